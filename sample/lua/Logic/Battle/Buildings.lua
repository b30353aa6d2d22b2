-- The buildings of a battle: who holds each, its troops and level, how they grow, and how they change hands.

local Events = require "Logic/Events"
local Rules = require "Logic/Battle/Rules"

local Buildings = { list = {} }

local by_id = {}

-- Logic frames that a captured building flashes for, and the frames of each blink.
local FLASH, BLINK = 12, 2

local function show(b)
    -- Lower on the map is nearer: the same depth that roles are drawn at.
    Host.SetBuilding(b.id, b.kind .. "_" .. b.owner, b.level, b.x, b.y, b.y * 0.1)
end

function Buildings.Load(level)
    Buildings.list, by_id = {}, {}
    for _, placed in ipairs(level.buildings) do
        local b = { id = placed.id, kind = placed.kind, owner = placed.owner, troops = placed.troops, level = placed.level, x = placed.x, y = placed.y,
            grown = 0, flash = 0, reload = 0 }
        Buildings.list[#Buildings.list + 1] = b
        by_id[b.id] = b
        show(b)
    end
end

function Buildings.Unload() Buildings.list, by_id = {}, {} end

function Buildings.Get(id) return by_id[id] end

-- The building within `range` map units of a point, nearest first; nil when none.
function Buildings.Near(x, y, range)
    local best, best_d
    for _, b in ipairs(Buildings.list) do
        local d = math.sqrt((b.x - x) ^ 2 + (b.y - y) ^ 2)
        if d <= range and (not best_d or d < best_d) then best, best_d = b, d end
    end
    return best
end

function Buildings.Owned(owner)
    local n = 0
    for _, b in ipairs(Buildings.list) do
        if b.owner == owner then n = n + 1 end
    end
    return n
end

function Buildings.Troops(owner)
    local n = 0
    for _, b in ipairs(Buildings.list) do
        if b.owner == owner then n = n + b.troops end
    end
    return n
end

-- Owned keeps grow a troop every few frames up to their level's capacity; a captured building blinks.
function Buildings.Step()
    for _, b in ipairs(Buildings.list) do
        if b.kind == "keep" and b.owner ~= "grey" and b.troops < Rules.capacity[b.level] then
            b.grown = b.grown + 1
            if b.grown >= Rules.growth[b.level] then
                b.grown, b.troops = 0, b.troops + 1
                Events.Raise("BattleBuildingChanged", b)
            end
        end
        if b.flash > 0 then
            b.flash = b.flash - 1
            Host.SetTwinkleEnable(b.id, b.flash > 0 and math.floor(b.flash / BLINK) % 2 == 1)
        end
    end
end

-- Half the troops leave, if there are two at least; gives how many.
function Buildings.TakeHalf(b)
    local leaving = math.floor(b.troops / 2)
    b.troops = b.troops - leaving
    Events.Raise("BattleBuildingChanged", b)
    return leaving
end

-- A soldier of `owner` reaches `b`: it joins its own side, or fights one defender; the last one lost hands the building over.
function Buildings.Arrive(owner, b)
    if b.owner == owner then
        b.troops = b.troops + 1
    else
        b.troops = b.troops - 1
        if b.troops < 0 then
            local former = b.owner
            b.owner, b.troops, b.grown, b.flash = owner, 1, 0, FLASH
            show(b)
            Events.Raise("BattleBuildingCaptured", b, former)
        end
    end
    Events.Raise("BattleBuildingChanged", b)
end

function Buildings.UpgradeCost(b) return Rules.upgrade[b.level] end

-- Spends troops on the next level; false when the building is at the top or has too few.
function Buildings.Upgrade(b)
    local cost = Buildings.UpgradeCost(b)
    if not cost or b.troops < cost then return false end
    b.troops, b.level = b.troops - cost, b.level + 1
    show(b)
    Events.Raise("BattleBuildingUpgraded", b)
    Events.Raise("BattleBuildingChanged", b)
    return true
end

return Buildings
