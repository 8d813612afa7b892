using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Account;

/// <summary>
/// The real-name identity check: the person's legal name and identity card number, sent with the saved account to
/// the identity service. Opened by a toast that names the missing check and by the server's multiple-package
/// sub-kind 15. The request is a form post; the game password is not sent.
/// </summary>
public sealed class VerifiedPanel : UIPanelBase
{
    /// <summary>Toast of an empty name.</summary>
    public const string EMPTY_NAME_TEXT = "姓名不能为空";

    /// <summary>Toast of an empty card number.</summary>
    public const string EMPTY_ID_CARD_TEXT = "身份证号码不能为空";

    /// <summary>Toast of a request that failed.</summary>
    public const string REQUEST_FAILED_TEXT = "实名认证系统发生错误！";

    /// <summary>The result that passes the check and closes the window.</summary>
    public const int RESULT_VERIFIED = 200;

    /// <summary>The toast of each known result; other results show nothing.</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyDictionary<int, string> resultTexts = new Dictionary<int, string>
    {
        [200] = "认证成功",
        [201] = "输入信息有误",
        [202] = "系统错误",
        [203] = "身份认证失败，信息不匹配。",
        [204] = "账号或者密码错误",
    };

    private WebFormClient? m_Web;

    [UIBind("Window/NameInput")] private InputField m_NameInput = null!;
    [UIBind("Window/IDCardInput")] private InputField m_IDCardInput = null!;
    [UIBind("Window/ConfirmButton")] private Button m_ConfirmButton = null!;

    /// <summary>The identity service's "id_check.php".</summary>
    public string m_VerifyPhpUrl => AccountService.IdentityUrl(AccountService.ID_CHECK_PATH);

    /// <summary>The name field.</summary>
    public InputField nameInput => m_NameInput;

    /// <summary>The card number field.</summary>
    public InputField idCardInput => m_IDCardInput;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <summary>An empty name or card number is toasted; otherwise the check is sent.</summary>
    public void OnClickConfirmButton()
    {
        if (m_NameInput.Text.Length == 0) ShowHintMessage(EMPTY_NAME_TEXT);
        else if (m_IDCardInput.Text.Length == 0) ShowHintMessage(EMPTY_ID_CARD_TEXT);
        else Verify();
    }

    /// <summary>
    /// Posts "idcard", "name" and "cdkey" (the saved account) to the identity service; result 200 closes the
    /// window, the other known results are toasted and leave the typed values for a correction.
    /// </summary>
    public void Verify()
    {
        m_Web ??= new WebFormClient();
        try
        {
            m_Web.Post(m_VerifyPhpUrl,
                [new("idcard", m_IDCardInput.Text), new("name", m_NameInput.Text), new("cdkey", PlayerDataHolder.loginData.accountInfo ?? "")],
                OnReply, error =>
                {
                    GameLog.Warning($"The identity check failed: {error}");
                    ShowHintMessage(REQUEST_FAILED_TEXT);
                });
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException)
        {
            GameLog.Error("The identity check could not be sent.", e);
            ShowHintMessage(REQUEST_FAILED_TEXT);
        }
    }

    /// <summary>A toast at level Info, speed 300.</summary>
    public static void ShowHintMessage(string text) => LoginFrontEnd.Toast(text, HintLevel.Info);

    /// <summary>Binds the confirm button.</summary>
    protected override void OnAwake() => m_ConfirmButton.OnClick.AddListener(OnClickConfirmButton);

    /// <summary>Both fields start empty at every opening.</summary>
    protected override void OnShow()
    {
        m_NameInput.Text = "";
        m_IDCardInput.Text = "";
        base.OnShow();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_Web?.Dispose();

    private void OnReply(string reply)
    {
        if (IsDestroyed) return;
        var (result, _) = AccountReply.Read(reply);
        if (result is not { } code || !resultTexts.TryGetValue(code, out var text)) return;
        ShowHintMessage(text);
        if (code == RESULT_VERIFIED) HideSelf();
    }
}
