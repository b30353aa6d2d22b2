/*
 * Boots a small game whose settings panel holds a wrapped chat line and a decorated title, then
 * checks them from both the Lua and the C# side. The constructor opens the panel and keeps the
 * element handles in Lua globals; the tests read those globals with Eval to reach the components
 * behind them. Clicks go in at screen positions, and what Lua made of them comes back as one
 * string.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Panels;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.Panels;

namespace Veyra.Tests.Widgets.Texts;

/// <summary>Lua drives a chat line with links, a gradient title and an outline through a panel's handles, and a real pointer clicks the links.</summary>
public sealed class PanelTextTests : IDisposable
{
    /// <summary>
    /// The Line is 220 wide so that its first link has to wrap, which the link test asserts before
    /// relying on it. EnrichText hands its text back unchanged, so the markup set in the
    /// constructor is not altered there.
    /// </summary>
    private static readonly GameSource s_Game = PanelGame.Source
        .With("assets/prefab/ui/panel/settingspanel/SettingsPanel.json", """
            { "name": "SettingsPanel", "rect": {}, "children": [
              { "name": "Title", "rect": { "position": [0, 200], "size": [600, 80] },
                "components": [{ "type": "Label", "text": "Emberhold", "fontSize": 60 }, { "type": "UIGradient" }, { "type": "Outline", "outlineWidth": 2 }] },
              { "name": "Line", "rect": { "size": [220, 200] },
                "components": [{ "type": "UIRichText", "fontSize": 30 }, { "type": "UITextOnClick" }] } ] }
            """)
        .With("lua/Logic/Texts.lua", """
            CallMethodFromHost.EnrichText = function(text) return text end
            CallMethodFromHost.OnClickTextEvent = function(name, x, y, z) heard[#heard + 1] = name .. " " .. math.floor(x) .. " " .. math.floor(y) end
            """);

    private readonly TestGame m_Game = TestGame.Boot(s_Game);

    public PanelTextTests()
    {
        m_Game.Lua("require 'Logic/Texts' PanelManager.ShowPanel('SettingsPanel', 1)");
        // Frames run until the panel reports itself visible, because the lookups that follow need
        // SettingsPanel.pid and the panel's elements.
        m_Game.RunUntil("PanelManager.IsPanelVisible('SettingsPanel', 1)");
        m_Game.Lua("""
            local pid = SettingsPanel.pid
            line = PanelManager.GetPanelComponent(pid, 19, "Line")
            title = PanelManager.GetPanelComponent(pid, 27, "Title")
            outline = PanelManager.GetPanelComponent(pid, 28, "Title")
            plain = PanelManager.GetPanelComponent(pid, 19, "Title")
            PanelManager.SetTextValue(pid, line, "Meet at <a href=gate>the northern city gate</a> or <a href=https://example.com/news>news</a>")
            PanelManager.SetTextGradient(pid, title, "#ffd700", "#ff4500")
            """);
        m_Game.Step();
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Goes from the Lua global "line", a handle number, back to the component, so it works only
    /// after the constructor's script has set that global.
    /// </summary>
    private UIRichText Line() => (UIRichText)PanelCoreManager.GetLuaBehaviourByID(m_Game.Eval<int>("SettingsPanel.pid"))!.GetTextById(m_Game.Eval<int>("line"))!;


    [Fact]
    public void A_link_over_several_lines_reaches_Lua_from_each_line_and_a_web_link_opens_the_browser()
    {
        var line = Line();
        // Empties the record of clicks, so that the comparison below sees this test's clicks and
        // no earlier ones.
        m_Game.Eval<string>("Heard()");
        var gate = line.hrefInfos[0];
        Assert.True(gate.boxes.Count >= 2, "wrapped");
        foreach (var box in gate.boxes)
        {
            m_Game.Click(ScreenPoint.Of(line, box.Center));
            m_Game.Step();
        }
        var at = ScreenPoint.Of(line, Vector2.Zero);
        // Lua is given the position of the text's own origin, not of the click, so each box yields
        // the same entry. The cast and math.floor agree as long as the coordinates are not
        // negative.
        Assert.Equal(string.Join("; ", gate.boxes.Select(_ => $"gate {(int)at.X} {(int)at.Y}")), m_Game.Eval<string>("Heard()"));

        m_Game.Click(ScreenPoint.Of(line, line.hrefInfos[1].boxes[^1].Center));
        Assert.Equal([new Uri("https://example.com/news")], m_Game.Device.OpenedUrls);
        Assert.Equal("", m_Game.Eval<string>("Heard()"));
    }

    [Fact]
    public void Gradients_and_outlines_are_elements_and_a_plain_text_is_no_rich_text()
    {
        Assert.True(m_Game.Eval<int>("title") >= 0 && m_Game.Eval<int>("outline") >= 0);
        // The same lookup number that finds the rich text on Line gives -1 on Title, whose text is
        // a Label.
        Assert.Equal(-1, m_Game.Eval<int>("plain"));
        var panel = PanelCoreManager.GetLuaBehaviourByID(m_Game.Eval<int>("SettingsPanel.pid"))!;
        var title = panel.GetUIGradientById(m_Game.Eval<int>("title"))!.text!;
        // The highest vertex carries the gradient's first colour unmixed: #ffd700 is 255, 215, 0.
        var top = title.Mesh.Vertices.ToArray().MaxBy(vertex => vertex.Position.Y);
        Assert.Equal(new Color32(255, 215, 0), top.Color);
        Assert.Equal("UI/Outline", title.Material!.Shader.Name);
    }
}
