using System.Globalization;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Core.Net;
using Game.UI;
using Game.Windows.Base;

namespace Game.Windows.Messages;

/// <summary>
/// The server's message window (types 0, 28, 34 and 45): a rich text with up to six flag buttons, button i standing
/// for flag 1 &lt;&lt; i (Ok, Cancel, Yes, No, Pre, Next) and shown when the record's button type sets it; a press
/// answers its flag with no text and closes the window. Type 34 is the family-leadership offer, answered with a family
/// text instead; a text that begins with the manor-challenge notice gets a view button between Yes and No. The window
/// stands on the Popup layer. The player's walking module reads <see cref="lastSelect"/> after an enemy NPC's talk.
/// </summary>
public sealed class UI_WindowsMessageType0_Mode0 : UI_WindowsMessageBase
{
    /// <summary>The beginning of the manor-challenge notice.</summary>
    public const string m_SpecialCase = "庄园所有权争夺战的挑战资格";

    /// <summary>What follows the offering player's name in the leadership offer.</summary>
    public const string LEADERSHIP_OFFER_TEXT = "想将家族族长的位置让给你";

    /// <summary>The view button's caption.</summary>
    public const string VIEW_BUTTON_TEXT = "查看";

    /// <summary>The family texts answering the leadership offer: {0} the offering player, {1} the offer's number.</summary>
    public const string ACCEPT_LEADERSHIP = "L|CHANGE|A|1|{0}|{1}", REFUSE_LEADERSHIP = "L|CHANGE|A|0|{0}|{1}";

    private const int BUTTON_COUNT = 6;
    private const int OK = 0, CANCEL = 1, YES = 2, NO = 3;

    [UIBind("Window/Message")] private TextLabel m_DataText = null!;
    [UIBind("Window/Buttons/OkButton")] private Button m_Ok = null!;
    [UIBind("Window/Buttons/CancelButton")] private Button m_Cancel = null!;
    [UIBind("Window/Buttons/YesButton")] private Button m_Yes = null!;
    [UIBind("Window/Buttons/NoButton")] private Button m_No = null!;
    [UIBind("Window/Buttons/PreButton")] private Button m_Pre = null!;
    [UIBind("Window/Buttons/NextButton")] private Button m_Next = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private Button[] m_Buttons = [];
    private Button? m_ViewButton;

    /// <summary>The flag of the button last pressed in this window; None until the first press, kept across records.</summary>
    public WindowButtonType lastSelect { get; set; }

    /// <summary>The message label.</summary>
    public TextLabel dataText => m_DataText;

    /// <summary>The six flag buttons in flag order.</summary>
    public IReadOnlyList<Button> buttons => m_Buttons;

