-- What every game script can rely on: the clock, the three beats, and routines that wait for frames or seconds.

local Time = { time = 0, unscaledTime = 0, deltaTime = 0, unscaledDeltaTime = 0, fixedDeltaTime = 0, frameCount = 0 }
_G.Time = Time

-- The errors of the beat under way. They reach the host together, once every listener has had its turn.
local failures = {}

local function attempt(...)
    local ok, message = xpcall(...)
    if not ok then failures[#failures + 1] = tostring(message) end
end

-- Beats ---------------------------------------------------------------------------------------------------------------

local Beat = {}
Beat.__index = Beat

-- The list is replaced, never changed, so a listener can add and remove listeners while it is called.
local function rebuild(beat, added)
    local listeners = {}
    for _, listener in ipairs(beat.listeners) do
        if not listener.removed then listeners[#listeners + 1] = listener end
    end
    listeners[#listeners + 1] = added
    beat.listeners = listeners
end

-- Calls func(owner), or func() without an owner, at every beat.
function Beat:Add(func, owner)
    assert(type(func) == "function", "a listener must be a function")
    rebuild(self, { func = func, owner = owner })
end

function Beat:Remove(func, owner)
    for _, listener in ipairs(self.listeners) do
        if listener.func == func and listener.owner == owner then listener.removed = true end
    end
    rebuild(self)
end

local function raise(beat, ...)
    for _, listener in ipairs(beat.listeners) do
        if not listener.removed then
            if listener.owner == nil then
                attempt(listener.func, debug.traceback, ...)
            else
                attempt(listener.func, debug.traceback, listener.owner, ...)
            end
        end
    end
end

local beats = {}
for i, name in ipairs { "UpdateBeat", "LateUpdateBeat", "FixedUpdateBeat" } do
    beats[i] = setmetatable({ listeners = {} }, Beat)
    _G[name] = beats[i]
end

-- Routines ------------------------------------------------------------------------------------------------------------

local waits = {}
local stopped = setmetatable({}, { __mode = "k" })

local function resume(routine, ...)
    local ok, message = coroutine.resume(routine, ...)
    if not ok then error(debug.traceback(routine, tostring(message)), 0) end
end

local function suspend(frames, seconds)
    local routine = coroutine.running() or error("only a routine can wait: use coroutine.start", 2)
    waits[#waits + 1] = { routine = routine, frame = Time.frameCount + frames, time = Time.time + seconds }
    return coroutine.yield()
end

-- Runs func(...) to its first wait.
function coroutine.start(func, ...)
    local routine = coroutine.create(func)
    resume(routine, ...)
    return routine
end

function coroutine.wait(seconds) return suspend(1, seconds) end

function coroutine.step(frames) return suspend(math.max(frames or 1, 1), 0) end

function coroutine.stop(routine) stopped[routine] = true end

local function resume_due()
    if #waits == 0 then return end
    local waiting = waits
    waits = {}
    for _, wait in ipairs(waiting) do
        if not stopped[wait.routine] then
            if Time.frameCount >= wait.frame and Time.time >= wait.time then
                attempt(resume, tostring, wait.routine)
            else
                waits[#waits + 1] = wait
            end
        end
    end
end

-- The host's way in: 1 is the update, 2 the late update, 3 a fixed step. ------------------------------------------------

return function(beat, delta, unscaled_delta)
    if beat == 1 then
        Time.deltaTime, Time.unscaledDeltaTime = delta, unscaled_delta
        Time.time, Time.unscaledTime = Time.time + delta, Time.unscaledTime + unscaled_delta
        Time.frameCount = Time.frameCount + 1
        raise(beats[1])
        resume_due()
    elseif beat == 2 then
        raise(beats[2])
    else
        Time.fixedDeltaTime = delta
        raise(beats[3], delta)
    end

    if #failures > 0 then
        local message = table.concat(failures, "\n")
        failures = {}
        error(message, 0)
    end
end
