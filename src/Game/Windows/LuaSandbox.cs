namespace Game.Windows;

/// <summary>
/// What the host leaves of the interpreter's standard libraries, as Lua run once when a state is made. Scripts keep
/// the base functions, coroutine, string, table, math, utf8, <c>os.time</c> and <c>os.date</c>, and a <c>require</c>
/// that loads Lua modules from the script folders only. Gone: io, debug, the rest of os, dofile and loadfile, binary
/// chunks in <c>load</c>, <c>package.loadlib</c>, <c>package.searchpath</c>, the C module searchers and the binding
/// layer's own table of .NET access; so a script reaches neither the file system nor another process.
/// </summary>
internal static class LuaSandbox
{
    /// <summary>Trims the libraries; the script-folder searcher is added after it as <c>package.searchers[2]</c>.</summary>
    public const string TRIM = """
        local rawload, select = load, select
        local time, date = os.time, os.date
        io = nil
        debug = nil
        dofile = nil
        loadfile = nil
        luanet = nil
        os = { time = time, date = date }
        -- only source text: a binary chunk can break the interpreter's own checks
        load = function(chunk, name, mode, ...)
            if select("#", ...) > 0 then return rawload(chunk, name, "t", ...) end
            return rawload(chunk, name, "t")
        end
        package.loadlib = nil
        package.searchpath = nil
        package.path = ""
        package.cpath = ""
        package.searchers = { package.searchers[1] }
        package.loaded.io = nil
        package.loaded.debug = nil
        package.loaded.os = os
        """;

    /// <summary>
    /// Given the globals, returns the set of the interpreter's own functions and tables (by value) and the names of its
    /// library tables, taken once the state is trimmed and before any game script runs.
    /// </summary>
    public const string COLLECT_BUILTINS = """
        local G = ...
        local functions, tables, names = {}, {}, {}
        local libraries = { "_G", "coroutine", "string", "table", "math", "utf8", "os", "package", "io", "debug" }
        for _, name in ipairs(libraries) do names[name] = true end
        local function collect(t)
            if tables[t] then return end
            tables[t] = true
            for _, v in pairs(t) do
                if type(v) == "function" then functions[v] = true
                elseif type(v) == "table" then collect(v) end
            end
        end
        collect(G)
        return functions, tables, names
        """;

    /// <summary>
    /// Given the globals and the three sets of <see cref="COLLECT_BUILTINS"/>, returns the call by name: it resolves a
    /// name (a global, or table.function of a global table) to a function the game's scripts defined and calls it with
    /// one argument, returning true; anything else returns false and calls nothing. Every helper is held here, so a
    /// script that replaces <c>type</c> or <c>string.find</c> changes nothing of it.
    /// </summary>
    public const string CALL_BY_NAME = """
        local G, functions, tables, names = ...
        local type, find, sub = type, string.find, string.sub
        return function(name, argument)
            local fn
            local dot = find(name, ".", 1, true)
            if dot then
                local head = sub(name, 1, dot - 1)
                if names[head] then return false end
                local t = G[head]
                if type(t) ~= "table" or tables[t] then return false end
                fn = t[sub(name, dot + 1)]
            else
                fn = G[name]
            end
            if type(fn) ~= "function" or functions[fn] then return false end
            fn(argument)
            return true
        end
        """;

    /// <summary>
    /// Returns the wrapper of a game function: the function itself answers nil and its results, or an error message,
    /// which the wrapper raises as an error of the script that called it (the game's code never raises a Lua error
    /// itself, so no error unwinds through it).
    /// </summary>
    public const string WRAP = """
        local error, pack, unpack = error, table.pack, table.unpack
        return function(raw)
            return function(...)
                local results = pack(raw(...))
                if results[1] ~= nil then error(results[1], 2) end
                return unpack(results, 2, results.n)
            end
        end
        """;
}
