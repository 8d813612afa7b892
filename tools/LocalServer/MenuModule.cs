using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// The services of the quick menu and the toolbars: a <c>QXMenu_Send</c> code, the family window request (<c>WN_Send</c> with 373) and the battle bar's remote-assist request
/// (<c>NewLuaPackage_Send</c> 12 "1|0") are answered with an
/// <c>Alert_Recv</c> naming the service, which the client shows as a toast. The window requests (<c>NewUI_Send</c>) go by
/// their sub-kind to the modules that answer them (<see cref="OnUIRequest"/>): the party, the interaction's requests.
/// Other modules answer menu codes and window answers of their own through <see cref="AnswerMenu"/> and
/// <see cref="AnswerWindow"/> (the minimap's teleport index, code 13, also asked at every game start, and its village
/// teleport, window 14).
/// </summary>
public sealed class MenuModule : IServerModule
{
    private readonly Dictionary<int, Action<ServerSession>> m_Menus = new();
    private readonly Dictionary<int, Action<ServerSession, WindowAnswer>> m_Windows = new();

    /// <summary>What each menu code opens on this server.</summary>
    public static IReadOnlyDictionary<int, string> Services { get; } = new Dictionary<int, string>
    {
        [11] = "在线商城已打开",
        [16] = "活动公告已打开",
        [17] = "原地遇敌已开启",
        [19] = "陪练已召唤",
        [21] = "离线挂机已开始",
        [23] = "离线挂机信息已发送",
        [25] = "客服中心已打开",
        [31] = "超级商城已打开",
        [33] = "排行榜已打开",
        [999] = "原地遇敌已取消",
    };

    /// <summary>The answer to the family requests.</summary>
    public const string FAMILY_TEXT = "家族信息已打开";

    /// <summary>The answer to the remote-assist request.</summary>
    public const string REMOTE_ASSIST_TEXT = "远程协助请求已发出";

    private readonly Dictionary<int, Action<ServerSession, string>> m_UIRequests = new();
    private readonly Dictionary<int, Action<ServerSession, string>> m_Packages = new();

    /// <summary>Sets what answers the multi-purpose packages (<c>NewLuaPackage_Send</c>) of sub-kind <paramref name="code"/>; the handler gets their text.</summary>
    public void OnPackage(int code, Action<ServerSession, string> handler) => m_Packages[code] = handler;

    /// <summary>
    /// Sets what answers the <c>NewUI_Send</c> requests of sub-kind <paramref name="code"/>; the handler gets the
    /// target the request names ("" for none). A later handler of the same sub-kind replaces the earlier one.
    /// </summary>
    public void OnUIRequest(int code, Action<ServerSession, string> handler) => m_UIRequests[code] = handler;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        // A request comes as its sub-kind alone (the toolbars') or with a target after it (the interaction window's).
        server.GameHandlers.On(MessageCatalog.NewUI_Send, (session, code, target) =>
        {
            if (m_UIRequests.TryGetValue(code, out var handler))
                handler(session, target);
        });
        server.GameHandlers.On(MessageCatalog.QXMenu_Send, OnMenu);
        server.GameHandlers.On(MessageCatalog.WN_Send, (session, x, y, window, objIndex, button, data) =>
        {
            var answer = new WindowAnswer(x, y, window, objIndex, button, data);
            if (m_Windows.TryGetValue(window, out var handler)) handler(session, answer);
            else if (m_OtherWindows?.Invoke(session, answer) == true) return;
            else if (window == 373) Alert(session, FAMILY_TEXT);
        });
        server.GameHandlers.On(MessageCatalog.NewLuaPackage_Send, (session, code, text) =>
        {
            if (m_Packages.TryGetValue(code, out var handler)) handler(session, text);
            else if (code == 12 && text == "1|0") Alert(session, REMOTE_ASSIST_TEXT);
        });
    }

    /// <summary>Answers the menu request <paramref name="code"/> with <paramref name="handler"/> instead of a toast.</summary>
    public void AnswerMenu(int code, Action<ServerSession> handler) => m_Menus[code] = handler;

    /// <summary>Answers the server-window answers of sequence number <paramref name="window"/> with <paramref name="handler"/>.</summary>
    public void AnswerWindow(int window, Action<ServerSession, WindowAnswer> handler) => m_Windows[window] = handler;

    /// <summary>
    /// Hands the window answers of every other sequence number to <paramref name="handler"/> (the windows a module
    /// opened with sequence numbers of its own), which tells whether it took the answer.
    /// </summary>
    public void AnswerOtherWindows(Func<ServerSession, WindowAnswer, bool> handler) => m_OtherWindows = handler;

    private Func<ServerSession, WindowAnswer, bool>? m_OtherWindows;

    private void OnMenu(ServerSession session, int code)
    {
        if (m_Menus.TryGetValue(code, out var handler)) handler(session);
        else if (Services.TryGetValue(code, out var text)) Alert(session, text);
    }

    /// <summary>Sends <paramref name="session"/> an alert, which the client shows as a toast.</summary>
    public static void Alert(ServerSession session, string text) => session.Send(MessageCatalog.Alert_Recv, text, 0, 0);
}
