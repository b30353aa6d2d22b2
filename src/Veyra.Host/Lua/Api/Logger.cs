namespace Veyra.Host.Lua;

/// <summary>The engine log for Lua, taking any value.</summary>
public static class Logger
{
    public static void Log(object? value) => Engine.Log.Info($"{value}");

    public static void LogWarning(object? value) => Engine.Log.Warning($"{value}");

    public static void LogError(object? value) => Engine.Log.Error($"{value}");
}
