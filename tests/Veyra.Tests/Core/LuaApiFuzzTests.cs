/*
 * Calls the functions that Lua can reach with random arguments, to show that bad input ends in a
 * result or a Lua error and not in a broken host. The first script walks the global tables,
 * collects class functions in fuzz.functions and fills a pool of argument values. Twelve rounds
 * then call each collected function once under pcall, with game time running between rounds. The
 * Lua table fuzz carries the state from one script to the next, so the collecting script must run
 * first.
 */
using Veyra.Host.Core;

namespace Veyra.Tests.Core;

/// <summary>Every function that Lua can reach, called with arguments chosen at random, gives a result or a Lua error.</summary>
public sealed class LuaApiFuzzTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// The walk treats a table as a class if its metatable has its own __tostring and a function as
    /// __index; the seen table and the depth limit keep cycles from running on. Names are sorted
    /// because pairs has no fixed order, which would otherwise change the calls made under the same
    /// seed. Functions with "Quit" in their name are left out, so the final check on QuitRequested
    /// can hold.
    /// </summary>
    [Fact]
    public void Random_arguments_give_a_result_or_a_lua_error()
    {
        // The strings stay on loopback and in the test's own folder; objects that calls give back are used as arguments
        // of later calls, so that instance methods meet real instances too.
        m_Game.Lua($$"""
            fuzz = { calls = 0, failures = 0, names = {} }
            local seen, classes = {}, {}
            local function walk(t, path, depth)
                if seen[t] or depth > 3 then return end
                seen[t] = true
                local meta = getmetatable(t)
                if type(meta) == "table" and rawget(meta, "__tostring") and type(rawget(meta, "__index")) == "function" then
                    classes[#classes + 1] = { path = path, class = t }
                end
                for key, value in pairs(t) do
                    if type(key) == "string" and type(value) == "table" and value ~= _G and key ~= "package" and key ~= "_LOADED" then
                        walk(value, path == "" and key or path .. "." .. key, depth + 1)
                    end
                end
            end
            walk(_G, "", 0)
            table.sort(classes, function(a, b) return a.path < b.path end)

            local functions = {}
            for _, entry in ipairs(classes) do
                local names = {}
                for name, value in pairs(entry.class) do
                    if type(value) == "function" and not name:find("Quit", 1, true) then names[#names + 1] = name end
                end
                table.sort(names)
                for _, name in ipairs(names) do functions[#functions + 1] = { name = entry.path .. "." .. name, call = entry.class[name] } end
            end
            fuzz.functions = functions

            local folder = [[{{m_Game.DataPath.Replace('\\', '/')}}/fuzz]]
            local values = {
                true, false, 0, 1, -1, 2, 3, 7, 13, 100, 22, 0.5, -2.75, 1e9, 2147483647, -2147483648, 1 / 0, -1 / 0, 0 / 0,
                "", "a", "12", "-3", "%s%d{0}", "中文字", string.rep("x", 4000), "LoginPanel", "Canvas", "Canvas/Top", "hero/none",
                "127.0.0.1", "http://127.0.0.1:9/x?a=1&b=%20", "https://127.0.0.1:9/", "ws://127.0.0.1:9", folder, folder .. "/a.txt",
                "a.b.c", "x/y.lua", "\0nul", {}, { 1, 2, 3 }, { a = 1 }, function() end, function() error("from a callback") end,
                Vector2(1, 2), Vector3(1, 2, 3),
            }
            fuzz.values, fuzz.count = values, #values
            """);

        // A fixed seed gives each round the same Lua seed on every run, which helps to repeat a
        // failure.
        var random = new Random(20261229);
        var functions = m_Game.Eval<int>("#fuzz.functions");
        // Guards against a walk that finds too little, which would let the test pass while hardly
        // calling anything.
        Assert.True(functions > 300, $"only {functions} functions were found");
        for (var round = 0; round < 12; round++)
        {
            // Each call gets 0 to 6 arguments. The pool starts with 46 values and takes in
            // returned userdata until it holds 80, so up to 34 live objects join it, usable from
            // the next call on. An error raised by a function must be a string.
            m_Game.Lua($$"""
                local values, random = fuzz.values, math.random
                math.randomseed({{random.Next()}})
                for _, f in ipairs(fuzz.functions) do
                    local args, n = {}, random(0, 6)
                    for i = 1, n do args[i] = values[random(0, fuzz.count)] end -- 0 gives nil
                    fuzz.current = f.name
                    local results = { pcall(f.call, unpack(args, 1, n)) }
                    fuzz.calls = fuzz.calls + 1
                    if not results[1] then
                        fuzz.failures = fuzz.failures + 1
                        assert(type(results[2]) == "string", f.name .. " raised a " .. type(results[2]))
                    else
                        for i = 2, #results do
                            if type(results[i]) == "userdata" and fuzz.count < 80 then
                                fuzz.count = fuzz.count + 1
                                values[fuzz.count] = results[i]
                            end
                        end
                    end
                end
                fuzz.current = nil
                """);
            // Lets timers, requests and callbacks started by the calls run, so that their late
            // failures fall within the test too.
            m_Game.Run(0.5f);
        }

        // An aborted round would leave the count short: 301 functions, the fewest accepted, need
        // 3612 calls.
        Assert.True(m_Game.Eval<int>("fuzz.calls") >= functions * 12);
        Assert.False(m_Game.World.QuitRequested);
        Assert.False(VeyraGame.instance is null);
    }
}
