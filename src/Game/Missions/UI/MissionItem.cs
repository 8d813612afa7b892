using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Game.Core.Logging;
using Game.Missions.Data;
using Game.UI.Text;
using Game.Windows;

namespace Game.Missions.UI;

/// <summary>
/// One row of the mission sidebar: the mission's title and a one-line description its script may set. A tap runs the
/// mission's move command; a row without a mission does nothing.
/// </summary>
public sealed class MissionItem : Component, IPointerClickHandler
{
    /// <summary>The title of the row without a mission.</summary>
    public const string NONE_TITLE = "无任务";

    private MissionData? m_Data;

    private TextLabel? m_Title;
    private TextLabel? m_Desc;

    /// <summary>The title line (the template's "Title").</summary>
    public TextLabel m_TitleLabel => m_Title ??= Node.Find("Title")!.GetComponent<TextLabel>()!;

    /// <summary>The description line (the template's "Description").</summary>
    public TextLabel m_DescLabel => m_Desc ??= Node.Find("Description")!.GetComponent<TextLabel>()!;

    /// <summary>The status the row showed last.</summary>
    public MissionStatus lastStatus { get; set; }

    /// <summary>The row's mission; writing it sets the title (<see cref="NONE_TITLE"/> without one).</summary>
    public MissionData? data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            m_TitleLabel.Text = value?.title ?? NONE_TITLE;
        }
    }

    /// <summary>Runs on a tap, after the mission's move command; tutorials add their own step here.</summary>
    public event Action<MissionItem>? clicked;

    /// <summary>Sets the description line; a rich label is written only when the text differs.</summary>
    public void SetDescription(string text)
    {
        if (m_DescLabel is MeshCustomText rich && rich.Text == text)
            return;
        m_DescLabel.Text = text;
        if (m_DescLabel is MeshCustomText mesh)
            mesh.originalText = text;
    }

    /// <summary>The row's tap: the mission's move command (a failing script is logged).</summary>
    public void OnClick()
    {
        if (m_Data is { } mission)
        {
            try
            {
                mission.RunMoveCommand();
            }
            catch (Exception e) when (e is LuaException or IOException)
            {
                GameLog.Error($"The move command of mission {mission.id} failed.", e);
            }
        }
        clicked?.Invoke(this);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnClick();
}