    /// <summary>The manor notice's view button, null until the first notice.</summary>
    public Button? viewButton => m_ViewButton;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_Buttons = [m_Ok, m_Cancel, m_Yes, m_No, m_Pre, m_Next];
        m_Close.OnClick.AddListener(HideSelf);
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        string text = wmdb.data ?? "";
        if (wmdb.windowType == WindowsMessageType.WINDOW_MESSAGETYPE_LEADERSELECTA)
        {
            ShowAsWINDOW_MESSAGETYPE_LEADERSELECTA();
            return;
        }
        if (text.Length > m_SpecialCase.Length && text.StartsWith(m_SpecialCase, StringComparison.Ordinal))
        {
            AddViewButton();
            return;
        }
        if (m_ViewButton is { } view)
        {
            view.OnClick.RemoveAllListeners();
            view.Node.SetActive(false);
        }
        m_DataText.Text = text;
        RemoveButtonListeners();
        for (int i = 0; i < BUTTON_COUNT; i++)
        {
            AssignButtonListeners(m_Buttons[i], 1 << i);
            if ((wmdb.buttonType & (1 << i)) != 0) ActiveButton(i);
            else DeactiveButton(i);
        }
    }

    /// <summary>A flag button's press: unless the window is a leadership offer, remember the flag, answer it and close.</summary>
    public void ButtonOnClick(int select)
    {
        if (wmdb.windowType == WindowsMessageType.WINDOW_MESSAGETYPE_LEADERSELECTA)
            return;
        lastSelect = (WindowButtonType)select;
        Answer(select, "");
        HideSelf();
    }

    /// <summary>
    /// The leadership offer: "name|number" shown as the name and the offer text, answered by Ok and Cancel with the
    /// family texts of acceptance and refusal; no window answer is sent and <see cref="lastSelect"/> stays.
    /// </summary>
    public void ShowAsWINDOW_MESSAGETYPE_LEADERSELECTA()
    {
        for (int i = 0; i < BUTTON_COUNT; i++)
            if (i is OK or CANCEL) ActiveButton(i);
            else DeactiveButton(i);
        m_ViewButton?.Node.SetActive(false);
        string[] fields = (wmdb.data ?? "").Split('|');
        string name = fields[0];
        m_DataText.Text = name + LEADERSHIP_OFFER_TEXT;
        RemoveButtonListeners();
        // An offer without its number cannot be answered: its buttons only close the window.
        bool answerable = fields.Length > 1 && int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number);
        if (!answerable)
            GameLog.Warning($"The leadership offer \"{wmdb.data}\" has no number; it cannot be answered.");
        string Text(string format) => string.Format(CultureInfo.InvariantCulture, format, name, int.Parse(fields[1], CultureInfo.InvariantCulture));
        m_Ok.OnClick.AddListener(() => AnswerOffer(answerable ? Text(ACCEPT_LEADERSHIP) : null));
        m_Cancel.OnClick.AddListener(() => AnswerOffer(answerable ? Text(REFUSE_LEADERSHIP) : null));
    }

    /// <summary>
    /// The manor-challenge notice: the whole text with Yes (answers Yes), the view button made on first need between
    /// Yes and No (answers No) and No (closes without an answer).
    /// </summary>
    public void AddViewButton()
    {
        if (m_ViewButton is null)
        {
            var node = m_Yes.Node.Clone(m_Yes.Node.Parent);
            node.Name = "ViewButton";
            node.SetSiblingIndex(m_No.Node.GetSiblingIndex());
            if (node.Find("Label")?.GetComponent<TextLabel>() is { } caption) caption.Text = VIEW_BUTTON_TEXT;
            m_ViewButton = node.GetComponent<Button>();
        }
        m_DataText.Text = wmdb.data ?? "";
        RemoveButtonListeners();
        var view = m_ViewButton!;
        view.OnClick.RemoveAllListeners();
        m_Yes.OnClick.AddListener(() => Press(WindowButtonType.Yes, answer: true));
        view.OnClick.AddListener(() => Press(WindowButtonType.No, answer: true));
        m_No.OnClick.AddListener(() => Press(WindowButtonType.No, answer: false));
        for (int i = 0; i < BUTTON_COUNT; i++)
            if (i is YES or NO) ActiveButton(i);
            else DeactiveButton(i);
        view.Node.SetActive(true);
    }

    /// <summary>Removes the actions of the six flag buttons.</summary>
    public void RemoveButtonListeners()
    {
        foreach (var button in m_Buttons)
            button.OnClick.RemoveAllListeners();
    }

    /// <summary>Makes <paramref name="btn"/> press with <paramref name="select"/>.</summary>
    public void AssignButtonListeners(Button btn, int select)
    {
        ArgumentNullException.ThrowIfNull(btn);
        btn.OnClick.AddListener(PressOf(select));
    }

    // The press of each flag button is made once: the listeners are assigned again for every record.
    private Action?[]? m_Presses;

    private Action PressOf(int select)
    {
        int flag = select > 0 && (select & (select - 1)) == 0 ? System.Numerics.BitOperations.Log2((uint)select) : -1;
        if ((uint)flag >= BUTTON_COUNT) return () => ButtonOnClick(select);
        return (m_Presses ??= new Action?[BUTTON_COUNT])[flag] ??= () => ButtonOnClick(select);
    }

    /// <inheritdoc />
    protected override void OnCloned(Engine.Nodes.CloneContext context)
    {
        base.OnCloned(context);
        // A copy presses its own buttons.
        m_Presses = null;
    }

    /// <summary>Shows flag button <paramref name="i"/>.</summary>
    public void ActiveButton(int i) => m_Buttons[i].Node.SetActive(true);

    /// <summary>Hides flag button <paramref name="i"/>.</summary>
    public void DeactiveButton(int i) => m_Buttons[i].Node.SetActive(false);

    private void Press(WindowButtonType select, bool answer)
    {
        lastSelect = select;
        if (answer) Answer((int)select, "");
        HideSelf();
    }

    private void AnswerOffer(string? familyText)
    {
        if (familyText is not null) NetworkManager.client.Send(MessageCatalog.FM_Send, familyText);
        HideSelf();
    }
}
