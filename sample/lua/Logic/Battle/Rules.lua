-- The numbers of the battle's rules. A logic frame is a tenth of a second.

local Rules = {
    frame_seconds = 0.1,
    -- Map units a soldier marches in one logic frame.
    march = 9,
    -- Soldiers that leave a building in one logic frame.
    departures = 2,
    -- Logic frames between two new troops of an owned keep, by level; towers and grey buildings do not grow.
    growth = { 10, 7, 5 },
    -- Troops a building holds before it stops growing, by level.
    capacity = { 30, 45, 60 },
    -- Troops an upgrade to the next level costs, by the present level.
    upgrade = { 10, 20 },
    max_level = 3,
    -- Towers: reach in map units, logic frames between shots by level, and the reach below which they shoot straight.
    tower_range = 240,
    tower_reload = { 6, 5, 4 },
    straight_range = 140,
    -- Logic frames an arrow takes per 45 map units, and that a stone takes whatever the distance.
    arrow_pace = 45,
    stone_frames = 9,
}

-- The troops of one side's soldiers step aside from the road's middle by these map units, in turn.
Rules.lanes = { 0, -7, 7 }

return Rules
