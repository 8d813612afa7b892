using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Windows.Base;

namespace Game.Windows.Messages;

/// <summary>
/// The NPC's question with a list of choices (window type 2): the message and one button per choice line of the data
/// text (<see cref="SelectionText"/>), beside the talking NPC's picture and name. A choice answers select 0 with its
/// number as text and closes the dialog. The number of choice buttons is the template's ("Window/Choices").
/// </summary>
public sealed class UI_WindowsMessageType1 : UI_WindowsMessageNPCAnimationBase
{
    /// <summary>The select value of every answer.</summary>
    public const int DEFAULT_SELECT = 0;

    [UIBind("Window/Information")] private TextLabel m_Information = null!;
    [UIBind("Window/Choices")] private Node m_Choices = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private readonly List<Button> m_ButtonsList = new();
    private readonly List<TextLabel> m_ButtonsTextList = new();
    private bool m_Assigned;
    private SelectionText? m_Text;

    /// <summary>The message.</summary>
    public TextLabel information => m_Information;

    /// <summary>The choice buttons, in order.</summary>
    public IReadOnlyList<Button> buttonsList => m_ButtonsList;

    /// <summary>The caption of each choice button, in the same order.</summary>
    public IReadOnlyList<TextLabel> buttonsTextList => m_ButtonsTextList;

    /// <summary>The number of message lines the shown text announced.</summary>
    public int titleLine => m_Text?.titleLine ?? 0;

    /// <summary>Whether the shown text's line after its message lines is empty.</summary>
    public bool specialCase => m_Text?.specialCase ?? false;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        foreach (var child in m_Choices.Children)
        {
            if (child.GetComponent<Button>() is not { } button) continue;
            m_ButtonsList.Add(button);
            m_ButtonsTextList.Add(child.Find("Label")?.GetComponent<TextLabel>()
                ?? throw new InvalidOperationException($"The choice {child.GetPath()} of {Node.Name} has no caption \"Label\"."));
        }
        m_Close.OnClick.AddListener(MyHideSelf);
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        var text = SelectionText.Parse(wmdb.data);
        if (text.neededButtons > m_ButtonsList.Count)
        {
            GameLog.Error(Node.Name + " [Too more selections]");
            return;
        }
        m_Text = text;
        m_Information.Text = text.message;
        for (int i = 0; i < m_ButtonsList.Count; i++)
        {
            bool shown = i < text.choices.Count && text.choices[i].Length > 0;
            m_ButtonsList[i].Node.SetActive(shown);
            if (shown) m_ButtonsTextList[i].Text = text.captions[i];
        }
        if (!m_Assigned)
        {
            AssignListener();
            m_Assigned = true;
        }
        SetNpcNameAndAnimation();
    }

    /// <summary>Makes every choice button answer for itself.</summary>
    public void AssignListener()
    {
        foreach (var button in m_ButtonsList)
        {
            button.OnClick.RemoveAllListeners();
            var pressed = button;
            button.OnClick.AddListener(() => OnButtonClick(pressed));
        }
    }

    /// <summary>Answers the choice of <paramref name="targetButton"/> and closes the dialog.</summary>
    public void OnButtonClick(Button targetButton)
    {
        int index = m_ButtonsList.IndexOf(targetButton);
        if (index < 0 || m_Text is null) return;
        Answer(DEFAULT_SELECT, m_Text.AnswerOf(index).ToString(CultureInfo.InvariantCulture));
        MyHideSelf();
    }
}
