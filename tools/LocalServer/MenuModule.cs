using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// The services of the quick menu and the toolbars: a <c>QXMenu_Send</c> code, the family request (<c>FM_Send</c>
/// "S|F|1|0"), the family window request (<c>WN_Send</c> with 373) and the battle bar's remote-assist request
/// (<c>NewLuaPackage_Send</c> 12 "1|0") are answered with an
/// <c>Alert_Recv</c> naming the service, which the client shows as a toast. Code 13 (the teleport window's index,
/// also asked at every game start) is left to the map's own answer.
/// </summary>
public sealed class MenuModule : IServerModule
{
    /// <summary>What each menu code opens on this server.</summary>
    public static IReadOnlyDictionary<int, string> Services { get; } = new Dictionary<int, string>
    {
        [11] = "在线商城已打开",
        [16] = "活动公告已打开",
        [17] = "原地遇敌已开启",
        [19] = "陪练已召唤",
        [21] = "离线挂机已开始",
        [23] = "离线挂机信息已发送",
        [24] = "每日活动已打开",
        [25] = "客服中心已打开",
        [31] = "超级商城已打开",
        [33] = "排行榜已打开",
        [999] = "原地遇敌已取消",
    };

    /// <summary>The answer to the family requests.</summary>
    public const string FAMILY_TEXT = "家族信息已打开";

    /// <summary>The answer to the remote-assist request.</summary>
    public const string REMOTE_ASSIST_TEXT = "远程协助请求已发出";

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        server.GameHandlers.On<int>(NetworkMessageType.QXMenu_Send, OnMenu);
        server.GameHandlers.On<string>(NetworkMessageType.FM_Send, (session, _) => Alert(session, FAMILY_TEXT));
        server.GameHandlers.On<int, int, int, int, int, string>(NetworkMessageType.WN_Send, (session, _, _, window, _, _, _) =>
        {
            if (window == 373) Alert(session, FAMILY_TEXT);
        });
        server.GameHandlers.On<int, string>(NetworkMessageType.NewLuaPackage_Send, (session, code, text) =>
        {
            if (code == 12 && text == "1|0") Alert(session, REMOTE_ASSIST_TEXT);
        });
    }

    private static void OnMenu(ServerSession session, int code)
    {
        if (Services.TryGetValue(code, out var text)) Alert(session, text);
    }

    private static void Alert(ServerSession session, string text) => session.Send(NetworkMessageType.Alert_Recv, text, 0, 0);
}
