-- The battle: the lobby's Battle button opens the valley, and the sides fight in logic frames until one holds nothing.
-- Its parts raise events (see Events.lua) that effects and sounds can hear: BattleStarted, BattleMarch, BattleShot,
-- BattleShotLanded, BattleSoldierFell, BattleBuildingCaptured, BattleBuildingUpgraded, BattleEnded.

local Events = require "Logic/Events"
local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"
local Rules = require "Logic/Battle/Rules"
local Buildings = require "Logic/Battle/Buildings"
local Troops = require "Logic/Battle/Troops"
local Towers = require "Logic/Battle/Towers"
local Opponent = require "Logic/Battle/Opponent"
local Field = require "Logic/Battle/Field"

local Battle = { side = "blue" }

Texts.Add {
    cn = {
        battle = "出征", battle_title = "山谷之战", battle_leave = "撤退", battle_back = "返回大厅",
        battle_hint = "从你的蓝旗建筑拖向另一座建筑来派兵，双击升级",
        battle_won = "胜利！", battle_won_body = "山谷归你所有。", battle_lost = "战败", battle_lost_body = "红旗插满了山谷。",
        battle_keep = "城堡", battle_tower = "箭塔", battle_level = "%s %d级", battle_side_blue = "蓝方 %d", battle_side_red = "%d 红方",
    },
    en = {
        battle = "Battle", battle_title = "The Valley", battle_leave = "Retreat", battle_back = "Back to the lobby",
        battle_hint = "Drag from a blue building to another to send troops; double-tap to upgrade",
        battle_won = "Victory!", battle_won_body = "The valley is yours.", battle_lost = "Defeat", battle_lost_body = "Red banners fly over the valley.",
        battle_keep = "Keep", battle_tower = "Tower", battle_level = "%s · Lv %d", battle_side_blue = "Blue %d", battle_side_red = "%d Red",
    },
}

local level = require "Logic/Battle/Valley"
local state

local function finish(won)
    UpdateBeat:Remove(Battle.Tick)
    state.over = true
    Field.ShowResult(won)
    Events.Raise("BattleEnded", won)
end

local function beaten(side) return Buildings.Owned(side) == 0 and Troops.Count(side) == 0 end

-- One logic frame: the host hears its start, the sides act, and the host glides everything to where it now stands.
local function step()
    local frame = state.frame
    Host.OnStartSyncFrame(frame)
    Buildings.Step()
    Troops.Step(frame)
    Towers.Step(frame)
    Opponent.Step(frame)
    Host.SyncLogicFrame()
    state.frame = frame + 1
    Field.Score()
    if beaten(Opponent.side) then
        finish(true)
    elseif beaten(Battle.side) then
        finish(false)
    end
end

-- Logic frames keep their own pace, whatever the rendered rate; a long stall is not made up for.
function Battle.Tick()
    state.clock = state.clock + Time.deltaTime
    local steps = 0
    while state.clock >= Rules.frame_seconds and steps < 3 and not state.over do
        state.clock, steps = state.clock - Rules.frame_seconds, steps + 1
        step()
    end
    if steps == 3 then state.clock = 0 end
end

local function begin()
    -- The lobby stays under the battle's panel until the map is there, so that the start screen does not show between.
    PanelManager.ShowPanel("LobbyPanel", 0)
    Buildings.Load(level)
    Troops.Load()
    Field.Place(function(b)
        if b.owner == Battle.side then Buildings.Upgrade(b) end
    end)
    -- Frame 0 starts the glide afresh, whatever time passed since an earlier battle.
    state.frame, state.clock = 0, 0
    UpdateBeat:Add(Battle.Tick)
    Events.Raise("BattleStarted", level)
end

-- Opens the battle once its map, its path map and its panel are all there.
function Battle.Start()
    if state then return end
    state = { waiting = 3 }
    local function ready()
        state.waiting = state.waiting - 1
        if state.waiting == 0 then begin() end
    end
    Field.Open(ready)
    Host.SetMapSize(1280, 720)
    Host.LoadMapRes(level.map, function(placed)
        if not placed then
            Util.LogError("The battle's map " .. level.map .. " is missing")
            return Battle.Leave()
        end
        ready()
    end)
    Host.LoadObsFile(level.obs, function(built)
        if not built then
            Util.LogError("The battle's path map " .. level.obs .. " is missing")
            return Battle.Leave()
        end
        ready()
    end)
end

-- Back to the lobby: the level and everything on it goes.
function Battle.Leave()
    if not state then return end
    UpdateBeat:Remove(Battle.Tick)
    state = nil
    Field.Close()
    Troops.Unload()
    Buildings.Unload()
    Host.UnLoadLevel()
    Panels.Open("LobbyPanel")
end

Events.On("BattleLeave", Battle.Leave)

-- A lost connection takes the player back to the login screen, which the battle must not stay under.
Events.On("LoginLost", Battle.Leave)

Events.On("GetCanExpeditionBuilding", function(x, y, range)
    local b = state and Buildings.Near(x, y, range)
    return b and b.id or 0
end)

Events.On("OnBattleExpedition", function(from_id, to_id)
    local from, to = Buildings.Get(from_id), Buildings.Get(to_id)
    if not state or state.over or not from or not to or from == to or from.owner ~= Battle.side then return end
    Troops.March(Battle.side, from, to, Buildings.TakeHalf(from))
end)

Lobby.Entry("Battle", "battle", Battle.Start)

return Battle
