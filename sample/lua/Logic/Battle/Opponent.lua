-- The red side: every few seconds each of its buildings with troops to spare attacks the weakest building in reach,
-- and a full keep grows a level.

local Rules = require "Logic/Battle/Rules"
local Buildings = require "Logic/Battle/Buildings"
local Troops = require "Logic/Battle/Troops"

local Opponent = { side = "red" }

-- Logic frames before the first move, and between two moves.
local PATIENCE, PACE = 100, 40

local function distance(a, b) return math.sqrt((a.x - b.x) ^ 2 + (a.y - b.y) ^ 2) end

-- The defenders the attackers would meet: those there now, and those a held keep grows while they march.
local function defence(from, to)
    local growing = to.owner ~= "grey" and to.kind == "keep" and distance(from, to) / Rules.march / Rules.growth[to.level] or 0
    return to.troops + growing
end

local function attack(from)
    local best, best_score
    for _, to in ipairs(Buildings.list) do
        if to.owner ~= Opponent.side then
            local score = defence(from, to) + distance(from, to) / 40
            if not best_score or score < best_score then best, best_score = to, score end
        end
    end
    if best and math.floor(from.troops / 2) > defence(from, best) + 3 then
        Troops.March(Opponent.side, from, best, Buildings.TakeHalf(from))
    end
end

function Opponent.Step(frame)
    if frame < PATIENCE or frame % PACE ~= 0 then return end
    for _, b in ipairs(Buildings.list) do
        if b.owner == Opponent.side then
            if b.kind == "keep" and b.troops >= Rules.capacity[b.level] - 2 and Buildings.UpgradeCost(b) then
                Buildings.Upgrade(b)
            elseif b.troops >= 12 then
                attack(b)
            end
        end
    end
end

return Opponent
