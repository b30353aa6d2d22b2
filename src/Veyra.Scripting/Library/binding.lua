-- The Lua half of the binding. It runs before any script and hands the host the values at its end.

local load_module, write_log = ...
local error, ipairs, pairs, rawget, select, setmetatable, tostring, type =
    error, ipairs, pairs, rawget, select, setmetatable, tostring, type
local traceback = debug.traceback

-- A host function cannot raise an error, so it gives one back as its first result and this raises it.
-- The tail call leaves the calling script at level 2.
local function check(failure, ...)
    if failure then error(failure, 2) end
    return ...
end

local function wrap(host_function)
    return function(...) return check(host_function(...)) end
end

-- Not a tail call, which would take this function's frame away: level 2 is then the function that raised the error.
local function with_traceback(message)
    message = tostring(message)
    if message:find("\nstack traceback:", 1, true) then return message end
    local traced = traceback(message, 2)
    return traced
end

-- Scripts come only from the host's loader, and native modules only from the system's folders.
package.path = ""
package.cpath = package.cpath:gsub("%./%?%.so;", "")
package.loaders[2] = wrap(load_module)

function print(...)
    local parts = {}
    for i = 1, select("#", ...) do parts[i] = tostring((select(i, ...))) end
    write_log(table.concat(parts, "\t"))
end

-- Globals are read raw: a script that forbids undeclared ones must not turn a missing function into an error.
local function find_function(dotted_name)
    local value = _G
    for name in (dotted_name .. "."):gmatch("(.-)%.") do
        if type(value) ~= "table" then return nil end
        if value == _G then value = rawget(_G, name) else value = value[name] end
    end
    if type(value) == "function" then return value end
end

local function find_module(dotted_name)
    local module = _G
    for name in dotted_name:gmatch("[^.]+") do
        module[name] = module[name] or {}
        module = module[name]
    end
    return module
end

local KINDS = { "Function", "Getter", "Setter", "StaticGetter", "StaticSetter", "Metamethod" }
local members_of = {} -- by instance metatable, for the classes that derive from it

-- `list` is flat: kind, name, host function, kind ... Gives the metatable of the class's instances.
local function define_class(module, name, list, parent)
    local members = {}
    for _, kind in ipairs(KINDS) do
        members[kind] = {}
        for key, value in pairs(parent and members_of[parent][kind] or {}) do members[kind][key] = value end
    end
    members.Function.New = nil
    for i = 1, #list, 3 do members[list[i]][list[i + 1]] = wrap(list[i + 2]) end

    local class, getters, setters = members.Function, members.Getter, members.Setter
    setmetatable(class, {
        __index = function(_, key)
            local get = members.StaticGetter[key]
            if get then return get() end
        end,
        __newindex = function(_, key, value)
            local set = members.StaticSetter[key]
            if set then return set(value) end
            if members.StaticGetter[key] then error(name .. "." .. key .. " is read-only", 2) end
            rawset(class, key, value)
        end,
        __tostring = function() return name end,
    })

    local metatable = { __metatable = class }
    for key, value in pairs(members.Metamethod) do metatable[key] = value end
    function metatable.__index(object, key)
        local get = getters[type(key) == "number" and "[]" or key]
        if get then return get(object, key) end
        return class[key]
    end
    function metatable.__newindex(object, key, value)
        local set = setters[type(key) == "number" and "[]" or key]
        if set then return set(object, key, value) end
        error(name .. " has no writable member '" .. tostring(key) .. "'", 2)
    end

    if module then find_module(module)[name] = class end
    members_of[metatable] = members
    return metatable
end

local function define_vector(axes)
    local class = {}
    class.__index = class

    -- The functions are written out for these axes, a term for each, so that a loop that makes or adds vectors compiles
    -- whole: neither a function made for each call nor a loop over the axes, which LuaJIT compiles apart or not at all.
    local function each(term, separator)
        local terms = {}
        for i, axis in ipairs(axes) do terms[i] = (term:gsub("@", axis)) end
        return table.concat(terms, separator)
    end
    local function made(body) return "setmetatable({ " .. each(body, ", ") .. " }, class)" end
    local source = "local class, setmetatable = ... return "
        .. "function(" .. each("@", ", ") .. ") return " .. made("@ = @ or 0") .. " end, "
        .. "function(a, b) return 0 + " .. each("a.@ * b.@", " + ") .. " end, "
        .. "function(a, b) return " .. made("@ = a.@ + b.@") .. " end, "
        .. "function(a, b) return " .. made("@ = a.@ - b.@") .. " end, "
        .. "function(a, b) if type(a) == 'number' then a, b = b, a end return " .. made("@ = a.@ * b") .. " end, "
        .. "function(a, b) return " .. made("@ = a.@ / b") .. " end"
    class.New, class.Dot, class.__add, class.__sub, class.__mul, class.__div =
        assert(loadstring(source, "=vector"))(class, setmetatable)

    function class.Magnitude(a) return math.sqrt(class.Dot(a, a)) end
    function class.__unm(a) return a * -1 end
    function class.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z end
    function class.__tostring(a) return "(" .. table.concat({ a.x, a.y, a.z }, ", ") .. ")" end
    return setmetatable(class, { __call = function(_, ...) return class.New(...) end })
end

Vector2 = define_vector { "x", "y" }
Vector3 = define_vector { "x", "y", "z" }

return with_traceback, find_function, define_class, require, Vector2, Vector3, setmetatable({}, { __mode = "v" })
