namespace Veyra.Scripting;

/// <summary>Raises the base library's three per-frame events. A listener's error comes back after the other listeners have run.</summary>
public sealed class LuaBeats(LuaFunction raise) : IDisposable
{
    /// <summary>Advances Lua's clock, raises "UpdateBeat" and resumes the routines that are due.</summary>
    public void Update(float delta, float unscaledDelta) => raise.Call(1, delta, unscaledDelta);

    public void LateUpdate() => raise.Call(2);

    public void FixedUpdate(float step) => raise.Call(3, step);

    public void Dispose() => raise.Dispose();
}
