namespace Game.Shell.Login;

/// <summary>One route of the server list: a named group of servers, as the server-list script sets it.</summary>
public struct GameServerGroupInfo
{
    /// <summary>As the script sets it; the client does not read it.</summary>
    public int used;

    /// <summary>The number of servers of the route.</summary>
    public int num;

    /// <summary>The index of the route's first server in <see cref="ServerList.gameServers"/>.</summary>
    public int startIndex;

    /// <summary>The route's name; a route without one is not listed.</summary>
    public string? name;
}
