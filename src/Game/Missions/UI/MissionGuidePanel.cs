/*
 * Shows the mission table held by MissionDataHolder as a list with a detail page, and acts on the
 * chosen mission. The rows are made once, on the first update after a show, while the texts and
 * states are repainted on each show and whenever the holder reports refreshed data. A choice
 * travels from a row's toggle through MissionButton.onClick to OnSelected, which records the row
 * and fills the page. The start and reset handlers read that recorded row, so they do nothing
 * until one is chosen. The holder must be filled before the rows are made, because nothing here
 * loads the table; MissionSidebar does so when it is created.
 */
using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Util;
using Game.Missions.Data;
using Game.UI;
using Game.UI.ServerWindows;
using Game.Windows;

namespace Game.Missions.UI;

/// <summary>
/// The mission guide window: every mission of the table with its status in a list, and the chosen one's title,
/// description, rewards and state on a detail page, with a button that starts (or continues) it, closing the window
/// and walking there, and one that asks the server to reset it. Each show asks for the event states again.
/// </summary>
public sealed class MissionGuidePanel : UIPanelBase
{
    public const string START_TEXT = "开始任务", CONTINUE_TEXT = "继续任务", NO_SCRIPT_TEXT = "暂无脚本";

    /// <summary>The menu code sent with every show.</summary>
    public const int MENU_CODE = 12;

    /// <summary>
    /// Held per process rather than per panel, so the index can be set while no panel exists;
    /// destroying a panel puts it back to 0.
    /// </summary>
    private static readonly Core.State.ProcessState<ObjIndex> s_ObjIndex = new(static () => new ObjIndex());

    private readonly List<MissionButton> m_MissionButtons = new();
    private bool m_ListBuilt;
    /// <summary>
    /// Set by a show and consumed by the next update; m_ListBuilt keeps later shows from setting it
    /// again.
    /// </summary>
    private bool m_BuildPending;

    /// <summary>The object index of the reset answers, from the server's guide window record; 0 when none.</summary>
    public static int objIndex { get => s_ObjIndex.Value.value; set => s_ObjIndex.Value.value = value; }

    [UIBind("Window/List/Template")] public Node missionButtonTemplate { get; private set; } = null!;
    [UIBind("Window/List/Viewport/Content")] public RectTransform missionButtonContainer { get; private set; } = null!;
    [UIBind("Window/List/Viewport/Content")] public ToggleGroup toggleGroup { get; private set; } = null!;
    [UIBind("Window/Detail/StartButton")] public Button startMissionButton { get; private set; } = null!;
    [UIBind("Window/Detail/ResetButton")] public Button resetMissionButton { get; private set; } = null!;
    [UIBind("Window/Detail/Title")] public TextLabel titleLabel { get; private set; } = null!;
    [UIBind("Window/Detail/Description/Viewport/Content/Text")] public TextLabel descLabel { get; private set; } = null!;
    [UIBind("Window/Detail/Description")] public ScrollView descScrollRect { get; private set; } = null!;
    [UIBind("Window/Detail/StartIcon")] public Node startIcon { get; private set; } = null!;
    [UIBind("Window/Detail/EndIcon")] public Node endIcon { get; private set; } = null!;
    [UIBind("Window/Detail/Rewards")] public RectTransform rewardContainer { get; private set; } = null!;
    [UIBind("Window/Detail/RewardTemplate")] public Node rewardItemTemplate { get; private set; } = null!;
    [UIBind("Window/Detail/StartButton/Label")] public TextLabel buttonNameLabel { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>The list buttons, in table order.</summary>
    public IReadOnlyList<MissionButton> missionButtons => m_MissionButtons;

    /// <summary>The chosen list button; null at first.</summary>
    public MissionButton? currentSelectedMissionButton { get; set; }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        missionButtonTemplate.SetActive(false);
        rewardItemTemplate.SetActive(false);
        closeButton.OnClick.AddListener(HideSelf);
        MissionDataHolder.OnMissionDataRefreshed.Subscribe(OnRefreshed).AddTo(this);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        NetworkManager.client.Send(MessageCatalog.Mission_Send, MissionSidebar.REQUEST_TEXT);
        // Paints from the data already held instead of waiting for an answer to the request. On
        // the first show there are no rows yet, so the loop in OnRefreshed has nothing to do.
        OnRefreshed();
        NetworkManager.client.Send(MessageCatalog.QXMenu_Send, MENU_CODE);
        if (!m_ListBuilt)
            m_BuildPending = true;
    }

