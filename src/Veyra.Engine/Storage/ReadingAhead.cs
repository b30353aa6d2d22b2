namespace Veyra.Engine.Storage;

/// <summary>A file that a program starts reading on another thread before anything asks for it. The first to ask for the
/// same file takes what was read, once; any other file is read by whoever asks for it.</summary>
public sealed class ReadingAhead<T> where T : class
{
    private (string Path, Task<T> Reading)? m_Started;

    public void Start(string path, Func<string, T> read)
    {
        var full = Path.GetFullPath(path);
        m_Started = (full, Task.Run(() => read(full)));
    }

    /// <summary>What was read of the file, or null when another file, or none, was started. A reading that failed throws
    /// its own exception here.</summary>
    public T? Take(string path)
    {
        if (m_Started is not var (started, reading) || started != Path.GetFullPath(path))
            return null;
        m_Started = null;
        return reading.GetAwaiter().GetResult();
    }
}
