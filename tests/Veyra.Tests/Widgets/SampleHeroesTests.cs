/*
 * Plays the sample game from its login through one visit to the heroes panel. The test waits on
 * Lua conditions, opens the panel by script and then uses real clicks, reading the results from
 * labels and gauges. The steps build on one another: the health left by the spar is the base for
 * the healing check at the end.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Tests.Widgets;

/// <summary>The sample's hero roster, played with the pointer.</summary>
public sealed class SampleHeroesTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(GameSource.Sample);

    public void Dispose() => m_Game.Dispose();

    private Transform Panel => SceneObject.Find("Canvas")!.Transform.Find("Pop/Canvas20/HeroesPanel")!;

    private void Click(string path)
    {
        var rect = (RectTransform)Panel.Find(path)!;
        var camera = rect.Owner.GetComponentInParents<Canvas>()!.EventCamera;
        var centre = new Vector3(rect.WorldRect.Center, 0);
        // A canvas without an event camera has world positions that serve as screen positions;
        // otherwise the camera converts them.
        m_Game.Click(camera is null ? centre.AsVector2() : camera.WorldToScreen(centre));
    }

    private string Text(string path) => Panel.Find(path)!.Owner.GetComponent<Label>()!.Text;

    [Fact]
    public void A_spar_drains_the_heroes_behind_a_cooldown_coins_fly_into_the_purse_and_the_switch_heals()
    {
        m_Game.RunUntil("LoginPanel and LoginPanel.pid");
        m_Game.Lua("require('Logic/UI/Panels').Open('HeroesPanel')");
        m_Game.RunUntil("PanelManager.IsPanelVisible('HeroesPanel', 1)");
        m_Game.Run(0.5f);
        Assert.Equal(("3", "2", "4"), (Text("Window/Roster/Hero1/Health/Badge/Number"), Text("Window/Roster/Hero2/Health/Badge/Number"), Text("Window/Roster/Hero3/Health/Badge/Number")));
        // The cooldown writes its count into this same label, so the caption is kept to compare
        // later.
        var spar = Text("Window/Side/Spar/Label");

        Click("Window/Side/Spar");
        var knight = Panel.Find("Window/Roster/Hero1/Health")!.Owner.GetComponent<UIProgressbar>()!;
        Assert.InRange(knight.value, 0.69f, 0.93f);
        Assert.True(knight.IsDraining);
        Assert.Equal("3", Text("Window/Side/Spar/Label"));
        Click("Window/Side/Spar");
        var afterOne = knight.value;
        // Outlasts the cooldown of 3 s: the caption is back and the health has not moved since.
        m_Game.Run(3.1f);
        Assert.Equal((afterOne, spar), (knight.value, Text("Window/Side/Spar/Label")));
        Assert.False(knight.IsDraining);

        Click("Window/Side/Collect");
        m_Game.Run(0.3f);
        // The purse is not credited on the click: it still shows 0 while the coins are flying, and
        // 30 later.
        Assert.Equal("0", Text("Window/Side/Purse/Count"));
        m_Game.Run(3);
        Assert.Equal("30", Text("Window/Side/Purse/Count"));

        Click("Window/Side/AutoHeal/Switch");
        m_Game.Run(2.1f);
        // The switch heals 0.1 in this time; from 0.93 the sum of 1.03 would be held at 1.
        Assert.Equal(Math.Min(1, afterOne + 0.1f), knight.value, 0.001f); // a gauge holds at full
    }
}