    // The list is built once, on the first frame after the first show.
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!m_BuildPending)
            return;
        // Both flags change before the build, so a build that throws is not repeated on the next
        // frame or the next show.
        m_BuildPending = false;
        m_ListBuilt = true;
        BuildList();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        objIndex = 0;
        base.OnDestroy();
    }

    /// <summary>
    /// Must run only once per panel: a second run would append the rows to m_MissionButtons again
    /// and add second listeners to the start and reset buttons, so that one press would act twice.
    /// </summary>
    private void BuildList()
    {
        // The row template lies beside the viewport, not under this content node, so clearing the
        // content leaves it available for cloning.
        missionButtonContainer.Node.RemoveChildren();
        foreach (var mission in MissionDataHolder.missionDataDict.Values)
        {
            var row = missionButtonTemplate.Clone(missionButtonContainer.Node);
            row.SetActive(true);
            var button = row.GetComponent<MissionButton>()!;
            button.data = mission;
            button.toggle.Group = toggleGroup;
            // Has to be attached before the first toggle is turned on below, or that first choice
            // would not reach OnSelected.
            button.onClick.AddListener(OnSelected);
            m_MissionButtons.Add(button);
        }
        if (m_MissionButtons.Count > 0)
        {
            m_MissionButtons[0].toggle.IsOn = true;
            // Fills the page directly, whether or not setting the toggle raised a change;
            // recording the choice is left to OnSelected.
            RefreshDetailPanel(m_MissionButtons[0].data!);
        }
        startMissionButton.OnClick.AddListener(StartSelected);
        resetMissionButton.OnClick.AddListener(ResetSelected);
    }

    /// <summary>
    /// Skipped while hidden, since OnShow calls it again and catches up with whatever changed
    /// meanwhile.
    /// </summary>
    private void OnRefreshed()
    {
        if (!isShow)
            return;
        foreach (var button in m_MissionButtons)
            button.Refresh();
        if (currentSelectedMissionButton?.data is { } mission)
            RefreshDetailPanel(mission);
    }

    /// <summary>
    /// Reached only when a toggle turns on, because MissionButton does not pass on the turning off
    /// of the previous row.
    /// </summary>
    private void OnSelected(MissionButton button)
    {
        if (button == currentSelectedMissionButton)
            return;
        currentSelectedMissionButton = button;
        RefreshDetailPanel(button.data!);
    }

    /// <summary>Shows <paramref name="mission"/> on the detail page: texts, rewards, state and the two buttons.</summary>
    public void RefreshDetailPanel(MissionData mission)
    {
        titleLabel.Text = mission.title;
        // The table text carries line breaks as a backslash followed by the letter n; the four
        // characters a\nb become three, with a real line break in the middle.
        descLabel.Text = mission.description.Replace("\\n", "\n", StringComparison.Ordinal);
        // The page is repainted for the same mission on refreshes too, so without this clearing
        // its rewards would pile up.
        rewardContainer.Node.RemoveChildren();
        foreach (var reward in mission.missionRewards)
        {
            var row = rewardItemTemplate.Clone(rewardContainer.Node);
            row.SetActive(true);
            row.GetComponent<RewardItem>()!.rewardData = reward;
        }
        startIcon.SetActive(mission.status == MissionStatus.Started);
        endIcon.SetActive(mission.status == MissionStatus.Ended);
        startMissionButton.Node.SetActive(true);
        startMissionButton.Interactable = true;
        // These are defaults that the switch narrows by status. A mission not started, with its
        // precondition met but no script, ends with both buttons disabled and NO_SCRIPT_TEXT, even
        // if canReset is true; a started one with a script and canReset keeps both enabled.
        resetMissionButton.Interactable = mission.canReset;
        bool script = mission.isScriptFileExist;
        switch (mission.status)
        {
            case MissionStatus.NotStart:
                startMissionButton.Interactable = mission.preCondition && script;
                buttonNameLabel.Text = script ? START_TEXT : NO_SCRIPT_TEXT;
                resetMissionButton.Interactable = false;
                break;
            case MissionStatus.Started:
                startMissionButton.Interactable = script;
                buttonNameLabel.Text = script ? CONTINUE_TEXT : NO_SCRIPT_TEXT;
                break;
            case MissionStatus.Ended:
                startMissionButton.Interactable = false;
                break;
        }
        descScrollRect.VerticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// The window closes before the command runs, so it is gone even if the script fails. Lua and
    /// file errors are logged here; other exceptions pass through.
    /// </summary>
    private void StartSelected()
    {
        if (currentSelectedMissionButton?.data is not { } mission)
            return;
        HideSelf();
        try
        {
            mission.RunMoveCommand();
        }
        catch (Exception e) when (e is LuaException or IOException)
        {
            GameLog.Error($"The move command of mission {mission.id} failed.", e);
        }
    }

    private void ResetSelected()
    {
        // Checks the mission's present state again, as the button only reflects the last repaint.
        // With an object index of 0 there is nothing to address the answer to, so nothing is sent.
        if (currentSelectedMissionButton?.data is not { } mission || mission.status == MissionStatus.NotStart || !mission.canReset || objIndex == 0)
            return;
        // Sends the mission's resetID, not its id, as text formatted independently of the player's
        // locale.
        WindowAnswer.Send(1, objIndex, 1, mission.resetID.ToString(CultureInfo.InvariantCulture));
    }

    private sealed class ObjIndex
    {
        public int value;
    }
}
