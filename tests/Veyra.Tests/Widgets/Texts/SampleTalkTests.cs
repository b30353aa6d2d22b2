/*
 * Plays through the sample game's chat and story panels as a user would, with pointer clicks on
 * positions taken from the live widgets. Open brings a panel up from Lua, and Panel finds its
 * scene object by name, from which the tests walk down by path. The chat test follows a link click
 * to the status line, and the story test follows one line from typing to its arrow and on to the
 * next.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Panels;
using Veyra.Host.UI.Widgets;

namespace Veyra.Tests.Widgets.Texts;

/// <summary>The sample's chat and story, opened from Lua and clicked with a pointer.</summary>
public sealed class SampleTalkTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(GameSource.Sample);

    public void Dispose() => m_Game.Dispose();

    private void Open(string panel)
    {
        m_Game.RunUntil("not require('Logic/Sound/Intro').playing"); // the sample's intro covers the screen first
        m_Game.Lua($"require('Logic/UI/Panels').Open('{panel}')");
        m_Game.RunUntil($"PanelManager.IsPanelVisible('{panel}', 1)");
        // The story test needs this wait to stay short: it expects the line to be at most half
        // typed when Open returns.
        m_Game.Run(0.5f);
    }

    private SceneObject Panel(string name) => PanelCoreManager.GetLuaBehaviourByName(name)!.Owner;


    [Fact]
    public void Either_line_of_the_raid_link_answers_in_the_status_line_and_the_hearts_show()
    {
        Open("ChatPanel");
        var window = Panel("ChatPanel").Transform.Find("Window")!;
        var raid = window.Find("Lines/Line2")!.Owner.GetComponent<UIRichText>()!;
        var status = window.Find("Status")!.Owner.GetComponent<Label>()!;
        var link = Assert.Single(raid.hrefInfos, info => info.name == "raid");
        Assert.True(link.boxes.Count >= 2, "the raid link wraps");
        Assert.Equal(2, window.Find("Lines/Line3")!.Owner.GetComponent<UIRichText>()!.spriteInfos.Count);

        foreach (var box in new[] { link.boxes[0], link.boxes[^1] })
        {
            // Puts the hint back into the status line, so the second box has to change it again
            // and cannot pass on the first click's result.
            m_Game.Lua("ChatPanel.clicked = nil ChatPanel.Refresh()");
            var hint = status.Text;
            m_Game.Click(ScreenPoint.Of(raid, box.Center));
            m_Game.Step();
            Assert.NotEqual(hint, status.Text);
            Assert.Equal("raid", m_Game.Eval<string>("ChatPanel.clicked"));
        }
    }

    [Fact]
    public void A_story_line_is_typed_out_and_then_shows_its_arrow_until_the_next_line_starts()
    {
        Open("StoryPanel");
        var box = Panel("StoryPanel").Transform.Find("Box")!;
        var body = box.Find("Body")!.Owner.GetComponent<Label>()!;
        var more = box.Find("More")!.Owner.GetComponent<Label>()!;
        // The mesh holds the typed part while Text is already the whole line, so comparing the two
        // shows how far typing has come.
        Assert.InRange(body.Mesh.QuadCount, 1, body.Text.Length / 2);
        Assert.Equal(0, more.Color.A);

        m_Game.RunUntil(() => more.Color.A > 0.99f);
        // White space makes no quad, so a fully typed line has one for each other character.
        Assert.Equal(body.Text.Count(c => !char.IsWhiteSpace(c)), body.Mesh.QuadCount);
        var first = body.Text;

        m_Game.Click(ScreenPoint.Of(box.Find("Next")!.Owner.GetComponent<Image>()!, Vector2.Zero));
        m_Game.Step();
        Assert.NotEqual(first, body.Text);
        Assert.Equal(0, more.Color.A);
        // Typing has started over: after a single frame hardly any of the new line may be visible.
        Assert.InRange(body.Mesh.QuadCount, 0, 3);
    }
}
