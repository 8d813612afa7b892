using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Missions.Data;

namespace Game.Missions.UI;

/// <summary>
/// A list button of the guide window: the mission's title (green once ended), the completion flag and the new flag.
/// Its toggle turning on raises <see cref="onClick"/> with the button.
/// </summary>
public sealed class MissionButton : Component
{
    private MissionData? m_Data;
    private Toggle? m_Toggle;

    private TextLabel? m_Title;
    private Node? m_NewFlag;
    private Node? m_CompleteFlag;
    private bool m_Listening;

    /// <summary>The title (the template's "Title").</summary>
    public TextLabel m_TitleLabel => m_Title ??= Node.Find("Title")!.GetComponent<TextLabel>()!;

    /// <summary>The new flag (the template's "NewFlag").</summary>
    public Node m_NewMissionFlag => m_NewFlag ??= Node.Find("NewFlag")!;

    /// <summary>The completion flag (the template's "CompleteFlag").</summary>
    public Node m_CompleteFlagObject => m_CompleteFlag ??= Node.Find("CompleteFlag")!;

    /// <summary>The title's colour while the mission has not ended.</summary>
    public Color normalTextColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>The title's colour once the mission has ended.</summary>
    public Color completedTextColor { get; set; } = new(0f, 1f, 0f, 1f);

    /// <summary>The button's mission; writing it refreshes the button.</summary>
    public MissionData? data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            Refresh();
        }
    }

    /// <summary>The toggle on the button's object; its turning on raises <see cref="onClick"/>.</summary>
    public Toggle toggle
    {
        get
        {
            m_Toggle ??= Node.GetComponent<Toggle>()!;
            if (!m_Listening)
            {
                m_Listening = true;
                m_Toggle.OnValueChanged.AddListener(on =>
                {
                    if (on)
                        onClick.Invoke(this);
                });
            }
            return m_Toggle;
        }
    }

    /// <summary>Raised with the button when its toggle turns on.</summary>
    public MissionButtonClickEvent onClick { get; } = new();

    /// <summary>Listens to the toggle.</summary>
    protected override void Awake() => _ = toggle;

    /// <summary>Shows the mission's title, its colour and the two flags.</summary>
    public void Refresh()
    {
        if (m_Data is not { } mission)
            return;
        bool ended = mission.status == MissionStatus.Ended;
        m_TitleLabel.Text = mission.title;
        m_TitleLabel.Color = ended ? completedTextColor : normalTextColor;
        m_CompleteFlagObject.SetActive(ended);
        m_NewMissionFlag.SetActive(mission.missionType == MissionType.New);
    }
}
