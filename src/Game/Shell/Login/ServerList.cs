using System.Globalization;
using Game.Core.Logging;
using Game.Core.State;
using Game.Windows;

namespace Game.Shell.Login;

/// <summary>
/// The server list, filled by the server-list script of the game data through the Lua table "ServerList":
/// <c>SetGroupList(index, used, num, startIndex, name)</c>, <c>SetGroupMaxNum(n)</c>,
/// <c>SetServerList(index, ip, port, name)</c>, <c>SetSafeServer(index, ip, port)</c> and <c>SetSafeServerNum(n)</c>.
/// A wrong or missing argument is an argument error of the calling script; an index outside its table writes
/// nothing and is logged. The functions give the script nothing back.
/// </summary>
public static class ServerList
{
    /// <summary>The number of route slots.</summary>
    public const int MAX_GMGROUP = 19;

    /// <summary>The number of server slots.</summary>
    public const int MAX_GMSV = 150;

    /// <summary>The number of safe-server slots.</summary>
    public const int MAX_SAFE_SERVER = 10;

    /// <summary>The Lua name of the table.</summary>
    public const string LUA_TABLE_NAME = "ServerList";

    private static readonly ProcessState<State> s_State = new(static () => new State());

    private static State S => s_State.Value;

    /// <summary>Whether the functions were registered in a Lua state (once per run).</summary>
    public static bool m_HasBind => S.hasBind;

    /// <summary>The count of routes as the script reports it; not reset by <see cref="Reset"/>.</summary>
    public static int groupMaxNum { get => S.groupMaxNum; private set => S.groupMaxNum = value; }

    /// <summary>The count of safe servers as the script reports it; not reset by <see cref="Reset"/>.</summary>
    public static int safeServerCount { get => S.safeServerCount; private set => S.safeServerCount = value; }

    /// <summary>The routes by index (<see cref="MAX_GMGROUP"/> slots).</summary>
    public static GameServerGroupInfo[] gameServerGroups => S.tables.groups;

    /// <summary>The servers by index (<see cref="MAX_GMSV"/> slots).</summary>
    public static GameServerInfo[] gameServers => S.tables.servers;

    /// <summary>The safe-server addresses, as texts.</summary>
    public static string?[] safeServerIPs => S.tables.safeIPs;

    /// <summary>The safe-server ports, as texts.</summary>
    public static string?[] safeServerPorts => S.tables.safePorts;

    /// <summary>Registers the table "ServerList" with its five functions in <paramref name="luaState"/>, once per run.</summary>
    public static void Bind(LuaState luaState)
    {
        ArgumentNullException.ThrowIfNull(luaState);
        if (S.hasBind) return;
        luaState.RegisterLibrary(LUA_TABLE_NAME, new Dictionary<string, LuaCallback>
        {
            ["SetGroupList"] = SetGroupList,
            ["SetGroupMaxNum"] = args => { CheckBind(); groupMaxNum = ToInt(args, 1); },
            ["SetServerList"] = SetServerList,
            ["SetSafeServer"] = SetSafeServer,
            ["SetSafeServerNum"] = args => { CheckBind(); safeServerCount = ToInt(args, 1); },
        });
        S.hasBind = true;
    }

    /// <summary>New empty tables of routes, servers and safe servers; the two counts stay.</summary>
    public static void Reset() => S.tables = new Tables();

    private static void SetGroupList(LuaArguments args)
    {
        CheckBind();
        long index = args.CheckInteger(1);
        var info = new GameServerGroupInfo
        {
            used = ToInt(args, 2),
            num = ToInt(args, 3),
            startIndex = ToInt(args, 4),
            name = args.CheckString(5),
        };
        if (InRange(index, MAX_GMGROUP, args.functionName))
            gameServerGroups[index] = info;
    }

    private static void SetServerList(LuaArguments args)
    {
        CheckBind();
        long index = args.CheckInteger(1);
        string ip = args.CheckString(2);
        string port = args.CheckString(3);
        string name = args.CheckString(4);
        if (!InRange(index, MAX_GMSV, args.functionName)) return;
        gameServers[index] = new GameServerInfo
        {
            used = 1,
            ip = ip,
            port = int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0,
            name = name,
        };
    }

    private static void SetSafeServer(LuaArguments args)
    {
        CheckBind();
        long index = args.CheckInteger(1);
        string ip = args.CheckString(2);
        string port = args.CheckString(3);
        if (!InRange(index, MAX_SAFE_SERVER, args.functionName)) return;
        safeServerIPs[index] = ip;
        safeServerPorts[index] = port;
    }

    // The functions exist only in a state they were bound to; the check stays for a table copied elsewhere.
    private static void CheckBind()
    {
        if (!S.hasBind) GameLog.Error("未绑定至LuaState，" + Environment.StackTrace + "方法无效");
    }

    private static int ToInt(LuaArguments args, int position)
    {
        long value = args.CheckInteger(position);
        if (value is < int.MinValue or > int.MaxValue)
            throw new LuaArgumentException($"bad argument #{position} to '{args.functionName}' (number out of range)");
        return (int)value;
    }

    // An index outside the table writes nothing; the script's mistake is logged and its other rows stay.
    private static bool InRange(long index, int length, string function)
    {
        if (index >= 0 && index < length) return true;
        GameLog.Warning($"{LUA_TABLE_NAME}.{function}: index {index} is outside 0 to {length - 1}; the entry is skipped.");
        return false;
    }

    private sealed class Tables
    {
        public readonly GameServerGroupInfo[] groups = new GameServerGroupInfo[MAX_GMGROUP];
        public readonly GameServerInfo[] servers = new GameServerInfo[MAX_GMSV];
        public readonly string?[] safeIPs = new string?[MAX_SAFE_SERVER];
        public readonly string?[] safePorts = new string?[MAX_SAFE_SERVER];
    }

    private sealed class State
    {
        public bool hasBind;
        public int groupMaxNum;
        public int safeServerCount;
        public Tables tables = new();
    }
}
