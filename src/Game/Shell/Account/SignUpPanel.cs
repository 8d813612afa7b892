using System.Globalization;
using Engine.Graphics;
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
/// Account sign-up behind an image captcha: account, password, QQ number and the captcha's code, posted to the
/// account service with the window's cookie store, so the captcha and the sign-up belong to one session. The
/// service's quoted answer is toasted; "注册成功" fills the standalone login screen's account (when that screen
/// exists) and closes the window; any other outcome brings a new captcha, since the service takes each one once.
/// </summary>
public sealed class SignUpPanel : UIPanelBase
{
    /// <summary>The service's answer to a successful sign-up.</summary>
    public const string SIGN_UP_OK_TEXT = "注册成功";

    /// <summary>The QQ number sent when the field is empty.</summary>
    public const string DEFAULT_QQ = "10000";

    private WebFormClient m_CookieContainer = null!;
    private bool m_IsVercodeOnRefresh;
    private Texture? m_VercodeTexture;

    [UIBind("Window/AccountInput")] private InputField m_AccountInput = null!;
    [UIBind("Window/PasswordInput")] private InputField m_PwdInput = null!;
    [UIBind("Window/QqInput")] private InputField m_QqInput = null!;
    [UIBind("Window/VerificationCodeInput")] private InputField m_VerificationCodeInput = null!;
    [UIBind("Window/Vercode/Image")] private Image m_VercodeImage = null!;
    [UIBind("Window/Vercode")] private Button m_VercodeButton = null!;
    [UIBind("Window/ConfirmButton")] private Button m_ConfirmButton = null!;
    [UIBind("Window/CloseButton")] private Button m_CloseButton = null!;

    /// <summary>The sign-up address ("reg/act.php").</summary>
    public string m_SignInPhpUrl => AccountService.Url(AccountService.SIGN_UP_PATH);

    /// <summary>The captcha address ("reg/Code.php").</summary>
    public string m_VerCodeUrl => AccountService.Url(AccountService.CAPTCHA_PATH);

    /// <summary>Whether a captcha is being fetched.</summary>
    public bool isVercodeOnRefresh => m_IsVercodeOnRefresh;

    /// <summary>The four fields, for tests and tools: account, password, QQ number, captcha code.</summary>
    public (InputField account, InputField password, InputField qq, InputField code) fields =>
        (m_AccountInput, m_PwdInput, m_QqInput, m_VerificationCodeInput);

    /// <summary>The captcha picture.</summary>
    public Image vercodeImage => m_VercodeImage;

    /// <summary>
    /// Posts the sign-up: "name", "pass", "pass2" (the password again), "qq" (or "10000" when empty) and "vercode".
    /// The window takes no input until the answer (or the failure) is in.
    /// </summary>
    public void Register()
    {
        canvasGroup.Interactable = false;
        string qq = m_QqInput.Text.Length == 0 ? DEFAULT_QQ : m_QqInput.Text;
        try
        {
            m_CookieContainer.Post(m_SignInPhpUrl,
                [new("name", m_AccountInput.Text), new("pass", m_PwdInput.Text), new("pass2", m_PwdInput.Text),
                 new("qq", qq), new("vercode", m_VerificationCodeInput.Text)],
                OnSignUpReply, error =>
                {
                    GameLog.Warning($"The sign-up request failed: {error}");
                    if (IsDestroyed) return;
                    canvasGroup.Interactable = true;
                    NewCaptchaAfterTry();
                });
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException)
        {
            GameLog.Error("The sign-up request could not be made.", e);
            canvasGroup.Interactable = true;
        }
    }

    /// <summary>Fetches a new captcha (a new address each time) into the picture.</summary>
    public void RefreshVerificationCode()
    {
        m_IsVercodeOnRefresh = true;
        string url = m_VerCodeUrl + "?" + Random.Shared.NextDouble().ToString(CultureInfo.InvariantCulture);
        try
        {
            m_CookieContainer.GetBytes(url, OnCaptcha, error =>
            {
                GameLog.Warning($"The captcha request failed: {error}");
                m_IsVercodeOnRefresh = false;
            });
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException)
        {
            GameLog.Error("The captcha request could not be made.", e);
            m_IsVercodeOnRefresh = false;
        }
    }

    /// <summary>Makes the cookie store and binds the buttons.</summary>
    protected override void OnAwake()
    {
        m_CookieContainer = new WebFormClient();
        m_ConfirmButton.OnClick.AddListener(Register);
        m_VercodeButton.OnClick.AddListener(() =>
        {
            if (!m_IsVercodeOnRefresh) RefreshVerificationCode();
        });
        m_CloseButton.OnClick.AddListener(HideSelf);
    }

    /// <summary>Every showing fetches a new captcha.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        RefreshVerificationCode();
    }

    /// <summary>Enter presses the confirm button.</summary>
    protected override void OnSubmit() => m_ConfirmButton.Press();

    /// <summary>The back key closes the window.</summary>
    protected override void OnCancel() => HideSelf();

    /// <summary>The four fields are emptied.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        m_AccountInput.Text = m_PwdInput.Text = m_QqInput.Text = m_VerificationCodeInput.Text = "";
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_CookieContainer?.Dispose();
        m_VercodeTexture?.Dispose();
    }

    private void OnSignUpReply(string reply)
    {
        if (IsDestroyed) return;
        canvasGroup.Interactable = true;
        int first = reply.IndexOf('"'), last = reply.LastIndexOf('"');
        string? text = first >= 0 && last > first ? reply[(first + 1)..last] : null;
        if (text is not null) LoginFrontEnd.Toast(text, HintLevel.Info);
        if (text != SIGN_UP_OK_TEXT)
        {
            NewCaptchaAfterTry();
            return;
        }
        if (UIManager.FindPanel<LoginPanelStandalone>() is { } login)
        {
            login.accountInput.Text = m_AccountInput.Text;
            login.pwdInput.Text = "";
        }
        HideSelf();
    }

    // The service takes a captcha for one try only, whatever its outcome: a refused sign-up shows a new picture
    // at once and empties the code field, so the next try is not refused for the digits still on screen.
    private void NewCaptchaAfterTry()
    {
        m_VerificationCodeInput.Text = "";
        if (!m_IsVercodeOnRefresh) RefreshVerificationCode();
    }

    private void OnCaptcha(byte[] png)
    {
        m_IsVercodeOnRefresh = false;
        if (IsDestroyed) return;
        try
        {
            var texture = new Texture(PixelImage.Decode(png)) { Name = "Captcha" };
            texture.Apply();
            m_VercodeTexture?.Dispose();
            m_VercodeTexture = texture;
            m_VercodeImage.Sprite = Sprite.Create(texture, name: "Captcha");
            m_VercodeImage.Color = Color.White;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException)
        {
            GameLog.Warning($"The captcha is not a picture: {e.Message}");
        }
    }
}
