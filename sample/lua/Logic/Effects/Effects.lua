-- The game's effects: screen effects over every panel, the battle's hits and captures, and the hero in the lobby's keep.

local Events = require "Logic/Events"
local Panels = require "Logic/UI/Panels"

local Effects = {}

-- Rows of the effect sheet (config/sheet/effect).
local HIT, CAPTURE = 1002, 1003

-- The keep's hero and the state machine of its sheet (config/sheet/anifsm).
local HERO, HERO_STATES, HERO_SCALE = "keeper", 1, 1.1

local screen_open = false

-- Screen effects play on the screen effects panel, which stays open over the others from the lobby on.
local function open_screen()
    if screen_open then return end
    screen_open = true
    PanelManager.ShowPanel("ScreenFxPanel", 1)
end

-- A white flash over the whole screen; queued, it waits for the effects showing to end.
function Effects.Flash(queued)
    open_screen()
    Host.PlayUIScreenFx("fx_flash", 0, 0, 0, false, queued, true, 0)
end

-- Stars that burst up from the bottom of the screen and fall back.
function Effects.Celebrate()
    open_screen()
    Host.PlayUIScreenFx("fx_stars", 0, -300, 0, false, false, true, 0)
end

Events.On("PanelOnShow", function(name)
    if name ~= "LobbyPanel" or not LobbyPanel.pid then return end
    open_screen()
    -- Found at every show: a lobby that stayed closed long enough is made anew, and a handle of the old one finds nothing.
    local p = LobbyPanel
    PanelManager.InitUIModelItem(p.pid, Panels.Find(p, 31, "Keep/Hero"), HERO, HERO_SCALE, HERO_STATES, nil)
end)

-- A hit where a shot lands, a burst and a ring where a building changes hands; both a little in front of what they mark.
Events.On("BattleShotLanded", function(_, foe)
    if foe.x then Host.PlayEffect(HIT, foe.x, foe.y + 10, foe.y * 0.1 - 1) end
end)

Events.On("BattleBuildingCaptured", function(b)
    Host.PlayEffect(CAPTURE, b.x, b.y, b.y * 0.1 - 1)
end)

Events.On("BattleEnded", function(won)
    if won then Effects.Celebrate() end
end)

return Effects
