using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Util;

namespace Game.UI.Dialogs;

/// <summary>
/// The client's modal dialog: a title, a body, a confirm and a cancel button and an optional text input. The
/// one panel is reused: callers show it through the manager and fill it with chained setters, or use
/// <see cref="Show(string, string, Action?, Action?, MessageBoxType)"/>. Being Modal, opening it pauses every
/// shown panel and closing it resumes and refreshes them. Every opening starts from the defaults: buttons
/// "确认" and "取消", type Confirm, placeholder "请输入", an empty input; so does a follow-up question that a
/// callback of an answer asks in the box, which stays open for it.
/// <para>
/// Closing paths: confirm (button, or Enter while the button is shown and enabled) runs the text callback of an input box, then the confirm
/// callback; cancel (button or Escape) runs the cancel callback; a box closed any other way (for example
/// <see cref="UIManager.Hide(string)"/>) counts as cancelled, a Hint box as confirmed. Each path clears
/// every callback, so a callback runs at most once.
/// </para>
/// </summary>
public class MessageBox : UIPanelBase
{
    /// <summary>The confirm button's default text.</summary>
    public const string DEFAULT_CONFIRM_TEXT = "确认";

    /// <summary>The cancel button's default text.</summary>
    public const string DEFAULT_CANCEL_TEXT = "取消";

    /// <summary>The input's default placeholder.</summary>
    public const string DEFAULT_PLACEHOLDER = "请输入";

    private TextLabel? m_ConfirmLabel;
    private TextLabel? m_CancelLabel;
    private Action? m_ConfirmCallback;
    private Action? m_CancelCallback;
    private Action<string>? m_ConfirmInputCallback;
    private MessageBoxType m_LastMBType;
    private int m_FillCount; // grows with every setter: tells whether a callback filled the box anew
    private bool m_Answering; // an answer's callbacks run: the first setter starts a follow-up question
    private bool m_FollowUpStarted;
    private bool m_RunningCloseCallback;
    private TextLabel? m_InputPlaceholderLabel;

    /// <summary>The title.</summary>
    [UIBind("Window/TitleBar/Title")] public TextLabel titleLabel { get; private set; } = null!;

    /// <summary>The body.</summary>
    [UIBind("Window/Content")] public TextLabel contentLabel { get; private set; } = null!;

    /// <summary>The confirm button.</summary>
    [UIBind("Window/Buttons/ConfirmButton")] public Button confirmButton { get; private set; } = null!;

    /// <summary>The cancel button.</summary>
    [UIBind("Window/Buttons/CancelButton")] public Button cancelButton { get; private set; } = null!;

    /// <summary>The single-line input ("Window/InputField"), or null when the template has none.</summary>
    public InputField? inputField { get; private set; }

    /// <summary>The type last set.</summary>
    public MessageBoxType messageBoxType => m_LastMBType;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.Modal;

    /// <summary>
    /// True while the box fades out after closing: a box asked for then (a server reply to the last answer)
    /// opens again. Otherwise it would only take the new texts and callbacks on its way out, never seen, and
    /// keep the callbacks for whatever box opens next. Not while a close callback of its own runs (the box is
    /// still being hidden then).
    /// </summary>
    public override bool allowForceShow => state == State.Hiding && !m_RunningCloseCallback;

    /// <summary>
    /// Shows the box with a title, a body, the callbacks of confirm and cancel, and a type (in this order of
    /// setting, after the defaults of the opening).
    /// </summary>
    public static MessageBox? Show(string title, string content, Action? onConfirm = null, Action? onCancel = null,
        MessageBoxType messageBoxType = MessageBoxType.Confirm) =>
        UIManager.Show<MessageBox>()?.SetTitle(title).SetContent(content).SetType(messageBoxType)
            .OnConfirm(onConfirm).OnCancel(onCancel);

    /// <summary>Shows the box as a SingleInput box; confirm hands the typed text (also an empty one) to <paramref name="onConfirm"/>.</summary>
    public static MessageBox? ShowInputBox(string title, string content, Action<string>? onConfirm = null, Action? onCancel = null,
        string placeholder = DEFAULT_PLACEHOLDER) =>
        UIManager.Show<MessageBox>()?.SetTitle(title).SetContent(content).SetType(MessageBoxType.SingleInput)
            .SetInputPlaceholder(placeholder).OnConfirm(onConfirm).OnCancel(onCancel);

    /// <summary>The back key of the login screens: asks whether to quit, unless the box is open already.</summary>
    public static void QuitGame()
    {
        if (UIManager.FindPanel<MessageBox>(true) is not { isShow: false }) return;
        UIManager.Show<MessageBox>()?.SetTitle("退出游戏").SetContent("确认退出游戏吗？").OnConfirm(CommonUtils.QuitApplication);
    }

    /// <summary>Sets the title.</summary>
    public MessageBox SetTitle(string title)
    {
        BeginFill();
        titleLabel.Text = title;
        return this;
    }

    /// <summary>Sets the body.</summary>
    public MessageBox SetContent(string content)
    {
        BeginFill();
        contentLabel.Text = content;
        return this;
    }

    /// <summary>Sets the two button texts.</summary>
    public MessageBox SetButtonText(string confirmText, string cancelText)
    {
        BeginFill();
        if (m_ConfirmLabel is not null) m_ConfirmLabel.Text = confirmText;
        if (m_CancelLabel is not null) m_CancelLabel.Text = cancelText;
        return this;
    }

