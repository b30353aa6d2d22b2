-- The host's notifications arrive here, and go on to whoever listens for them.

local Events = require "Logic/Events"

CallMethodFromHost = setmetatable({}, {
    __index = function(_, name)
        return function(...) return Events.Raise(name, ...) end
    end,
})
