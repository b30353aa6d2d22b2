namespace Veyra.Scripting;

/// <summary>A Lua error that reached the host, with its Lua traceback; or, thrown by a host function, one for Lua to get.</summary>
public sealed class LuaException(string message) : Exception(message)
{
    /// <summary>The Lua traceback tells the story; the managed frames would only show the binding.</summary>
    public override string ToString() => Message;
}
