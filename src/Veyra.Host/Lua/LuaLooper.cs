/*
 * Passes the component's frame callbacks to the LuaBeats given in Begin, which LuaManager calls
 * right after adding it; Close destroys this looper before disposing of the state.
 */
namespace Veyra.Host.Lua;

/// <summary>Raises Lua's three beats, beginning with the frame after it was added.</summary>
internal sealed class LuaLooper : Component
{
    private LuaState m_State = null!;
    private LuaBeats m_Beats = null!;
    private int m_AddedInFrame;

    /// <summary>
    /// Added in frame 10: null during 10, the beats from 11.
    /// </summary>
    private LuaBeats? DueBeats => Time.FrameCount > m_AddedInFrame ? m_Beats : null;

    public void Begin(LuaState state, LuaBeats beats) => (m_State, m_Beats, m_AddedInFrame) = (state, beats, Time.FrameCount);

    protected override void FixedUpdate() => DueBeats?.FixedUpdate(Time.FixedDelta);

    protected override void Update()
    {
        // Runs even while the beats are not yet due.
        m_State.ReleaseForgotten();
        DueBeats?.Update(Time.Delta, Time.UnscaledDelta);
    }

    protected override void LateUpdate() => DueBeats?.LateUpdate();

    protected override void OnDestroy() => m_Beats.Dispose();
}
