-- The lobby's menu: each part of the game puts its entry there from its own script, with `Lobby.Entry`. Each button has
-- its own place in the menu's two columns, and one that no part claims stays hidden.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"

local Lobby = {}

local entries = {}

-- Shows the menu's button `name` (a child of "Menu" in the lobby's template), labelled with the text of `key`; a click
-- runs `action`. Call it before the lobby opens.
function Lobby.Entry(name, key, action)
    entries[#entries + 1] = { name = name, key = key, action = action }
end

function Lobby.Build(panel)
    for _, entry in ipairs(entries) do
        local path = "Menu/" .. entry.name
        PanelManager.SetActive(panel.pid, Panels.Find(panel, Panels.Kind.Object, path), Panels.Kind.Object, 1)
        Panels.OnClick(panel, path, entry.action)
    end
end

function Lobby.Refresh(panel)
    for _, entry in ipairs(entries) do Panels.SetText(panel, "Menu/" .. entry.name .. "/Label", Texts.Get(entry.key)) end
end

return Lobby
