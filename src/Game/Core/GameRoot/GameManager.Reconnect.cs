using System.Globalization;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Util;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Core.GameRoot;

public sealed partial class GameManager
{
    /// <summary>Successful automatic reconnects allowed before the counter is reset.</summary>
    public const int RECONNECT_LIMIT = 2;

    /// <summary>Seconds of the first reconnect dialog after a lost game.</summary>
    public const float RECONNECT_DELAY = 5f;

    /// <summary>Seconds of the dialog after a failed reconnect.</summary>
    public const float RETRY_RECONNECT_DELAY = 30f;

    /// <summary>Seconds between a failed reconnect and its next dialog.</summary>
    public const float RETRY_AFTER_FAILURE = 0.5f;

    /// <summary>Title of the reconnect dialog.</summary>
    public const string RECONNECT_TITLE = "自动重连";

    /// <summary>Body of the reconnect dialog; {0} is the delay in seconds.</summary>
    public const string RECONNECT_TEXT = "{0}秒后即将尝试自动重连，点击确认按钮立即重连，点击取消按钮可终止重连";

    /// <summary>Toast when the reconnect limit has been reached.</summary>
    public const string RECONNECT_ABORTED_TEXT = "自动重连已中止";

    /// <summary>Toast of a reconnect that failed to connect.</summary>
    public const string RECONNECT_FAILED_TEXT = "自动重连失败";

    // Process-wide: the reconnect runs after the "Main" scene, and its game root, are gone.
    private static readonly ProcessState<ReconnectState> s_Reconnect = new(static () => new ReconnectState());

    /// <summary>Successful automatic reconnects since the counter was last reset.</summary>
    public static int succeedReconnectCounter
    {
        get => s_Reconnect.Value.s_SucceedReconnectCounter;
        internal set => s_Reconnect.Value.s_SucceedReconnectCounter = value;
    }

    /// <summary>Sets the reconnect counter back to 0.</summary>
    public static void ResetReconnectCounter() => s_Reconnect.Value.s_SucceedReconnectCounter = 0;

    /// <summary>True while fewer than <see cref="RECONNECT_LIMIT"/> automatic reconnects have succeeded.</summary>
    public static bool CheckReconnectable() => s_Reconnect.Value.s_SucceedReconnectCounter < RECONNECT_LIMIT;

    /// <summary>
    /// Starts the automatic reconnect dialog: cancels the pending reconnect timers, and with a complete saved login
    /// (address, account and password) shows one frame later the box that counts down <paramref name="delay"/>
    /// seconds of real time and then confirms itself. Confirming connects with the saved login; the login screen
    /// carries on from there as after a manual login. Cancelling ends the reconnect.
    /// </summary>
    public static void Reconnect(float delay)
    {
        var state = s_Reconnect.Value;
        state.CancelTimers();
        var login = PlayerDataHolder.loginData;
        if (string.IsNullOrEmpty(login.ip) || string.IsNullOrEmpty(login.accountInfo) || string.IsNullOrEmpty(login.passwordInfo))
            return;
        state.m_ReconnectAction = CommonUtils.DelayFrameDoAction(1, () => ShowReconnectBox(delay));
    }

    /// <summary>The decision after "Login" has loaded: reconnect, or say why not.</summary>
    private static void DecideReconnect()
    {
        if (!GameConfig.systemConfig.autoReconnect) return;
        if (GameConfig.ignoreAutoReconnect)
        {
            // The player chose to leave; this one disconnect does not reconnect.
            GameConfig.ignoreAutoReconnect = false;
            return;
        }
        if (CheckReconnectable())
        {
            Reconnect(RECONNECT_DELAY);
            return;
        }
        Toast(RECONNECT_ABORTED_TEXT, HintLevel.Info);
        ResetReconnectCounter();
    }

    private static void ShowReconnectBox(float delay)
    {
        var state = s_Reconnect.Value;
        MessageBox? box = null;
        // The countdown presses the box's confirm button, as the player would.
        state.m_ReconnectAction = CommonUtils.DelaySecondDoAction(delay, () => box?.confirmButton.Press(), ignoreTimeScale: true);
        box = MessageBox.Show(RECONNECT_TITLE, string.Format(RECONNECT_TEXT, delay.ToString(CultureInfo.InvariantCulture)),
            onConfirm: () =>
            {
                state.CancelCountdown();
                LoginUtility.Connect(NetworkManager.client, PlayerDataHolder.loginData, OnReconnectResult);
            },
            onCancel: state.CancelCountdown);
        if (box is null) state.CancelCountdown();
    }

    private static void OnReconnectResult(bool connected)
    {
        var state = s_Reconnect.Value;
        if (connected)
        {
            state.s_SucceedReconnectCounter++;
            return;
        }
        Toast(RECONNECT_FAILED_TEXT, HintLevel.Info);
        state.m_ReconnectActionOnFailed?.Dispose();
        state.m_ReconnectActionOnFailed = CommonUtils.DelaySecondDoAction(RETRY_AFTER_FAILURE, () => Reconnect(RETRY_RECONNECT_DELAY), ignoreTimeScale: true);
    }

    /// <summary>The reconnect counter and the two pending reconnect timers of the process.</summary>
    private sealed class ReconnectState
    {
        public int s_SucceedReconnectCounter;
        public IDisposable? m_ReconnectAction;
        public IDisposable? m_ReconnectActionOnFailed;

        public void CancelCountdown()
        {
            m_ReconnectAction?.Dispose();
            m_ReconnectAction = null;
        }

        public void CancelTimers()
        {
            CancelCountdown();
            m_ReconnectActionOnFailed?.Dispose();
            m_ReconnectActionOnFailed = null;
        }
    }
}
