namespace Game.Windows.Bindings;

/// <summary>
/// The Lua half of the bindings, run once per state after the interpreter's own functions were collected. Given the
/// sets of functions and tables that the call by name refuses, it returns the table of factories that
/// <see cref="LuaHandles"/> builds libraries and proxies with; everything they make joins those sets, so the server's
/// call by name reaches no game function either.
/// </summary>
internal static class LuaBindingScript
{
    /// <summary>
    /// A native function answers nil and its results, or an error message alone; <c>check</c> raises the message as an
    /// error of the script that made the call (the native side never raises a Lua error, so no error unwinds through
    /// .NET frames). Every use of it is a tail call, so level 2 is that script.
    /// </summary>
    public const string FACTORIES = """
        local functions, tables = ...
        local error, tostring, next, type, rawset, setmetatable = error, tostring, next, type, rawset, setmetatable
        local function check(err, ...)
            if err ~= nil then error(err, 2) end
            return ...
        end
        local function readOnly(name)
            return function(_, key)
                error("cannot set '" .. tostring(key) .. "' of " .. name .. ": it is read-only", 2)
            end
        end
        local B = {}
        -- A game function as scripts call it.
        function B.wrap(raw)
            local f = function(...) return check(raw(...)) end
            functions[f] = true
            return f
        end
        -- A library table: functions and constants as plain fields, variables read through get by their id.
        function B.library(t, variables, get)
            tables[t] = true
            for _, v in next, t do
                if type(v) == "function" then functions[v] = true end
            end
            if next(variables) ~= nil then
                setmetatable(t, {
                    __metatable = false,
                    __index = function(_, key)
                        local id = variables[key]
                        if id then return check(get(id)) end
                    end,
                    __newindex = function(self, key, value)
                        if variables[key] then error("cannot set '" .. tostring(key) .. "': it is read-only", 2) end
                        rawset(self, key, value)
                    end,
                })
            end
            return t
        end
        -- The metatable of a record's proxies: fields by id through get, methods by name, nothing written.
        function B.record(name, ids, names, methods, get, gc)
            for _, v in next, methods do functions[v] = true end
            return {
                __name = name,
                __metatable = name,
                __gc = gc,
                __index = function(self, key)
                    local id = ids[key]
                    if id then return check(get(self, id)) end
                    return methods[key]
                end,
                __newindex = readOnly(name),
                __pairs = function(self)
                    local i = 0
                    return function()
                        i = i + 1
                        local key = names[i]
                        if key ~= nil then return key, self[key] end
                    end, self, nil
                end,
            }
        end
        -- The metatable of a list's proxies: elements 0 to #list - 1, as the game numbers its slots.
        function B.list(name, get, len, gc)
            return {
                __name = name,
                __metatable = name,
                __gc = gc,
                __index = function(self, i) return check(get(self, i)) end,
                __len = function(self) return check(len(self)) end,
                __newindex = readOnly(name),
                __pairs = function(self)
                    local i, n = -1, #self
                    return function()
                        i = i + 1
                        if i < n then return i, self[i] end
                    end, self, nil
                end,
            }
        end
        -- The metatable of an opaque handle: nothing to read, nothing to write; it only goes back to the game.
        function B.handle(name, gc)
            return { __name = name, __metatable = name, __gc = gc, __newindex = readOnly(name) }
        end
        return B
        """;
}
