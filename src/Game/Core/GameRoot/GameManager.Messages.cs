using Game.Battle;
using Game.Character;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Text;
using Game.Core.Util;
using Game.Economy;
using Game.Graphics;
using Game.Map;
using Game.Shell;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Transitions;

namespace Game.Core.GameRoot;

public sealed partial class GameManager
{
    /// <summary>Title of the box of a refused character login.</summary>
    public const string LOGIN_FAILED_TITLE = "登录失败";

    /// <summary>Start of the body of that box; the server's message follows.</summary>
    public const string LOGIN_FAILED_TEXT = "登录失败，请稍后重试，错误信息：";

    /// <summary>What the box names when the server gave no message.</summary>
    public const string UNKNOWN_ERROR_TEXT = "未知错误";

    [SharedStatic("a table of constant texts")]
    private static readonly string[] s_InsufficientBalanceTexts = ["金币余额不足", "积分余额不足", "现金余额不足"];

    /// <summary>Seconds after each start of the game at which the reconnect counter goes back to 0.</summary>
    public const float RECONNECT_COUNTER_RESET_SECONDS = 300f;

    /// <summary>Music table line played as a sound effect when the game starts.</summary>
    public const int GAME_START_MUSIC = 0;

    /// <summary>Fade of the music stopped when the game starts.</summary>
    public const float GAME_START_MUSIC_FADE = 0.25f;

    private IDisposable? m_ResetCounterTimer;

    private void OnCharacterLogin(NetworkClient client, string result, string message)
    {
        if (result == NetworkResponseDefine.RESULT_SUCCESS)
        {
            StartGame();
            return;
        }
        UIManager.Hide<ScreenTransitionPanel>();
        // The connection closes once the player has seen why; the disconnect then returns to "Login".
        MessageBox.Show(LOGIN_FAILED_TITLE, LOGIN_FAILED_TEXT + (string.IsNullOrEmpty(message) ? UNKNOWN_ERROR_TEXT : message),
                messageBoxType: MessageBoxType.Hint)
            .OnHideEnded(() => client.Close(CloseReason.Error));
    }

    private static void OnCharacterLogout(NetworkClient client, string result, string text)
    {
        if (result == NetworkResponseDefine.RESULT_SUCCESS)
            client.Close(CloseReason.Manual);
    }

    private static void OnOffline(NetworkClient client) => client.Close(CloseReason.Manual);

    private static void OnAlert(NetworkClient client, string text, int value1, int value2)
    {
        string shown = StringUtils.UnEscapeString(text);
        Toast(shown, HintLevel.Info);
        // An insufficient balance also opens the store's top-up window.
        foreach (var mark in s_InsufficientBalanceTexts)
        {
            if (!shown.Contains(mark, StringComparison.Ordinal)) continue;
            StoreServices.current.ShowTopUp();
            break;
        }
    }

    /// <summary>The start of the game after an accepted character login; each step runs even when one before it fails.</summary>
    private void StartGame()
    {
        Guarded("reset the battle data", BattleDataHolder.ResetData);
        Guarded("clear the battle units", BattleUnitServices.current.ClearBattleUnits);
        Guarded("initialise the chat window", ChatServices.current.InitChatPanel);
        Guarded("initialise the settings window", SettingsServices.current.InitSettingsWindow);
        Guarded("start the game music", () =>
        {
            SoundServices.current.StopBGM(true, GAME_START_MUSIC_FADE);
            SoundServices.current.PlayBGMAsSE(GAME_START_MUSIC, true);
        });
        Guarded("ask for the teleport index", MapPanelServices.current.InitPortalObjectIndex);
        Guarded("load the pet tables", () =>
        {
            PetIllustrationServices.current.LoadPetIllustrationData();
            PetWindowServices.current.InitPetEffects();
        });
        CancelResetCounterTimer();
        m_ResetCounterTimer = CommonUtils.DelaySecondDoAction(RECONNECT_COUNTER_RESET_SECONDS, ResetReconnectCounter, ignoreTimeScale: true);
        Guarded("check the unverified receipts", StoreServices.current.CheckUnverifiedReceipts);
    }

    private void CancelResetCounterTimer()
    {
        m_ResetCounterTimer?.Dispose();
        m_ResetCounterTimer = null;
    }
}
