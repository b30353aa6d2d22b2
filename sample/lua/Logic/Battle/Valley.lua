-- The valley: the one battlefield of the sample. Positions are map units (y up) and match the path map "valley".

return {
    map = "valley",
    obs = "valley",
    buildings = {
        { id = 1, kind = "keep", owner = "blue", troops = 24, level = 2, x = 190, y = 345 },
        { id = 2, kind = "keep", owner = "red", troops = 18, level = 2, x = 1090, y = 345 },
        { id = 3, kind = "keep", owner = "grey", troops = 6, level = 1, x = 450, y = 525 },
        { id = 4, kind = "keep", owner = "grey", troops = 6, level = 1, x = 450, y = 165 },
        { id = 5, kind = "tower", owner = "grey", troops = 10, level = 1, x = 640, y = 345 },
        { id = 6, kind = "keep", owner = "grey", troops = 8, level = 1, x = 830, y = 525 },
        { id = 7, kind = "keep", owner = "grey", troops = 8, level = 1, x = 830, y = 165 },
    },
}
