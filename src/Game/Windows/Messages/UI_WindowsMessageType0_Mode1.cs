using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Social;
using Game.Windows.Base;

namespace Game.Windows.Messages;

/// <summary>
/// The wide message window (types 10 and 11): a wide text, with a one-line input for type 11, and the six flag
/// buttons, each shown when the record's button type sets its flag. Ok and Yes answer with the typed text, the others
/// with none; the answer passes the forbidden-word filter, and the window closes. Closing clears the input.
/// </summary>
public sealed class UI_WindowsMessageType0_Mode1 : UI_WindowsMessageBase
{
    [UIBind("Window/Message")] private TextLabel m_Text = null!;
    [UIBind("Window/Input")] private InputField m_InputField = null!;
    [UIBind("Window/Buttons/OkButton")] private Button m_ButtonSubmit = null!;
    [UIBind("Window/Buttons/CancelButton")] private Button m_ButtonClose = null!;
    [UIBind("Window/Buttons/YesButton")] private Button m_ButtonSub = null!;
    [UIBind("Window/Buttons/NoButton")] private Button m_ButtonClos = null!;
    [UIBind("Window/Buttons/PreButton")] private Button m_ButtonPrevious = null!;
    [UIBind("Window/Buttons/NextButton")] private Button m_ButtonNext = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private bool m_HasAssigned;

    /// <summary>The message label.</summary>
    public TextLabel text => m_Text;

    /// <summary>The one-line input of type 11.</summary>
    public InputField inputField => m_InputField;

    /// <inheritdoc />
    protected override void OnAwake() => m_Close.OnClick.AddListener(HideSelf);

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        m_InputField.Text = "";
        m_Text.Text = wmdb.data ?? "";
        m_InputField.Node.SetActive(wmdb.windowType == WindowsMessageType.WINDOW_MESSAGETYPE_WIDEMESSAGEANDLINEINPUT);
        if (!m_HasAssigned)
        {
            AssignButtonListeners(m_ButtonSubmit, (int)WindowButtonType.Ok, needSubmit: true);
            AssignButtonListeners(m_ButtonClose, (int)WindowButtonType.Cancel, needSubmit: false);
            AssignButtonListeners(m_ButtonSub, (int)WindowButtonType.Yes, needSubmit: true);
            AssignButtonListeners(m_ButtonClos, (int)WindowButtonType.No, needSubmit: false);
            AssignButtonListeners(m_ButtonPrevious, (int)WindowButtonType.Pre, needSubmit: false);
            AssignButtonListeners(m_ButtonNext, (int)WindowButtonType.Next, needSubmit: false);
            m_HasAssigned = true;
        }
        SetButton((wmdb.buttonType & (int)WindowButtonType.Ok) != 0, m_ButtonSubmit);
        SetButton((wmdb.buttonType & (int)WindowButtonType.Cancel) != 0, m_ButtonClose);
        SetButton((wmdb.buttonType & (int)WindowButtonType.Yes) != 0, m_ButtonSub);
        SetButton((wmdb.buttonType & (int)WindowButtonType.No) != 0, m_ButtonClos);
        SetButton((wmdb.buttonType & (int)WindowButtonType.Pre) != 0, m_ButtonPrevious);
        SetButton((wmdb.buttonType & (int)WindowButtonType.Next) != 0, m_ButtonNext);
    }

    /// <summary>Makes <paramref name="btn"/> answer <paramref name="select"/>, with the typed text when <paramref name="needSubmit"/>.</summary>
    public void AssignButtonListeners(Button btn, int select, bool needSubmit)
    {
        ArgumentNullException.ThrowIfNull(btn);
        btn.OnClick.AddListener(() => ButtonOnClick(select, needSubmit ? m_InputField.Text : ""));
    }

    /// <summary>Shows or hides <paramref name="btn"/>.</summary>
    public static void SetButton(bool visible, Button btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        btn.Node.SetActive(visible);
    }

    /// <summary>Answers <paramref name="select"/> with <paramref name="text"/> after the forbidden-word filter, and closes.</summary>
    public void ButtonOnClick(int select, string text)
    {
        Answer(select, WordFilterServices.current.GetReplacedString(text ?? ""));
        HideSelf();
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        base.OnHide();
        m_InputField.Text = "";
    }
}
