namespace Veyra.Host.Core;

/// <summary>Small helpers for lists and sizes.</summary>
public static class CommonUtilities
{
    /// <summary>Splits a text into integers; a piece that is not one gives 0.</summary>
    public static int[]? Convert2Int(string? str, char separator = ':') =>
        string.IsNullOrEmpty(str) ? null : [.. str.Split(separator).Select(piece => int.TryParse(piece, out var value) ? value : 0)];

    public static bool Equals(IReadOnlyList<int>? leftList, IReadOnlyList<int>? rightList) =>
        leftList is not null && rightList is not null && leftList.SequenceEqual(rightList);

    public static string SizeConvert2Str(long size) => size switch
    {
        < 1024 => $"{size}B",
        < 1024 * 1024 => $"{size / 1024f:0}KB",
        _ => $"{size / (1024f * 1024):0}MB",
    };

    public static void LogDetailInfo(string str) => Log.Info($"{str},  frameCount = {Time.FrameCount},  time = {Time.LocalNow}");

    /// <summary>Appends the elements that are not null; with <paramref name="autoDelRepeat"/>, only those not yet there.</summary>
    public static void CopyFrom<T>(List<T>? destList, IEnumerable<T?>? srcList, bool autoDelRepeat)
    {
        foreach (var item in srcList ?? [])
        {
            if (destList is not null && item is not null && !(autoDelRepeat && destList.Contains(item)))
                destList.Add(item);
        }
    }
}
