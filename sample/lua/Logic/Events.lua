-- Named events between the parts of the game. Each notification of the host is one, under its own name.

local Events = {}
local listeners = {}

-- Gives the function that ends the listening.
function Events.On(name, listener)
    listeners[name] = listeners[name] or {}
    local list = listeners[name]
    list[#list + 1] = listener
    return function()
        for i = #list, 1, -1 do
            if list[i] == listener then table.remove(list, i) end
        end
    end
end

-- Gives the last answer that a listener had.
function Events.Raise(name, ...)
    local answer
    for _, listener in ipairs({ unpack(listeners[name] or {}) }) do
        answer = listener(...) or answer
    end
    return answer
end

return Events