    /// <summary>Sets the type: SingleInput shows the cancel button and the input, Hint hides both, Confirm shows the cancel button.</summary>
    public MessageBox SetType(MessageBoxType type)
    {
        BeginFill();
        m_LastMBType = type;
        inputField?.Node.SetActive(false);
        switch (type)
        {
            case MessageBoxType.SingleInput:
                cancelButton.Node.SetActive(true);
                inputField?.Node.SetActive(true);
                break;
            case MessageBoxType.Hint:
                cancelButton.Node.SetActive(false);
                break;
            case MessageBoxType.Confirm:
                cancelButton.Node.SetActive(true);
                break;
        }
        return this;
    }

    /// <summary>Sets the input's placeholder (when the box has an input).</summary>
    public MessageBox SetInputPlaceholder(string placeholder)
    {
        BeginFill();
        if (m_InputPlaceholderLabel is not null) m_InputPlaceholderLabel.Text = placeholder;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> on confirm (replacing an earlier one).</summary>
    public MessageBox OnConfirm(Action? callback)
    {
        BeginFill();
        m_ConfirmCallback = callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> with the typed text on confirm of a SingleInput box (replacing an earlier one).</summary>
    public MessageBox OnConfirm(Action<string>? callback)
    {
        BeginFill();
        m_ConfirmInputCallback = callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> on cancel (replacing an earlier one).</summary>
    public MessageBox OnCancel(Action? callback)
    {
        BeginFill();
        m_CancelCallback = callback;
        return this;
    }

    /// <summary>Takes the dialog's optional parts; the buttons confirm and cancel.</summary>
    protected override void OnAwake()
    {
        inputField = Node.Find("Window/InputField")?.GetComponent<InputField>();
        confirmButton.OnClick.AddListener(OnSubmit);
        cancelButton.OnClick.AddListener(OnCancel);
        m_ConfirmLabel = confirmButton.Node.GetComponentInChildren<TextLabel>(includeInactive: true);
        m_CancelLabel = cancelButton.Node.GetComponentInChildren<TextLabel>(includeInactive: true);
        m_InputPlaceholderLabel = inputField?.Placeholder as TextLabel;
    }

    /// <summary>The show step, then the defaults of every opening.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        ApplyOpeningDefaults();
    }

    /// <summary>
    /// What every opening starts from: buttons "确认" and "取消", type Confirm, placeholder "请输入". Also run when
    /// a callback of an answer asks the next question in the open box, which does not open again.
    /// </summary>
    protected virtual void ApplyOpeningDefaults()
    {
        SetButtonText(DEFAULT_CONFIRM_TEXT, DEFAULT_CANCEL_TEXT);
        SetType(MessageBoxType.Confirm);
        SetInputPlaceholder(DEFAULT_PLACEHOLDER);
    }

    /// <summary>
    /// Counts a setter call. The first one made by an answer's callback starts a follow-up question: the box
    /// stays open, so it takes the defaults of an opening first instead of the last question's captions.
    /// </summary>
    protected void BeginFill()
    {
        m_FillCount++;
        if (!m_Answering || m_FollowUpStarted) return;
        m_FollowUpStarted = true;
        ApplyOpeningDefaults();
        if (inputField is not null) inputField.Text = "";
    }

    /// <summary>Runs an answer's callbacks; a setter they call starts a follow-up question.</summary>
    private void RunAnswer(Action<string>? onText, string text, Action? then)
    {
        m_Answering = true;
        m_FollowUpStarted = false;
        try
        {
            onText?.Invoke(text);
            then?.Invoke();
        }
        finally
        {
            m_Answering = false;
        }
    }

    /// <summary>
    /// Confirm: the text callback of an input box, the confirm callback, then the box closes — unless a
    /// callback opened the box again (a follow-up question), which then stays open with its new contents on
    /// the defaults of an opening. Does nothing while the confirm button is hidden or disabled.
    /// </summary>
    protected override void OnSubmit()
    {
        // Enter answers as the confirm button would: not while it is hidden (a safety countdown) or disabled.
        if (!confirmButton.Node.ActiveInHierarchy || !confirmButton.Interactable) return;
        int filled = m_FillCount;
        var onText = m_LastMBType == MessageBoxType.SingleInput && inputField is not null ? m_ConfirmInputCallback : null;
        string text = inputField?.Text ?? "";
        var onConfirm = m_ConfirmCallback;
        ClearCallbacks();
        RunAnswer(onText, text, onConfirm);
        if (m_FillCount == filled) HideSelf();
    }

    /// <summary>Cancel: the cancel callback, then the box closes (unless the callback opened it again).</summary>
    protected override void OnCancel()
    {
        int filled = m_FillCount;
        var onCancel = m_CancelCallback;
        ClearCallbacks();
        RunAnswer(null, "", onCancel);
        if (m_FillCount == filled) HideSelf();
    }

    /// <summary>
    /// The hide step, however the box is closed; the confirm button is interactable again, a callback still set
    /// runs as the close path says (cancel, or confirm for a Hint box), and the input is emptied. The callbacks
    /// are gone afterwards even when the one that ran threw.
    /// </summary>
    protected override void OnHide()
    {
        base.OnHide();
        confirmButton.Interactable = true;
        var onClose = m_LastMBType switch
        {
            MessageBoxType.Hint => m_ConfirmCallback,
            MessageBoxType.Confirm or MessageBoxType.SingleInput => m_CancelCallback,
            _ => null,
        };
        ClearCallbacks();
        m_RunningCloseCallback = true;
        try
        {
            onClose?.Invoke();
        }
        finally
        {
            m_RunningCloseCallback = false;
            // A box the callback asked for cannot open while this one is being hidden; what it set is dropped.
            ClearCallbacks();
            if (inputField is not null) inputField.Text = "";
        }
    }

    private void ClearCallbacks()
    {
        m_ConfirmCallback = null;
        m_CancelCallback = null;
        m_ConfirmInputCallback = null;
    }
}
