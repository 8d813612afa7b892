using System.Security.Cryptography;
using System.Text;
using Engine.UI.Controls;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;
using Game.Shell.Application;
using Game.Shell.Main;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

/// <summary>
/// The steps every way into the game shares: connecting the game connection with a saved login, loading the main
/// scene and sending the character login one frame after it has loaded, and the hidden developer commands of the
/// login fields. Main thread only. Nothing here writes a password, the saved password or a connection key to the log.
/// </summary>
public static class LoginUtility
{
    /// <summary>Developer command that flips develop.ini [Develop] "BetaDownload".</summary>
    public const string BETA_DOWNLOAD_COMMAND = VersionDefine.ENABLE_BETA_DOWNLOAD;

    /// <summary>Developer command that flips develop.ini [Develop] "ToggleFPS".</summary>
    public const string TOGGLE_FPS_COMMAND = VersionDefine.TOGGLE_FPS;

    /// <summary>Toast when the main scene could not be loaded.</summary>
    public const string MAIN_SCENE_FAILED_TEXT = "进入游戏失败，请稍后重试";

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>True while a load of the main scene started by <see cref="LoadMainScene"/> is under way.</summary>
    public static bool s_IsLoadingMainScene { get => s_State.Value.isLoadingMainScene; private set => s_State.Value.isLoadingMainScene = value; }

    /// <summary>
    /// Connects <paramref name="client"/> to the saved address and port with the saved account and password; the
    /// outcome arrives through the client's events and <paramref name="callback"/> (true once connected, the
    /// handshake passed and the login sent; false on any failure to connect).
    /// </summary>
    public static void Connect(NetworkClient client, LoginData loginData, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(loginData);
        client.Connect(loginData.ip ?? "", loginData.port, loginData.accountInfo ?? "", loginData.passwordInfo ?? "", callback);
    }

    /// <summary>
    /// Loads "Main" and, one frame after it has loaded, sends <c>CharacterLogin_Send</c> with
    /// <paramref name="characterName"/>. Nothing happens while "Main" is the current scene or while an earlier call's
    /// load is under way (its name is the one sent). A load that fails is reported on screen and in the log and
    /// allows the next call.
    /// </summary>
    public static void LoadMainScene(string characterName)
    {
        if (SceneLoader.currentSceneName == MainScene.Name || s_IsLoadingMainScene) return;
        s_IsLoadingMainScene = true;
        CrashReporter.current.SetUserId(PlayerDataHolder.loginData.accountInfo ?? "");
        SpriteServices.current.LoadAtlas();
        try
        {
            SceneLoader.LoadSceneAsync(MainScene.Name, null, () =>
            {
                CommonUtils.DelayFrameDoAction(1, () => SendCharacterLogin(characterName));
                s_IsLoadingMainScene = false;
            }, OnMainSceneFailed);
        }
        catch (Exception e)
        {
            OnMainSceneFailed(e);
        }
    }

    /// <summary>
    /// True when the account field holds a developer command ("BetaDownload" or "ToggleFPS", exactly) and the
    /// password field passes <see cref="CheckDebugCommandPassword"/> with the deployment's digest; the command is then
    /// carried out and both fields show the saved account and password again. Anything else changes nothing.
    /// </summary>
    public static bool CheckDebugCommand(InputField accountInput, InputField pwdInput)
    {
        ArgumentNullException.ThrowIfNull(accountInput);
        ArgumentNullException.ThrowIfNull(pwdInput);
        string command = accountInput.Text;
        if (command != BETA_DOWNLOAD_COMMAND && command != TOGGLE_FPS_COMMAND) return false;
        if (!CheckDebugCommandPassword(pwdInput.Text, VersionDefine.DEVELOP_COMMAND_PASSWORD)) return false;

        var develop = GameConfig.developConfig;
        bool old = develop.ReadValue(VersionDefine.DEVELOP_CONFIG_SECTION, command, false);
        if (command == BETA_DOWNLOAD_COMMAND)
        {
            MessageBox.Show("提示", old ? "已退出预下载模式！" : "已进入预下载模式，重启游戏后生效！", messageBoxType: MessageBoxType.Hint);
            develop.WriteValue(VersionDefine.DEVELOP_CONFIG_SECTION, command, !old);
        }
        else
        {
            UIManager.FindPanel<DebugPanel>(true)?.fpsCounter?.SetActive(!old);
            UIManager.Show<HintMessagePanel>()?.SetContent("FPS" + (old ? "关闭" : "打开"), HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
            develop.WriteValue(VersionDefine.DEVELOP_CONFIG_SECTION, command, !old);
        }
        // The command and its password must not stay in the fields.
        accountInput.Text = PlayerDataHolder.loginData.accountInfo ?? "";
        pwdInput.Text = PlayerDataHolder.loginData.passwordInfo ?? "";
        return true;
    }

    /// <summary>True when the lower-case hexadecimal SHA-256 of <paramref name="inputPwd"/>'s UTF-8 bytes equals <paramref name="digest"/> exactly.</summary>
    public static bool CheckDebugCommandPassword(string inputPwd, string digest) =>
        string.Equals(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(inputPwd ?? ""))), digest, StringComparison.Ordinal);

    private static void SendCharacterLogin(string characterName) =>
        NetworkManager.client.Send(MessageCatalog.CharacterLogin_Send, characterName);

    private static void OnMainSceneFailed(Exception error)
    {
        s_IsLoadingMainScene = false;
        GameLog.Error("The main scene could not be loaded.", error);
        UIManager.Show<HintMessagePanel>()?.SetContent(MAIN_SCENE_FAILED_TEXT, HintLevel.Error, HintMessagePanel.DEFAULT_SERVER_SPEED);
    }

    private sealed class State
    {
        public bool isLoadingMainScene;
    }
}
