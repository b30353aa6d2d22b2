/*
 * Supplies a ready game source for panel tests: three panels and the Lua entry script that the
 * host calls back into. The script gives each panel a global table whose OnStart stores the panel
 * id and notes the call, and CallMethodFromHost notes showing, closing and the backspace call. A
 * test drives the panels and then compares the text returned by Heard, which also empties the
 * record.
 */
namespace Veyra.Tests.Panels;

/// <summary>The sample's panel configuration with small panels of its names, and a Lua side that records what it hears.</summary>
internal static class PanelGame
{
    /// <summary>
    /// Built once and shared by its users. LoginPanel carries one small object for each sort of
    /// element, and it has two objects named Title, one of them below Go, so a lookup has to go by
    /// path and not by name alone. The other two panels are bare. Notes are words joined by spaces
    /// and separated by "; ". The array passed to AddUIPanelToBackspace comes from the host, so it
    /// is read from index 0 and by Length.
    /// </summary>
    public static GameSource Source { get; } = GameSource.Minimal
        .WithSample("config")
        .With("assets/prefab/ui/panel/loginpanel/LoginPanel.json", """
            { "name": "LoginPanel", "rect": {}, "children": [
              { "name": "Title", "rect": {}, "components": [{ "type": "Label", "text": "Login" }] },
              { "name": "Go", "rect": { "position": [0, -250], "size": [200, 80] }, "components": [{ "type": "Image" }, { "type": "Button" }],
                "children": [{ "name": "Title", "rect": {}, "components": [{ "type": "Label" }] }] },
              { "name": "Volume", "rect": {}, "components": [{ "type": "Image" }, { "type": "Slider" }] },
              { "name": "Sound", "rect": {}, "components": [{ "type": "Image" }, { "type": "Toggle" }] },
              { "name": "Item", "rect": {}, "children": [{ "name": "Name", "rect": {}, "components": [{ "type": "Label" }] }] },
              { "name": "Follower", "rect": {}, "components": [{ "type": "TransformFollow", "offset": [0, 30, 0] }] },
              { "name": "Photo", "rect": {}, "components": [{ "type": "RawImage", "enabled": false }] },
              { "name": "Intro", "rect": {}, "components": [{ "type": "TweenAnimation", "id": "open", "kind": "Scale", "endValueV3": [1, 1, 1], "duration": 0.2 }] } ] }
            """)
        .With("assets/prefab/ui/panel/settingspanel/SettingsPanel.json", """{ "name": "SettingsPanel", "rect": {} }""")
        .With("assets/prefab/ui/panel/confirmpanel/ConfirmPanel.json", """{ "name": "ConfirmPanel", "rect": {} }""")
        .WithEntry("""
            Game = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua
            PanelManager = Kelvorn.PanelManager
            heard = {}
            local function hear(...) local parts = {} for i = 1, select('#', ...) do parts[i] = tostring(select(i, ...)) end heard[#heard + 1] = table.concat(parts, " ") end
            CallMethodFromHost = {
              PanelOnShow = function(name, normal) hear("show", name, normal) end,
              PanelOnClose = function(name, normal) hear("close", name, normal) end,
              AddUIPanelToBackspace = function(name, closed) hear("backspace", name, closed[0], closed.Length) end,
            }
            for _, name in ipairs({ "LoginPanel", "SettingsPanel", "ConfirmPanel" }) do
              _G[name] = {
                OnStart = function(pid) _G[name].pid = pid hear("start", name, pid) end,
                OnRemove = function() hear("remove", name) end,
                AddBackspaceParams = function() hear("params", name) end,
              }
            end
            function Heard() local all = table.concat(heard, "; ") heard = {} return all end
            """);
}
