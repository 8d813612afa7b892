using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Util;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.ServerWindows;
using Game.Windows.Base;

namespace Game.Windows.Digits;

/// <summary>
/// The digit pad of window type 107: ten digit keys in shuffled order with which the player types a QQ number (data
/// "3"), a mobile number ("4") or the account's four-digit safety code (anything else), within the mode's lengths.
/// Confirm answers the server window with select 1 and the value; a safety code asked for with "2" goes instead as
/// the chat command "/safe " and the code, past the word filter (which could mask digits), never logged or shown.
/// Close hides the pad without an answer; hiding empties the value, and every show deals the digits anew.
/// </summary>
public sealed class InputDigitsPanel : UIPanelBase, IWindowRecordTarget, IServerWindow
{
    /// <summary>The select value of the pad's answer.</summary>
    public const int m_SelectValue = 1;

    /// <summary>The data that sends the safety code as a chat command.</summary>
    public const string SAFE_CODE_COMMAND_MODE = "2";

    /// <summary>The chat command that carries the safety code.</summary>
    public const string SAFE_COMMAND = "/safe ";

    /// <summary>The key template.</summary>
    public const string DIGIT_KEY_TEMPLATE = "DigitKey";

    private const int DIGITS = 10;

    /// <summary>One mode of the pad: its texts and lengths.</summary>
    public sealed record Mode(string title, string key, string hint, int minLength, int maxLength, string tooShort, string tooLong);

    /// <summary>The QQ-number mode (data "3").</summary>
    [SharedStatic("a mode of the pad, which never changes")]
    public static readonly Mode QqMode = new("请补填您的绑定QQ", "您绑定的QQ", "绑定QQ可随时申诉找回账号密码 不可换绑", 5, 10,
        "您的QQ尚未补填完成", "您的QQ已输入达到最大位数 | 请确认信息真实性，绑定QQ非常重要！");

    /// <summary>The mobile-number mode (data "4").</summary>
    [SharedStatic("a mode of the pad, which never changes")]
    public static readonly Mode MobileMode = new("请补填您的常用手机", "您的手机号码", "手机号码用于推送活动/礼包发放/修改密码", 8, 12,
        "您的手机尚未补填完成", "您的常用手机已输入达到最大位数 | 请确认信息真实性，常用手机非常重要！");

    /// <summary>The safety-code mode (any other data).</summary>
    [SharedStatic("a mode of the pad, which never changes")]
    public static readonly Mode SafeCodeMode = new("请输入4位安全码", "您输入的安全码", "安全密码仅为四位纯数字 保护您财产安全", 4, 4,
        "您尚未完成安全码输入", "四位安全码已输入完成");

    [UIBind("Window/TitleBar/Title")] private TextLabel m_TitleText = null!;
    [UIBind("Window/Value/Key")] private TextLabel m_InputFieldKeyText = null!;
    [UIBind("Window/Value/Text")] private TextLabel m_InputFieldText = null!;
    [UIBind("Window/Hint")] private TextLabel m_HintMessageText = null!;
    [UIBind("Window/Keyboard")] private Node m_InputKeyboard = null!;
    [UIBind("Window/BackspaceButton")] private Button m_BackspaceButton = null!;
    [UIBind("Window/CloseButton")] private Button m_CloseButton = null!;
    [UIBind("Window/ConfirmButton")] private Button m_ConfirmButton = null!;
    private readonly List<TextLabel> m_DigitsTextList = new();
    private UI_WMDataBundle m_Wmdb = new();
    private Mode m_Mode = SafeCodeMode;
    private string m_CurrentInput = "";
    private IDisposable? m_MakeKeys;

    /// <summary>Deals the digits; a test gives a seeded one.</summary>
    public Random random { get; set; } = new();

    /// <summary>The record the pad answers (its own copy).</summary>
    public UI_WMDataBundle wmdb => m_Wmdb;

    /// <summary>The mode of the shown record.</summary>
    public Mode mode => m_Mode;

    /// <summary>The data of a safety code that goes as a chat command ("2"), empty in the other cases.</summary>
    public string safeCodeMode { get; private set; } = "";

    /// <summary>The ten key labels in creation order; empty until the frame after the pad was made.</summary>
    public IReadOnlyList<TextLabel> digitsTextList => m_DigitsTextList;

    /// <summary>The value line as shown: the digits, or one "*" per digit of a safety code.</summary>
    public TextLabel inputFieldText => m_InputFieldText;

