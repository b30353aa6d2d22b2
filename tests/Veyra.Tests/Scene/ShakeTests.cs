using Veyra.Engine.Devices;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class ShakeTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_shake_key_jolts_the_detector_once_a_cooldown()
    {
        m_Game.Lua("shakes = 0 Kelvorn.CallHostFromLua.StartShake(2, 0.1, function() shakes = shakes + 1 end)");
        m_Game.Run(0.5f);
        Assert.Equal(0, m_Game.Eval<int>("shakes"));

        m_Game.Send(new InputEvent(InputKind.KeyDown) { Key = ShakeManager.ShakeKey });
        m_Game.Step();
        Assert.Equal(1, m_Game.Eval<int>("shakes"));
        m_Game.Step(); // within the cooldown nothing is sampled
        Assert.Equal(1, m_Game.Eval<int>("shakes"));
        m_Game.Run(0.1f); // after a shake the previous sample counts as 0, so a held key jolts again
        Assert.Equal(2, m_Game.Eval<int>("shakes"));
        m_Game.Send(new InputEvent(InputKind.KeyUp) { Key = ShakeManager.ShakeKey });
        m_Game.Run(0.2f);
        Assert.Equal(2, m_Game.Eval<int>("shakes"));
        m_Game.Send(new InputEvent(InputKind.KeyDown) { Key = ShakeManager.ShakeKey });
        m_Game.Step(); // released, the key read 0, so pressing it again rises by the whole jolt
        Assert.Equal(3, m_Game.Eval<int>("shakes"));

        // A higher threshold than the key's jolt never fires; stopping drops the callback.
        m_Game.Lua("Kelvorn.CallHostFromLua.StartShake(5, 0.1, function() shakes = shakes + 100 end)");
        m_Game.Send(new InputEvent(InputKind.KeyDown) { Key = ShakeManager.ShakeKey });
        m_Game.Run(0.3f);
        m_Game.Lua("Kelvorn.CallHostFromLua.StopShake()");
        m_Game.Lua("Kelvorn.CallHostFromLua.StartShake(2, 0.1, nil)");
        m_Game.Run(0.3f);
        Assert.Equal(3, m_Game.Eval<int>("shakes"));
    }
}
