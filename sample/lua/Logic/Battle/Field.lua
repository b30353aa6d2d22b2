-- The battle's panel over the map: a marker on every building (its troops, its level, the drag arrow), the score, the
-- hint and the result.

local Events = require "Logic/Events"
local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Buildings = require "Logic/Battle/Buildings"
local Troops = require "Logic/Battle/Troops"
local K = Panels.Kind
local T = Texts.Get

local Field = {}

local IMAGE = 1

-- Badge colours of each side, as red, green, blue and alpha.
local COLOURS = { blue = { 58, 124, 240, 255 }, red = { 214, 64, 52, 255 }, grey = { 120, 118, 112, 255 } }

local markers = {}
local shown_callback

Panels.Define("BattlePanel", function(p)
    p.markers = Panels.Find(p, K.Object, "Markers")
    p.template = Panels.Find(p, K.Object, "Markers/Marker")
    p.result = Panels.Find(p, K.Object, "Result")
    Panels.OnClick(p, "Bar/Leave", function() Events.Raise("BattleLeave") end)
    Panels.OnClick(p, "Result/Window/Back", function() Events.Raise("BattleLeave") end)
end, function(p)
    Panels.SetTexts(p, {
        ["Bar/Title"] = "battle_title",
        ["Bar/Leave/Label"] = "battle_leave",
        ["Hint/Text"] = "battle_hint",
        ["Result/Window/Back/Label"] = "battle_back",
    })
    if p.won ~= nil then
        Panels.SetText(p, "Result/Window/Title", T(p.won and "battle_won" or "battle_lost"))
        PanelManager.SetTextColor(p.pid, Panels.Find(p, K.Text, "Result/Window/Title"), p.won and "#ffc95c" or "#aab4d6")
        Panels.SetText(p, "Result/Window/Body", T(p.won and "battle_won_body" or "battle_lost_body"))
    end
    for _, m in pairs(markers) do Field.Show(m.building) end
    Field.Score()
end)

Events.On("PanelOnShow", function(name)
    if name == "BattlePanel" and shown_callback then
        local callback = shown_callback
        shown_callback = nil
        callback()
    end
end)

-- Calls back once the panel has opened.
function Field.Open(callback)
    shown_callback = callback
    BattlePanel.won = nil
    Panels.Open("BattlePanel")
end

function Field.Close()
    for _, m in pairs(markers) do PanelManager.AddUIBuildingItem2Cache(m.item) end
    markers = {}
    PanelManager.SetActive(BattlePanel.pid, BattlePanel.result, K.Object, 0)
    PanelManager.ShowPanel("BattlePanel", 0)
end

-- Puts a marker on each building: taps on the player's own twice in a row upgrade it.
function Field.Place(upgrade)
    local p = BattlePanel
    for _, b in ipairs(Buildings.list) do
        local item, subpid = PanelManager.CreateUIBuildingItem(p.pid, p.template, p.markers, nil, nil, function() upgrade(b) end)
        item:Init(b.id, b.x, b.y)
        markers[b.id] = {
            item = item, subpid = subpid, building = b,
            count = PanelManager.GetPanelComponent(p.pid, subpid, K.Text, "static_root/Badge/Count"),
            badge = PanelManager.GetPanelComponent(p.pid, subpid, IMAGE, "static_root/Badge"),
            level = PanelManager.GetPanelComponent(p.pid, subpid, K.Text, "static_root/Level"),
        }
        Field.Show(b)
    end
    Field.Score()
end

-- Brings a building's marker up to date: its side, its troops and its level.
function Field.Show(b)
    local m, pid = markers[b.id], BattlePanel.pid
    if not m then return end
    m.item:SetIsSelf(b.owner == "blue")
    PanelManager.SetTextValue(pid, m.subpid, m.count, tostring(b.troops))
    local c = COLOURS[b.owner]
    PanelManager.SetImageColor(pid, m.subpid, m.badge, c[1], c[2], c[3], c[4])
    local name = T(b.kind == "tower" and "battle_tower" or "battle_keep")
    PanelManager.SetTextValue(pid, m.subpid, m.level, T("battle_level", name, b.level))
end

function Field.Score()
    local p = BattlePanel
    if not p.pid then return end
    Panels.SetText(p, "Bar/Score/Blue", T("battle_side_blue", Buildings.Troops("blue") + Troops.Count("blue")))
    Panels.SetText(p, "Bar/Score/Red", T("battle_side_red", Buildings.Troops("red") + Troops.Count("red")))
end

function Field.ShowResult(won)
    local p = BattlePanel
    p.won = won
    PanelManager.SetActive(p.pid, p.result, K.Object, 1)
    p.Refresh()
end

Events.On("BattleBuildingChanged", Field.Show)

return Field
