using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Account;

/// <summary>
/// Account management on the account service, two pages: the password change (account, old, new and repeated
/// password) and the appeal by the QQ number bound to the account (a verification mail, a mail listing the
/// forgotten accounts, and the password reset of one account or of every account of the QQ number). Required
/// fields that are empty turn red and stop the action; every answer shows in a box titled "重置成功" or "重置失败".
/// </summary>
public sealed class AccountManagePanel : UIPanelBase
{
    /// <summary>The two pages.</summary>
    public enum PanelType
    {
        ModifyPassword = 0,
        AccountAppeal = 1,
    }

    /// <summary>Toast of a new password equal to the old one.</summary>
    public const string SAME_PASSWORD_TEXT = "新密码和原密码一致";

    /// <summary>Toast of a repeated password that differs.</summary>
    public const string PASSWORDS_DIFFER_TEXT = "两次输入新密码不一致";

    /// <summary>Toast of a request that could not be made.</summary>
    public const string REQUEST_FAILED_TEXT = "请求数据异常，请联系客服处理";

    /// <summary>Background of an empty required field.</summary>
    public static readonly Color emptyInputColor = Color.FromBytes(236, 96, 80);

    /// <summary>Background of a disabled field.</summary>
    public static readonly Color disableInputColor = Color.FromBytes(128, 128, 128);

    private WebFormClient m_CookieContainer = null!;
    private PanelType m_PanelType;

    [UIBind("Window/Tabs/ModifyPassword")] private Toggle modifyPasswordToggle = null!;
    [UIBind("Window/Tabs/AccountAppeal")] private Toggle accountAppealToggle = null!;
    [UIBind("Window/ModifyPasswordArea")] private Node modifyPasswordArea = null!;
    [UIBind("Window/AccountAppealArea")] private Node accountAppealArea = null!;
    [UIBind("Window/ModifyPasswordArea/AccountInput")] private InputField gameAccountInput1 = null!;
    [UIBind("Window/ModifyPasswordArea/OldPasswordInput")] private InputField oldPasswordInput = null!;
    [UIBind("Window/ModifyPasswordArea/NewPasswordInput")] private InputField newPasswordInput = null!;
    [UIBind("Window/ModifyPasswordArea/AgainPasswordInput")] private InputField againPasswordInput = null!;
    [UIBind("Window/AccountAppealArea/QqNumberInput")] private InputField qqNumberInput = null!;
    [UIBind("Window/AccountAppealArea/MailVerifyInput")] private InputField mailVerifyInput = null!;
    [UIBind("Window/AccountAppealArea/AccountInput")] private InputField gameAccountInput2 = null!;
    [UIBind("Window/AccountAppealArea/ResetPasswordInput")] private InputField resetPasswordInput = null!;
    [UIBind("Window/AccountAppealArea/ForgetAccountButton")] private Button forgetAccountButton = null!;
    [UIBind("Window/AccountAppealArea/SendMailButton")] private Button sendMailbutton = null!;
    [UIBind("Window/AccountAppealArea/SelectAllToggle")] private Toggle selectAllToggle = null!;
    [UIBind("Window/AccountAppealArea/DisableText")] private Node disableText = null!;
    [UIBind("Window/ConfirmButton")] private Button confirmButton = null!;
    [UIBind("Window/HintButton")] private Button hintButton = null!;
    [UIBind("Window/HintPanel")] private Node hintPanel = null!;
    [UIBind("Window/CloseButton")] private Button m_CloseButton = null!;

    /// <summary>"reg/change2.php".</summary>
    public string m_ModifyPasswordUrl => AccountService.Url(AccountService.CHANGE_PASSWORD_PATH);

    /// <summary>"reg/sendMailToUser.php".</summary>
    public string m_SendMailUrl => AccountService.Url(AccountService.SEND_MAIL_PATH);

    /// <summary>"reg/resetOnePwd2.php".</summary>
    public string m_AccountAppealUrl => AccountService.Url(AccountService.RESET_PASSWORD_PATH);

    /// <summary>The page on show.</summary>
    public PanelType panelType => m_PanelType;

    /// <summary>
    /// Marks an empty field red and answers true; a filled one turns white and answers false.
    /// </summary>
    public static bool CheckInputFieldEmpty(InputField field)
    {
        bool empty = field.Text.Length == 0;
        if (field.TargetGraphic is { } background) background.Color = empty ? emptyInputColor : Color.White;
        return empty;
    }

    /// <summary>A toast at level Info, speed 300.</summary>
    public static void ShowHintMessage(string text) => LoginFrontEnd.Toast(text, HintLevel.Info);

