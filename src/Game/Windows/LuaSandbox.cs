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
    /// <summary>
    /// Given an instruction budget, the hook's step and the most matching work a pattern may cost, puts the limits on
    /// the running time of scripts and returns the budget table: its first field is what the call from the game has
    /// left (the host sets it when a call from the game begins), its second the budget for the message. Every
    /// <c>step</c> instructions of any script, in the main thread or a coroutine, the count hook takes a step from
    /// what is left; past the end it raises an error where the script was, and does so again at every further step,
    /// while <c>pcall</c>, <c>xpcall</c> and <c>coroutine.resume</c> hand such an error on instead of catching it.
    /// The pattern functions run in the interpreter's C code, which no hook reaches, so they refuse a pattern whose
    /// backtracking over its subject could cost more than the limit: the starting places times, for each repeated
    /// item, one more than the longest run of the subject's characters it matches (a back reference or balance
    /// counts as the subject's length). The string metatable is hidden and its methods are the library's own,
    /// whatever a script puts into the global <c>string</c> table; <c>collectgarbage</c> keeps only the options
    /// that change nothing for other scripts. Run before the libraries are trimmed, while <c>debug</c> is there.
    /// </summary>
    public const string GUARD = """
        local budget, STEP, LIMIT = ...
        local B = { budget, budget }
        local sethook, error, type, tostring, pairs = debug.sethook, error, type, tostring, pairs
        local rawpcall, rawxpcall, rawcollect = pcall, xpcall, collectgarbage
        local create, resume, close = coroutine.create, coroutine.resume, coroutine.close
        local sfind, smatch, sgmatch, sgsub, ssub = string.find, string.match, string.gmatch, string.gsub, string.sub

        local function hook()
            local left = B[1] - STEP
            B[1] = left
            if left < 0 then error("the script ran past its budget of " .. B[2] .. " instructions", 2) end
        end
        sethook(hook, "", STEP)

        local function handOn(ok, ...)
            if not ok and B[1] < 0 then error((...), 0) end
            return ok, ...
        end
        pcall = function(f, ...) return handOn(rawpcall(f, ...)) end
        xpcall = function(f, handler, ...) return handOn(rawxpcall(f, handler, ...)) end
        local function newCoroutine(f)
            local co = create(f)
            sethook(co, hook, "", STEP)
            return co
        end
        local function unwrap(co, ok, ...)
            if ok then return ... end
            local e = ...
            close(co)
            if type(e) == "string" and B[1] >= 0 then error(e, 2) end
            error(e, 0)
        end
        coroutine.create = newCoroutine
        coroutine.resume = function(co, ...) return handOn(resume(co, ...)) end
        coroutine.wrap = function(f)
            local co = newCoroutine(f)
            return function(...) return unwrap(co, resume(co, ...)) end
        end

        local harmless = { collect = true, count = true, step = true, isrunning = true }
        collectgarbage = function(option, ...)
            if option == nil then option = "collect" end
            if not harmless[option] then
                error("bad argument #1 to 'collectgarbage' (option '" .. tostring(option) .. "' is not allowed)", 2)
            end
            return rawcollect(option, ...)
        end

        -- The index of the "]" that closes the set opening at i; nil for a malformed one, which the matcher reports.
        local function setEnd(p, i)
            local j = i + 1
            if ssub(p, j, j) == "^" then j = j + 1 end
            repeat
                if j > #p then return nil end
                local c = ssub(p, j, j)
                j = j + (c == "%" and 2 or 1)
            until ssub(p, j, j) == "]"
            return j
        end
        -- The longest run of characters of s that the one-character item matches.
        local function longestRun(s, item, runs)
            local known = runs[item]
            if known then return known end
            local best, i = 0, 1
            if item == "." then best = #s else
                local repeated = item .. "+"
                while true do
                    local a, b = sfind(s, repeated, i)
                    if not a then break end
                    if b - a + 1 > best then best = b - a + 1 end
                    i = b + 1
                end
            end
            runs[item] = best
            return best
        end
        local function check(s, p, name)
            local ts, tp = type(s), type(p)
            if (ts ~= "string" and ts ~= "number") or (tp ~= "string" and tp ~= "number") then return end
            s, p = tostring(s), tostring(p)
            if not sfind(p, "[%*%+%-%?%%]") then return end
            local n, i, len, runs = #s, 1, #p, {}
            local cost = n + 1
            if ssub(p, 1, 1) == "^" then cost, i = 1, 2 end
            while i <= len do
                local c, item = ssub(p, i, i), nil
                if c == "(" or c == ")" then
                    i = i + 1
                elseif c == "%" then
                    local d = ssub(p, i + 1, i + 1)
                    if d == "b" then cost, i = cost * (n + 1), i + 4
                    elseif d == "f" then
                        local e = setEnd(p, i + 2)
                        if not e then return end
                        i = e + 1
                    elseif sfind(d, "^%d") then cost, i = cost * (n + 1), i + 2
                    else item, i = ssub(p, i, i + 1), i + 2 end
                elseif c == "[" then
                    local e = setEnd(p, i)
                    if not e then return end
                    item, i = ssub(p, i, e), e + 1
                else
                    item, i = (c == "." or not sfind(c, "^%p")) and c or "%" .. c, i + 1
                end
                if item then
                    local q = ssub(p, i, i)
                    if q == "*" or q == "+" or q == "-" then cost, i = cost * (longestRun(s, item, runs) + 1), i + 1
                    elseif q == "?" then cost, i = cost * 2, i + 1 end
                end
                if cost > LIMIT then
                    error("bad argument #2 to '" .. name .. "' (the pattern is too costly to match against "
                        .. n .. " characters)", 3)
                end
            end
        end
        string.find = function(s, p, init, plain)
            if not plain then check(s, p, "find") end
            return sfind(s, p, init, plain)
        end
        string.match = function(s, p, init) check(s, p, "match") return smatch(s, p, init) end
        string.gmatch = function(s, p, init) check(s, p, "gmatch") return sgmatch(s, p, init) end
        string.gsub = function(s, p, replacement, n) check(s, p, "gsub") return sgsub(s, p, replacement, n) end

        local methods = {}
        for k, v in pairs(string) do methods[k] = v end
        setmetatable(methods, {
            __index = string,
            __newindex = function() error("the string methods are read-only", 2) end,
            __metatable = false,
        })
        local strings = getmetatable("")
        strings.__index = methods
        strings.__metatable = false
        return B
        """;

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
