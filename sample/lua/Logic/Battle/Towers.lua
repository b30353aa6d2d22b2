-- Towers shoot at soldiers of other sides that come within reach: arrows straight at the near ones, stones in an arc
-- at the far ones. A grey tower keeps still.

local Events = require "Logic/Events"
local Rules = require "Logic/Battle/Rules"
local Buildings = require "Logic/Battle/Buildings"
local Troops = require "Logic/Battle/Troops"

local Towers = {}

-- Shots leave from the top of the tower, this far above its foot.
local TOP = 48

local STRAIGHT, ARC = 0, 1

local function shoot(frame, tower, foe, distance)
    local straight = distance < Rules.straight_range
    local frames = straight and math.max(2, math.ceil(distance / Rules.arrow_pace)) or Rules.stone_frames
    foe.aimed_at = true
    Host.CreateBulletInstance(straight and "arrow" or "stone", tower.x, tower.y + TOP, foe.id, function()
        Events.Raise("BattleShotLanded", tower, foe)
        Troops.Strike(foe)
    end, frame, frames, straight and STRAIGHT or ARC)
    Events.Raise("BattleShot", tower, foe, straight)
end

function Towers.Step(frame)
    for _, b in ipairs(Buildings.list) do
        if b.kind == "tower" and b.owner ~= "grey" then
            b.reload = b.reload - 1
            if b.reload <= 0 then
                local foe, distance = Troops.NearestFoe(b.owner, b.x, b.y, Rules.tower_range)
                if foe then
                    shoot(frame, b, foe, distance)
                    b.reload = Rules.tower_reload[b.level]
                end
            end
        end
    end
end

return Towers
