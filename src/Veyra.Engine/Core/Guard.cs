namespace Veyra.Engine;

/// <summary>Runs a callback so that its exception is logged and ends nothing but that callback.</summary>
public static class Guard
{
    /// <returns>False when the callback threw.</returns>
    public static bool Run(Action? callback) => callback is null || Run(callback, static action => action());

    /// <summary>The form for hot paths: a static lambda with its state allocates nothing.</summary>
    public static bool Run<TState>(TState state, Action<TState> callback)
    {
        try
        {
            callback(state);
            return true;
        }
        catch (Exception error)
        {
            Log.Error(error);
            return false;
        }
    }
}