    /// <summary>
    /// The typed value. A value longer than the mode allows is refused with the mode's too-long toast and the old one
    /// kept; otherwise it is stored and shown.
    /// </summary>
    public string currentInput
    {
        get => m_CurrentInput;
        set
        {
            value ??= "";
            if (value.Length > m_Mode.maxLength)
            {
                Toast(m_Mode.tooLong);
                return;
            }
            m_CurrentInput = value;
            m_InputFieldText.Text = m_Mode == SafeCodeMode ? new string('*', value.Length) : value;
        }
    }

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_BackspaceButton.OnClick.AddListener(() =>
        {
            if (m_CurrentInput.Length > 0) currentInput = m_CurrentInput[..^1];
        });
        m_CloseButton.OnClick.AddListener(HideSelf);
        m_ConfirmButton.OnClick.AddListener(Confirm);
        m_MakeKeys = CommonUtils.DelayFrameDoAction(1, MakeKeys);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        DealDigits();
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        base.OnHide();
        currentInput = "";
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_MakeKeys?.Dispose();

    /// <summary>Takes the record and sets the pad's mode from its data.</summary>
    public void SetData(UI_WMDataBundle record)
    {
        ArgumentNullException.ThrowIfNull(record);
        m_Wmdb = new UI_WMDataBundle(record);
        string data = record.data ?? "";
        m_Mode = data switch { "3" => QqMode, "4" => MobileMode, _ => SafeCodeMode };
        safeCodeMode = m_Mode == SafeCodeMode ? data : "";
        m_TitleText.Text = m_Mode.title;
        m_InputFieldKeyText.Text = m_Mode.key;
        m_HintMessageText.Text = m_Mode.hint;
        currentInput = m_CurrentInput.Length <= m_Mode.maxLength ? m_CurrentInput : "";
    }

    /// <inheritdoc />
    public void ShowRecord(int windowType, int buttonType, int seqno, int objIndex, string? data)
    {
        var record = new UI_WMDataBundle();
        record.Set(NetworkMessageType.WN_Recv, (WindowsMessageType)windowType, data, buttonType, seqno, objIndex);
        SetData(record);
    }

    /// <summary>
    /// The confirm key: a value shorter than the mode allows is refused with its too-short toast; otherwise the value
    /// goes as the safety-code command or as the window's answer, and the pad hides.
    /// </summary>
    public void Confirm()
    {
        if (m_CurrentInput.Length < m_Mode.minLength)
        {
            Toast(m_Mode.tooShort);
            return;
        }
        if (safeCodeMode == SAFE_CODE_COMMAND_MODE)
        {
            ChatServices.current.SendCommandMessage(SAFE_COMMAND + m_CurrentInput, useWordFilter: false);
            safeCodeMode = "";
        }
        else
        {
            WindowAnswer.Send(m_Wmdb.seqno, m_Wmdb.objIndex, m_SelectValue, m_CurrentInput);
        }
        HideSelf();
    }

    /// <summary>A digit key's press: its digit joins the value.</summary>
    public void Press(int keyIndex) => currentInput = m_CurrentInput + m_DigitsTextList[keyIndex].Text;

    // The ten keys, made from their template the frame after the pad was made; each adds the digit it shows.
    private void MakeKeys()
    {
        m_MakeKeys = null;
        if (IsDestroyed || m_DigitsTextList.Count > 0) return;
        for (int i = 0; i < DIGITS; i++)
        {
            var key = UIManager.instantiator.Instantiate(DIGIT_KEY_TEMPLATE);
            key.Name = "Key" + i;
            key.SetParent(m_InputKeyboard);
            m_DigitsTextList.Add(key.Find("Label")?.GetComponent<TextLabel>()
                ?? throw new InvalidOperationException($"The template {DIGIT_KEY_TEMPLATE} has no label \"Label\"."));
            int index = i;
            key.GetComponent<Button>()?.OnClick.AddListener(() => Press(index));
        }
        DealDigits();
    }

    // Each label in turn takes one of the digits not yet dealt, picked uniformly.
    private void DealDigits()
    {
        if (m_DigitsTextList.Count == 0) return;
        var left = Enumerable.Range(0, DIGITS).ToList();
        foreach (var label in m_DigitsTextList)
        {
            int pick = random.Next(left.Count);
            label.Text = left[pick].ToString(System.Globalization.CultureInfo.InvariantCulture);
            left.RemoveAt(pick);
        }
    }

    private static void Toast(string text) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Warning, HintMessagePanel.DEFAULT_SERVER_SPEED);
}
