namespace Veyra.Scripting;

/// <summary>Keeps a Lua value alive for the host, until it is disposed or the host forgets it.</summary>
/// <remarks>Two references to the same Lua value are equal.</remarks>
public class LuaReference : IDisposable
{
    private readonly nint m_Identity;

    internal LuaReference(LuaState state, nint l, int index)
    {
        State = state;
        m_Identity = lua_topointer(l, index);
        Slot = state.Anchor(l, index);
    }

    ~LuaReference() => State.ReleaseLater(Slot);

    /// <summary>False once it is disposed or its state is closed.</summary>
    public bool IsValid => Slot != 0 && State.IsOpen;

    internal LuaState State { get; }

    internal int Slot { get; private set; }

    public void Dispose()
    {
        if (IsValid)
            State.Release(Slot);
        Slot = 0;
        GC.SuppressFinalize(this);
    }

    public override bool Equals(object? obj) => obj is LuaReference other && other.State == State && other.m_Identity == m_Identity;

    public override int GetHashCode() => m_Identity.GetHashCode();
}

/// <summary>A Lua function that the host holds. Calling one that is no longer valid does nothing.</summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaState state, nint l, int index) : base(state, l, index) { }

    /// <exception cref="LuaException">The function raised an error.</exception>
    public void Call(params ReadOnlySpan<LuaValue> arguments) => State.Invoke<LuaState.NoResult>(this, arguments);

    /// <summary>Its first result; the default of <typeparamref name="T"/> when that is missing or of another type.</summary>
    /// <exception cref="LuaException">The function raised an error.</exception>
    public T? Invoke<T>(params ReadOnlySpan<LuaValue> arguments) => State.Invoke<T>(this, arguments);
}
