using Veyra.Engine.Tweens;
using Veyra.Host.UI.Panels;

namespace Veyra.Bench;

/// <summary>Opening and closing a panel again and again, loaded afresh each time, leaves nothing behind.</summary>
internal sealed class PanelBench : IBenchmark
{
    private const int Rounds = 1000;

    public IEnumerable<Figure> Run()
    {
        using var game = TestGame.Boot(GameSource.Sample);
        game.RunUntil("PanelManager.IsPanelVisible('LoginPanel', 1)");
        // Past the host's first timed unload (two minutes in), which makes a holder of its own once.
        Cycle(game, 400);
        var before = Counts(game);
        Cycle(game, Rounds);
        var after = Counts(game);
        return
        [
            Figure.AtMost("Scene objects left by 1,000 openings and closings of a pop-up, each loaded anew", after.Objects - before.Objects, 0),
            Figure.AtMost("Tweens left by them", after.Tweens - before.Tweens, 0),
            Figure.AtMost("Lua references to functions and values left by them", after.References - before.References, 0),
            Figure.AtMost("Host objects that Lua still holds after them", after.HostObjects - before.HostObjects, 0),
        ];
    }

    /// <summary>Opens the settings, waits for them, closes them and destroys the closed panel at once.</summary>
    private static void Cycle(TestGame game, int rounds)
    {
        for (var i = 0; i < rounds; i++)
        {
            game.Lua("PanelManager.ShowPanel('SettingsPanel', 1)");
            game.RunUntil("PanelManager.IsPanelVisible('SettingsPanel', 1)");
            game.Step(8);
            game.Lua("PanelManager.ShowPanel('SettingsPanel', 0)");
            PanelCoreManager.instance.ClearAllUselessRes();
            game.Step(2);
        }
    }

    private static (int Objects, int Tweens, int References, int HostObjects) Counts(TestGame game)
    {
        game.Lua("collectgarbage() collectgarbage()");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        game.Step(2);
        return (game.World.ObjectCount, Tweening.ActiveCount, game.State.ReferenceCount, game.State.ObjectCount);
    }
}