    /// <summary>
    /// Posts <paramref name="form"/> to <paramref name="url"/> with the window locked; the answer's <c>msg</c> shows in a
    /// box titled "重置成功" (result 1) or "重置失败". A request that cannot be made is toasted; a later failure only
    /// unlocks the window.
    /// </summary>
    public void StartWebRequest(IReadOnlyList<KeyValuePair<string, string>> form, string url)
    {
        canvasGroup.Interactable = false;
        try
        {
            m_CookieContainer.Post(url, form, OnReply, error =>
            {
                GameLog.Warning($"The account request to {url} failed: {error}");
                if (!IsDestroyed) canvasGroup.Interactable = true;
            });
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException)
        {
            ShowHintMessage(REQUEST_FAILED_TEXT);
            GameLog.Error($"The account request to {url} could not be made.", e);
            canvasGroup.Interactable = true;
        }
    }

    /// <summary>The confirm of the page on show.</summary>
    public void OnConfirmButtonClick()
    {
        if (m_PanelType == PanelType.ModifyPassword) ConfirmPasswordChange();
        else ConfirmReset();
    }

    /// <summary>Makes the cookie store and binds tabs, buttons and the all-accounts switch.</summary>
    protected override void OnAwake()
    {
        m_CookieContainer = new WebFormClient();
        modifyPasswordToggle.OnValueChanged.AddListener(on =>
        {
            if (!on) return;
            m_PanelType = PanelType.ModifyPassword;
            modifyPasswordArea.SetActive(true);
            accountAppealArea.SetActive(false);
            hintButton.Node.SetActive(false);
        });
        accountAppealToggle.OnValueChanged.AddListener(on =>
        {
            if (!on) return;
            m_PanelType = PanelType.AccountAppeal;
            modifyPasswordArea.SetActive(false);
            accountAppealArea.SetActive(true);
            hintButton.Node.SetActive(true);
        });
        confirmButton.OnClick.AddListener(OnConfirmButtonClick);
        forgetAccountButton.OnClick.AddListener(() => SendMail(2));
        sendMailbutton.OnClick.AddListener(() => SendMail(1));
        selectAllToggle.OnValueChanged.AddListener(OnSelectAll);
        hintButton.OnClick.AddListener(() => hintPanel.SetActive(!hintPanel.ActiveSelf));
        m_CloseButton.OnClick.AddListener(HideSelf);
    }

    /// <summary>The password page, the all-accounts switch off and the hint closed.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        modifyPasswordToggle.IsOn = true;
        accountAppealToggle.IsOn = false;
        selectAllToggle.IsOn = false;
        hintPanel.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_CookieContainer?.Dispose();

    private void ConfirmPasswordChange()
    {
        if (CheckInputFieldEmpty(gameAccountInput1) || CheckInputFieldEmpty(oldPasswordInput) || CheckInputFieldEmpty(newPasswordInput)) return;
        if (newPasswordInput.Text == oldPasswordInput.Text)
        {
            ShowHintMessage(SAME_PASSWORD_TEXT);
            return;
        }
        if (CheckInputFieldEmpty(againPasswordInput)) return;
        if (againPasswordInput.Text != newPasswordInput.Text)
        {
            ShowHintMessage(PASSWORDS_DIFFER_TEXT);
            return;
        }
        StartWebRequest([new("id", gameAccountInput1.Text), new("oldpass", oldPasswordInput.Text),
            new("pass", newPasswordInput.Text), new("pass2", againPasswordInput.Text)], m_ModifyPasswordUrl);
    }

    private void ConfirmReset()
    {
        if (CheckInputFieldEmpty(qqNumberInput) || CheckInputFieldEmpty(mailVerifyInput) || CheckInputFieldEmpty(resetPasswordInput)) return;
        if (selectAllToggle.IsOn)
        {
            StartWebRequest([new("typeValue", "2"), new("qqNumber", qqNumberInput.Text), new("code", mailVerifyInput.Text),
                new("newPassword", resetPasswordInput.Text)], m_AccountAppealUrl);
            return;
        }
        if (CheckInputFieldEmpty(gameAccountInput2)) return;
        StartWebRequest([new("typeValue", "1"), new("qqNumber", qqNumberInput.Text), new("code", mailVerifyInput.Text),
            new("cdkey", gameAccountInput2.Text), new("newPassword", resetPasswordInput.Text)], m_AccountAppealUrl);
    }

    // 1: the verification code for a reset; 2: the accounts bound to the QQ number.
    private void SendMail(int typeValue)
    {
        if (qqNumberInput.Text.Length == 0) return;
        StartWebRequest([new("typeValue", typeValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("qqNumber", qqNumberInput.Text)], m_SendMailUrl);
    }

    private void OnSelectAll(bool on)
    {
        gameAccountInput2.Interactable = !on;
        if (gameAccountInput2.TargetGraphic is { } background) background.Color = on ? disableInputColor : Color.White;
        if (on) gameAccountInput2.Text = "";
        disableText.SetActive(on);
    }

    private void OnReply(string reply)
    {
        if (IsDestroyed) return;
        var (result, msg) = AccountReply.Read(reply);
        MessageBox.Show(result == 1 ? "重置成功" : "重置失败", msg ?? "", messageBoxType: MessageBoxType.Confirm);
        canvasGroup.Interactable = true;
    }
}
