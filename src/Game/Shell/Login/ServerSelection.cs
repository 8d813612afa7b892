using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

/// <summary>
/// Opens the server selection after a login step. Until the server-list window exists in the UI data, the one game
/// server the login scene offers (<see cref="LoginScene.defaultServer"/>) is picked at once, as a pick in the window
/// would: stored in the saved login (written when the screen remembers logins) and connected.
/// </summary>
internal static class ServerSelection
{
    /// <summary>Name of the server selection window.</summary>
    public const string SERVER_SELECT_PANEL = "ServerSelectPanel";

    /// <summary>Toast when no game server is offered.</summary>
    public const string NO_SERVER_TEXT = "没有可用的服务器";

    /// <summary>Shows the server selection, or picks the offered server when there is no such window.</summary>
    public static void Open(NetworkClient client)
    {
        if (UIManager.GetUITemplate(SERVER_SELECT_PANEL) is not null)
        {
            UIManager.Show(SERVER_SELECT_PANEL);
            return;
        }
        if (LoginScene.defaultServer is not { } server)
        {
            LoginFrontEnd.Toast(NO_SERVER_TEXT, HintLevel.Error);
            return;
        }
        var login = PlayerDataHolder.loginData;
        login.route = server.name;
        login.server = server.name;
        login.ip = server.ip;
        login.port = server.port;
        if (GameConfig.localConfig.ReadValue(LoginPanelStandalone.CONFIG_SECTION, LoginPanelStandalone.REMEMBER_ACCOUNT_KEY, true))
            PlayerDataHolder.SaveLoginData();
        LoginUtility.Connect(client, login, null);
    }
}
