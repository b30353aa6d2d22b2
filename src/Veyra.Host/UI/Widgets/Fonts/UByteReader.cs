using System.Text;

namespace Veyra.Host.UI.Widgets;

/// <summary>Reads a UTF-8 buffer line by line, and as key = value lines or CSV records.</summary>
public sealed class UByteReader
{
    private static List<string> mTemp = [];

    private readonly byte[]? mBuffer;
    private int mOffset;

    public UByteReader(byte[]? bytes) => mBuffer = bytes;

    public UByteReader(TextAsset? asset) => mBuffer = asset?.Bytes;

    /// <summary>A reader of a whole file; null when it cannot be read.</summary>
    public static UByteReader? Open(string path)
    {
        try
        {
            return new UByteReader(File.ReadAllBytes(path));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool canRead => mBuffer is not null && mOffset < mBuffer.Length;

    public string? ReadLine() => ReadLine(true);

    /// <summary>The next line without its end; null at the end of the buffer.</summary>
    /// <param name="skipEmptyLines">Whether control characters, empty lines among them, are passed over first.</param>
    public string? ReadLine(bool skipEmptyLines)
    {
        if (mBuffer is null)
            return null;
        if (skipEmptyLines)
        {
            while (mOffset < mBuffer.Length && mBuffer[mOffset] < 32)
                mOffset++;
        }
        if (mOffset >= mBuffer.Length)
        {
            mOffset = mBuffer.Length;
            return null;
        }
        var end = mOffset;
        while (end < mBuffer.Length && mBuffer[end] is not (byte)'\r' and not (byte)'\n')
            end++;
        var line = Encoding.UTF8.GetString(mBuffer, mOffset, end - mOffset);
        // "\r\n" ends one line, not a line and an empty one.
        mOffset = end + 1 < mBuffer.Length && mBuffer[end] == '\r' && mBuffer[end + 1] == '\n' ? end + 2 : end + 1;
        return line;
    }

    /// <summary>Every remaining "key = value" line; "//" starts a comment, and "\n" in a value is a line break.</summary>
    public Dictionary<string, string> ReadDictionary()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        while (canRead)
        {
            var line = ReadLine();
            if (line is null)
                break;
            if (line.StartsWith("//", StringComparison.Ordinal))
                continue;
            var split = line.IndexOf('=', StringComparison.Ordinal);
            if (split < 0)
                continue;
            var (key, value) = (line[..split].Trim(), line[(split + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal));
            if (key.Length > 0 && value.Length > 0)
                map[key] = value;
        }
        return map;
    }

    /// <summary>The fields of the next CSV record, in a list that the next call reuses; null at the end.</summary>
    public List<string>? ReadCSV()
    {
        mTemp.Clear();
        var field = new StringBuilder();
        var (inQuotes, started) = (false, false);
        while (canRead)
        {
            var line = ReadLine(!inQuotes && !started);
            if (line is null)
                break;
            if (inQuotes)
                field.Append('\n');
            started = true;
            for (var i = 0; i < line.Length; i++)
            {
                var c = line[i];
                if (inQuotes)
                {
                    if (c != '"')
                        field.Append(c);
                    else if (i + 1 < line.Length && line[i + 1] == '"')
                        field.Append(line[++i]);
                    else
                        inQuotes = false;
                }
                else if (c == '"' && field.Length == 0)
                    inQuotes = true;
                else if (c == ',')
                {
                    mTemp.Add(Unescape(field));
                    field.Clear();
                }
                else
                    field.Append(c);
            }
            if (!inQuotes)
            {
                mTemp.Add(Unescape(field));
                return mTemp;
            }
        }
        if (!started)
            return null;
        mTemp.Add(Unescape(field));
        return mTemp;
    }

    private static string Unescape(StringBuilder field) => field.ToString().Replace("\\n", "\n", StringComparison.Ordinal);
}
