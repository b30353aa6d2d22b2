using Veyra.Engine.Storage;

namespace Veyra.Engine.Video;

/// <summary>Where a video comes from: an existing local file or an http(s) address, and nothing else.</summary>
public sealed record VideoSource
{
    private VideoSource(string text, bool isFile) => (Text, IsFile) = (text, isFile);

    /// <summary>An absolute path, or the whole address.</summary>
    public string Text { get; }

    public bool IsFile { get; }

    /// <summary>Seconds into the video at which decoding begins.</summary>
    public double StartAt { get; private init; }

    /// <summary>The same video, decoded from that second on.</summary>
    public VideoSource From(double seconds) => this with { StartAt = Math.Max(0, seconds) };

    /// <summary>Checks a name from a script or a server.</summary>
    /// <param name="error">Why it cannot be played, naming it.</param>
    public static bool TryParse(string? text, out VideoSource? source, out string error)
    {
        (source, error) = (null, "");
        if (string.IsNullOrWhiteSpace(text))
            error = "No video was named.";
        else if (!FileAddress.TryGetPath(text, out _) && Uri.TryCreate(text, UriKind.Absolute, out var address) && !address.IsFile)
        {
            if (address.Scheme is "http" or "https")
                source = new VideoSource(address.AbsoluteUri, false);
            else
                error = $"The video \"{Redaction.Address(text)}\" is neither a local file nor an http(s) address.";
        }
        else if (LocalPath(text) is { } path && File.Exists(path))
            source = new VideoSource(Path.GetFullPath(path), true);
        else
            error = $"The video \"{text}\" is not there.";
        return source is not null;
    }

    private static string? LocalPath(string text) =>
        FileAddress.TryGetPath(text, out var path) ? path
        : Path.IsPathFullyQualified(text) ? text
        : null;

    public override string ToString() => IsFile ? Text : Redaction.Address(Text);
}
