-- The server list of the game data, for the local test server: two routes, each with the local game server.
-- The script writer puts in the server's address and port and enciphers the file as list.qz.
function main()
    ServerList.SetGroupMaxNum(2)
    ServerList.SetGroupList(0, 1, 1, 0, "[推荐]本地线路")
    ServerList.SetServerList(0, "{{gameServerIp}}", "{{gameServerPort}}", "本地服务器")
    ServerList.SetGroupList(1, 1, 1, 1, "[备用]回环线路")
    ServerList.SetServerList(1, "{{gameServerIp}}", "{{gameServerPort}}", "回环服务器")
    ServerList.SetSafeServerNum(1)
    ServerList.SetSafeServer(0, "{{gameServerIp}}", "{{gameServerPort}}")
end
