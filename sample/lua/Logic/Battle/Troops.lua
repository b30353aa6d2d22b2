-- The soldiers on the roads: each marches along the path found from its building to the target, one role each, and
-- fights or joins at the end.

local Events = require "Logic/Events"
local Rules = require "Logic/Battle/Rules"
local Buildings = require "Logic/Battle/Buildings"

local Troops = { soldiers = {} }

local departures = {}
local next_id = 0

function Troops.Load()
    Troops.soldiers, departures, next_id = {}, {}, 0
end

-- Drops the soldiers without touching their roles: unloading the level takes those.
Troops.Unload = Troops.Load

-- The road as points with the distance walked at each, from the path map's flat array x0, y0, x1, y1, ...
local function road(from, to)
    local flat = Host.GetAStarPath(from.x, from.y, to.x, to.y)
    if not flat or flat.Length < 4 then return nil end
    local points, walked = {}, 0
    for i = 0, flat.Length - 1, 2 do
        local p = { x = flat[i], y = flat[i + 1] }
        local last = points[#points]
        if last then walked = walked + math.sqrt((p.x - last.x) ^ 2 + (p.y - last.y) ^ 2) end
        p.at = walked
        points[#points + 1] = p
    end
    return points
end

-- Where a soldier stands after `walked` units of the road, stepped aside by `lane` units.
local function along(points, walked, lane)
    for i = 2, #points do
        local a, b = points[i - 1], points[i]
        if walked <= b.at or i == #points then
            local length = b.at - a.at
            local t = length > 0 and math.min(1, (walked - a.at) / length) or 1
            local dx, dy = (b.x - a.x) / length, (b.y - a.y) / length
            return a.x + (b.x - a.x) * t - dy * lane, a.y + (b.y - a.y) * t + dx * lane
        end
    end
end

-- Soldiers fight the first building on their way that their side does not hold: the road ends there.
local function stop_at_foe(owner, points)
    for i = 2, #points - 1 do
        local b = Buildings.Near(points[i].x, points[i].y, 1)
        if b and b.owner ~= owner then
            for j = #points, i + 1, -1 do points[j] = nil end
            return b
        end
    end
end

-- Sends `count` soldiers of `owner` from one building to another, or to the first foreign building on the way; false when
-- no road leads there.
function Troops.March(owner, from, to, count)
    local points = count > 0 and road(from, to)
    if not points then return false end
    to = stop_at_foe(owner, points) or to
    departures[#departures + 1] = { owner = owner, target = to, left = count, points = points, sent = 0 }
    Events.Raise("BattleMarch", owner, from, to, count)
    return true
end

local function depart(frame, d)
    for _ = 1, math.min(Rules.departures, d.left) do
        next_id = next_id + 1
        local lane = Rules.lanes[d.sent % #Rules.lanes + 1]
        local start, goal = d.points[1], d.points[#d.points]
        local x, y = along(d.points, 0, lane)
        local s = { id = next_id, owner = d.owner, target = d.target, points = d.points, walked = 0, lane = lane, born = frame, x = x, y = y }
        s.role = Host.CreateRoleInstance(s.id, d.sent, "soldier_" .. d.owner, x, y, goal.x, goal.y, frame, 0, "", false)
        Troops.soldiers[#Troops.soldiers + 1] = s
        d.left, d.sent = d.left - 1, d.sent + 1
    end
end

local function leave(s)
    s.gone = true
    s.role:Clear()
end

-- Marches every soldier one frame on; one that reached its target last frame leaves the road now, so that it is seen arrive.
function Troops.Step(frame)
    local staying = {}
    for _, s in ipairs(Troops.soldiers) do
        if s.arrived then
            leave(s)
        elseif not s.gone then
            s.walked = s.walked + Rules.march
            local length = s.points[#s.points].at
            if s.walked >= length then
                local goal = s.points[#s.points]
                s.x, s.y, s.arrived = goal.x, goal.y, true
                Buildings.Arrive(s.owner, s.target)
            else
                s.x, s.y = along(s.points, s.walked, s.lane)
            end
            Host.SetRoleMoveStep(s.id, frame - s.born, { s.x, s.y })
            staying[#staying + 1] = s
        end
    end
    Troops.soldiers = staying
    local waiting = {}
    for _, d in ipairs(departures) do
        depart(frame, d)
        if d.left > 0 then waiting[#waiting + 1] = d end
    end
    departures = waiting
end

-- A soldier struck on the road falls; one that already arrived has done its part.
function Troops.Strike(s)
    if s.gone or s.arrived then return end
    leave(s)
    Events.Raise("BattleSoldierFell", s)
end

-- The nearest soldier of another side than `owner` within `range` of a point that no shot is already on its way to.
function Troops.NearestFoe(owner, x, y, range)
    local best, best_d
    for _, s in ipairs(Troops.soldiers) do
        if s.owner ~= owner and not s.gone and not s.arrived and not s.aimed_at then
            local d = math.sqrt((s.x - x) ^ 2 + (s.y - y) ^ 2)
            if d <= range and (not best_d or d < best_d) then best, best_d = s, d end
        end
    end
    return best, best_d
end

-- Soldiers of `owner` on the road or yet to leave.
function Troops.Count(owner)
    local n = 0
    for _, s in ipairs(Troops.soldiers) do
        if s.owner == owner and not s.gone and not s.arrived then n = n + 1 end
    end
    for _, d in ipairs(departures) do
        if d.owner == owner then n = n + d.left end
    end
    return n
end

return Troops
