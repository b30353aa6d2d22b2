-- The game's side of the panels: a panel is a global table named after it, and what an opening closed comes back with
-- its closing (the back-stack).

local Events = require "Logic/Events"
local Texts = require "Logic/UI/Texts"

local Panels = {}

local K = { Text = 2, Button = 3, RawImage = 4, Slider = 6, Dropdown = 8, Input = 9, Object = 13, Rect = 15 }
Panels.Kind = K

local backstack = {}
local defined = {}

Events.On("AddUIPanelToBackspace", function(name, closed)
    local names = {}
    for i = 0, closed.Length - 1 do names[#names + 1] = closed[i] end
    backstack[name] = names
end)

-- Defines the panel `name`: `build(panel)` finds its elements once, `refresh(panel)` sets its texts, at each show.
function Panels.Define(name, build, refresh)
    local panel = { name = name }
    panel.OnStart = function(pid)
        panel.pid = pid
        build(panel)
    end
    panel.OnRemove = function() panel.pid = nil end
    panel.Refresh = function() if panel.pid then refresh(panel) end end
    Events.On("PanelOnShow", function(shown) if shown == name then panel.Refresh() end end)
    _G[name] = panel
    defined[#defined + 1] = panel
    return panel
end

function Panels.Find(panel, kind, path) return PanelManager.GetPanelComponent(panel.pid, kind, path) end

function Panels.SetText(panel, path, text) PanelManager.SetTextValue(panel.pid, Panels.Find(panel, K.Text, path), text) end

-- Sets texts by path from the keys of Texts.
function Panels.SetTexts(panel, keys)
    for path, key in pairs(keys) do Panels.SetText(panel, path, Texts.Get(key)) end
end

-- A click on the object at `path` (a direct child or a path) is heard by "ButtonClicked" listeners first, such as the
-- click sound.
function Panels.OnClick(panel, path, action)
    PanelManager.SetEventListener(panel.pid, Panels.Find(panel, K.Object, path), function(...)
        Events.Raise("ButtonClicked", panel.name, path)
        return action(...)
    end)
end

function Panels.Open(name) PanelManager.ShowPanel(name, 1) end

-- Closes a panel and opens again the pop-ups that its opening closed.
function Panels.Close(name)
    PanelManager.ShowPanel(name, 0)
    local back = backstack[name]
    backstack[name] = nil
    for _, other in ipairs(back or {}) do Panels.Open(other) end
end

-- Sets the texts of every panel again, as after a change of language.
function Panels.RefreshAll()
    for _, panel in ipairs(defined) do panel.Refresh() end
end

return Panels
