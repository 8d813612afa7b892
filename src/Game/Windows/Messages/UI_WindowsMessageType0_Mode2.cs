using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows.Base;

namespace Game.Windows.Messages;

/// <summary>
/// The message window with a line input (type 1), for a code the player reads off a verification picture. An image
/// tag in the text (&lt;img … src="address" …&gt;) is taken out of it and its address kept for the verify button,
/// which fetches the picture into the window; the input line never holds a forbidden word. Ok and Yes answer their
/// flag with the typed text (and empty the line), Cancel and No only close. Only http and https addresses are kept,
/// and every record forgets the address of the one before.
/// <para>
/// Off a phone there is no in-app web view: a verification page that is the picture itself (its address names
/// "code3.php") is fetched at once and shown here; any other page opens in the system browser.
/// </para>
/// </summary>
public sealed class UI_WindowsMessageType0_Mode2 : UI_WindowsMessageBase
{
    /// <summary>The page of the verification picture.</summary>
    public const string PICTURE_PAGE = "code3.php";

    /// <summary>The toast when the picture cannot be fetched.</summary>
    public const string PICTURE_FAILED_TEXT = "服务器异常，无法获取验证码，请重试！";

    private const string IMAGE_TAG = "<img";
    private const string SOURCE = "src=";

    [UIBind("Window/Message")] private TextLabel m_Text = null!;
    [UIBind("Window/Picture")] private RawImage m_Image = null!;
    [UIBind("Window/Input")] private InputField m_InputField = null!;
    [UIBind("Window/Buttons/OkButton")] private Button m_ButtonPrevious = null!;
    [UIBind("Window/Buttons/CancelButton")] private Button m_ButtonNext = null!;
    [UIBind("Window/Buttons/YesButton")] private Button m_ButtonSubmit = null!;
    [UIBind("Window/Buttons/NoButton")] private Button m_ButtonClose = null!;
    [UIBind("Window/VerifyButton")] private Button m_VerifyButton = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private string m_VerifyUrl = "";
    private bool m_Assigned;
    private VerifyPictureRequest? m_Request;
    private Texture? m_Picture;

    /// <summary>The message label.</summary>
    public TextLabel text => m_Text;

    /// <summary>The verification picture.</summary>
    public RawImage image => m_Image;

    /// <summary>The input line.</summary>
    public InputField inputField => m_InputField;

    /// <summary>The button that fetches the verification picture.</summary>
    public Button verifyButton => m_VerifyButton;

    /// <summary>The verification address of the shown record; empty when it had none.</summary>
    public string verifyUrl => m_VerifyUrl;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_VerifyButton.OnClick.AddListener(ShowVerifyInfo);
        m_Close.OnClick.AddListener(HideSelf);
        m_InputField.OnValueChanged.AddListener(typed =>
        {
            string allowed = WordFilterServices.current.GetReplacedString(typed);
            if (allowed != typed) m_InputField.SetTextWithoutNotify(allowed);
        });
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        m_Image.Node.SetActive(false);
        m_VerifyUrl = "";
        wmdb.data = TakeImageTag(wmdb.data ?? "", out string address);
        if (IsWebAddress(address)) m_VerifyUrl = address;
        else if (address.Length > 0) GameLog.Warning($"The verification address \"{address}\" is not an http or https address; it is not offered.");
        m_VerifyButton.Node.SetActive(m_VerifyUrl.Length > 0);
        m_Text.Text = wmdb.data;
        SetButton((wmdb.buttonType & (int)WindowButtonType.Ok) != 0, m_ButtonPrevious);
        SetButton((wmdb.buttonType & (int)WindowButtonType.Cancel) != 0, m_ButtonNext);
        SetButton((wmdb.buttonType & (int)WindowButtonType.Yes) != 0, m_ButtonSubmit);
        SetButton((wmdb.buttonType & (int)WindowButtonType.No) != 0, m_ButtonClose);
        if (m_Assigned) return;
        AssignButtonListeners(m_ButtonPrevious, (int)WindowButtonType.Ok, needSubmit: true);
        AssignButtonListeners(m_ButtonNext, (int)WindowButtonType.Cancel, needSubmit: false);
        AssignButtonListeners(m_ButtonSubmit, (int)WindowButtonType.Yes, needSubmit: true);
        AssignButtonListeners(m_ButtonClose, (int)WindowButtonType.No, needSubmit: false);
        m_Assigned = true;
    }

    /// <summary>
    /// The text without its first image tag (from "&lt;img" through the first '&gt;' after it), and the tag's address: from
    /// five characters after its "src=" to the last double quote of the tag. A tag without '&gt;' stays in the text; a tag
    /// without a quoted address goes and gives no address.
    /// </summary>
    public static string TakeImageTag(string text, out string address)
    {
        address = "";
        int tag = text.IndexOf(IMAGE_TAG, StringComparison.Ordinal);
        if (tag < 0) return text;
        int end = text.IndexOf('>', tag);
        if (end < 0) return text;
        int lastQuote = text.LastIndexOf('"', end, end - tag + 1);
        int source = text.IndexOf(SOURCE, tag, end - tag, StringComparison.Ordinal);
        if (source >= 0 && lastQuote >= source + SOURCE.Length + 1)
            address = text[(source + SOURCE.Length + 1)..lastQuote];
        return text.Remove(tag, end - tag + 1);
    }

    /// <summary>Shows or hides <paramref name="btn"/>.</summary>
    public static void SetButton(bool visible, Button btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        btn.Node.SetActive(visible);
    }

    /// <summary>Makes <paramref name="btn"/> answer <paramref name="select"/> with the typed text and close, or only close.</summary>
    public void AssignButtonListeners(Button btn, int select, bool needSubmit)
    {
        ArgumentNullException.ThrowIfNull(btn);
        btn.OnClick.AddListener(() =>
        {
            if (needSubmit) Answer(select, GetInputFieldText());
            HideSelf();
        });
    }

    /// <summary>The typed text; the line is emptied.</summary>
    public string GetInputFieldText()
    {
        string typed = m_InputField.Text;
        m_InputField.Text = "";
        return typed;
    }

    /// <summary>The verify button: fetches the verification picture into the window, or opens the page in the system browser.</summary>
    public void ShowVerifyInfo()
    {
        if (m_VerifyUrl.Length == 0) return;
        if (!m_VerifyUrl.Contains(PICTURE_PAGE, StringComparison.Ordinal))
        {
            DeviceStorage.OpenURL(m_VerifyUrl);
            return;
        }
        m_Request ??= new VerifyPictureRequest();
        m_Request.Fetch(new Uri(m_VerifyUrl, UriKind.Absolute), ShowPicture, OnPictureFailed);
    }

    /// <summary>Closes the verification page: the pending picture is dropped.</summary>
    public void CleanWebView()
    {
        m_Request?.Dispose();
        m_Request = null;
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        base.OnHide();
        CleanWebView();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        CleanWebView();
        m_Picture?.Dispose();
    }

    private void ShowPicture(PixelImage picture)
    {
        if (IsDestroyed) return;
        var texture = new Texture(picture) { Name = "Verification" };
        texture.Apply();
        m_Picture?.Dispose();
        m_Picture = texture;
        m_Image.Texture = texture;
        m_Image.Node.SetActive(true);
    }

    private void OnPictureFailed(string reason)
    {
        GameLog.Warning($"The verification picture {m_VerifyUrl} could not be fetched: {reason}");
        UIManager.Show<HintMessagePanel>()?.SetContent(PICTURE_FAILED_TEXT, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
        HideSelf();
        m_Image.Node.SetActive(false);
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
