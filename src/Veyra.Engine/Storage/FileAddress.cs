using System.Diagnostics.CodeAnalysis;

namespace Veyra.Engine.Storage;

/// <summary>
/// A local file as an address: "file://" and the path as it stands. The host and its scripts append folders and names
/// to such an address as they are, so its path is neither escaped nor decoded: a folder may be called "C#", "50%" or
/// "why?", which a URL parser would cut short or decode.
/// </summary>
public static class FileAddress
{
    private const string Scheme = "file://";

    public static string Of(string path) => Scheme + path;

    /// <summary>The path of a file address; false for any other address.</summary>
    public static bool TryGetPath(string? address, [NotNullWhen(true)] out string? path)
    {
        path = address is not null && address.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) ? address[Scheme.Length..] : null;
        return path is not null;
    }
}
