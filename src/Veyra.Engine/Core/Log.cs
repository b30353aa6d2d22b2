namespace Veyra.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine log. Any thread may write; listeners get one line at a time, on the writing thread.</summary>
public static class Log
{
    private static readonly Lock s_Gate = new();

    public static event Action<LogLevel, string>? Written;

    public static void Info(string? text) => Write(LogLevel.Info, text);

    public static void Warning(string? text) => Write(LogLevel.Warning, text);

    public static void Error(string? text) => Write(LogLevel.Error, text);

    public static void Error(Exception error) => Write(LogLevel.Error, error.ToString());

    public static void Write(LogLevel level, string? text)
    {
        lock (s_Gate)
            Written?.Invoke(level, text ?? "");
    }
}
