using System.Numerics;
using Engine.Nodes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Util;
using Game.Map;
using Game.Missions.Data;
using Game.UI;
using Game.Windows;

namespace Game.Missions.UI;

/// <summary>
/// The fold-out mission tracker at the left edge of the main screen: up to <see cref="maxDisplayCount"/> rows of the
/// started missions (the one walked to first), topped up with missions the player may take next; a tap on a row walks
/// there. Creating it loads the mission tables; every server report refreshes the rows and runs every mission's
/// script, and while it is expanded a one-second timer refreshes the shown ones. Its guide button opens the guide window.
/// </summary>
public sealed class MissionSidebar : UIPanelBase
{
    /// <summary>The height of the row list.</summary>
    public const float CONTAINER_HEIGHT = 300.0f;

    /// <summary>The request for the event states.</summary>
    public const string REQUEST_TEXT = "dyedye";

    public const string NO_SCRIPT_TEXT = "暂无脚本";
    public const string NONE_DESCRIPTION = "182和转生任务均已完成";

    /// <summary>The anchored x of the panel and of the expand button, expanded and collapsed.</summary>
    public const float EXPANDED_X = 0f, COLLAPSED_X = -300f, BUTTON_EXPANDED_X = 320f, BUTTON_COLLAPSED_X = 338f;

    private const float SLIDE_SECONDS = 0.25f;

    private readonly List<MissionItem> m_MissionItems = new();
    private readonly List<MissionItem> m_DisplayMissionItems = new();

    [UIBind("GuideButton")] public Button missionGuideButton { get; private set; } = null!;
    [UIBind("ExpandButton")] public Button expandButton { get; private set; } = null!;
    [UIBind("ScrollView")] public ScrollView missionScrollRect { get; private set; } = null!;
    [UIBind("ScrollView")] public RectTransform m_missionScrollRectTrans { get; private set; } = null!;
    [UIBind("ScrollView/Viewport/Content")] public RectTransform missionContainer { get; private set; } = null!;
    [UIBind("Template")] public Node missionItemTemplate { get; private set; } = null!;

    /// <summary>Whether the rows are shown.</summary>
    public bool isExpand { get; set; }

    /// <summary>How many rows the tracker shows at most.</summary>
    public int maxDisplayCount { get; set; } = 4;

    /// <summary>The row shown when nothing is tracked.</summary>
    public MissionItem noneMissionItem { get; private set; } = null!;

    /// <summary>One row per mission of the table, in table order.</summary>
    public IReadOnlyList<MissionItem> missionItems => m_MissionItems;

    /// <summary>The rows shown now, in display order.</summary>
    public IReadOnlyList<MissionItem> displayMissionItems => m_DisplayMissionItems;

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        missionItemTemplate.SetActive(false);
        missionScrollRect.Node.SetActive(false);
        m_missionScrollRectTrans.SizeDelta = new Vector2(m_missionScrollRectTrans.SizeDelta.X, CONTAINER_HEIGHT);
        expandButton.OnClick.AddListener(ToggleStatus);
        MissionDataHolder.LoadConfigInfo();
        missionContainer.Node.RemoveChildren();
        foreach (var mission in MissionDataHolder.missionDataDict.Values)
        {
            var item = CreateRow();
            item.Node.SetActive(false);
            item.data = mission;
            item.SetDescription(mission.isScriptFileExist ? "" : NO_SCRIPT_TEXT);
            m_MissionItems.Add(item);
        }
        noneMissionItem = CreateRow();
        noneMissionItem.Node.SetActive(false);
        noneMissionItem.data = null;
        noneMissionItem.SetDescription(NONE_DESCRIPTION);
        MissionDataHolder.OnMissionDataRefreshed.Subscribe(() => RefreshMissionItems(true)).AddTo(this);
        missionGuideButton.OnClick.AddListener(() => UIManager.Show<MissionGuidePanel>());
        Loop?.Interval(1.0, () =>
        {
            if (isExpand)
                RefreshMissionItems(false);
        }, realTime: true, owner: Node);
        RefreshMissionItems(true);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        Node.SetSiblingIndex(0);
    }

    /// <summary>The first row of the table whose mission has id <paramref name="missionID"/>, or null.</summary>
    public MissionItem? FindMissionItem(int missionID) => m_MissionItems.Find(i => i.data?.id == missionID);

    /// <summary>The first shown row whose mission has id <paramref name="missionID"/>, or null.</summary>
    public MissionItem? FindDisplayMissionItem(int missionID) => m_DisplayMissionItems.Find(i => i.data?.id == missionID);

    /// <summary>
    /// Expands (the rows slide in and the event states are asked for again) or collapses the tracker; the expand
    /// button's action.
    /// </summary>
    public void ToggleStatus()
    {
        isExpand = !isExpand;
        var buttonRect = expandButton.Node.RectTransform!;
        var scale = buttonRect.Node.Transform.LocalScale;
        buttonRect.Node.Transform.LocalScale = new Vector2(-scale.X, 1f);
        var rect = Node.RectTransform!;
        if (isExpand)
        {
            missionScrollRect.Node.SetActive(true);
            rect.AnchorPosXTo(EXPANDED_X, SLIDE_SECONDS).SetEase(Ease.OutBack);
            buttonRect.AnchorPosXTo(BUTTON_EXPANDED_X, SLIDE_SECONDS).SetEase(Ease.OutBack);
            NetworkManager.client.Send(MessageCatalog.Mission_Send, REQUEST_TEXT);
            return;
        }
        rect.AnchorPosXTo(COLLAPSED_X, SLIDE_SECONDS).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (!isExpand)
                missionScrollRect.Node.SetActive(false);
        });
        buttonRect.AnchorPosXTo(BUTTON_COLLAPSED_X, SLIDE_SECONDS).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Chooses and lays out the shown rows: the started missions in table order, the executing one first (while it has
    /// not ended and its precondition holds), cut to <see cref="maxDisplayCount"/> or topped up with missions not ended
    /// whose precondition holds; then runs the scripts (all with <paramref name="runAllScripts"/>, else the shown ones).
    /// A failing script is logged and the others still run.
    /// </summary>
    public void RefreshMissionItems(bool runAllScripts)
    {
        m_DisplayMissionItems.Clear();
        m_DisplayMissionItems.AddRange(m_MissionItems.Where(i => i.data!.status == MissionStatus.Started));
        var executing = MissionData.currentExecuting;
        MissionItem? executingItem = null;
        if (executing is not null)
        {
            if (executing.status != MissionStatus.Ended && executing.preCondition)
            {
                executingItem = FindMissionItem(executing.id);
                if (executingItem is not null)
                {
                    m_DisplayMissionItems.Remove(executingItem);
                    m_DisplayMissionItems.Insert(0, executingItem);
                }
            }
            else
                MissionData.currentExecuting = null;
        }
        if (m_DisplayMissionItems.Count > maxDisplayCount)
            m_DisplayMissionItems.RemoveRange(maxDisplayCount, m_DisplayMissionItems.Count - maxDisplayCount);
        foreach (var item in m_MissionItems)
        {
            if (m_DisplayMissionItems.Count >= maxDisplayCount)
                break;
            if (item.data!.status != MissionStatus.Ended && item.data.preCondition && !m_DisplayMissionItems.Contains(item))
                m_DisplayMissionItems.Add(item);
        }
        foreach (var item in m_MissionItems)
            item.Node.SetActive(false);
        foreach (var item in m_DisplayMissionItems)
        {
            item.Node.SetActive(true);
            item.lastStatus = item.data!.status;
            if (item == executingItem)
            {
                if (item.Node.GetSiblingIndex() != 0)
                    item.Node.SetSiblingIndex(0);
                missionScrollRect.VerticalNormalizedPosition = 1f;
            }
            else
                item.Node.SetAsLastSibling();
        }
        noneMissionItem.Node.SetActive(m_DisplayMissionItems.Count == 0);
        foreach (var item in runAllScripts ? m_MissionItems : m_DisplayMissionItems.ToList())
            RunScript(item.data!);
    }

    /// <summary>
    /// A row of a tutorial's own, first among the rows: a mission made for it (id -1, no script) with the title, the
    /// description and the move point. Refreshes leave it alone; the caller destroys it when done.
    /// </summary>
    public MissionItem AddTempMission(MapPoint movePoint, string title, string desc)
    {
        var item = CreateRow();
        item.SetDescription(desc);
        var mission = new MissionData { title = title, description = desc };
        item.data = mission;
        mission.scriptData.movePoint = movePoint;
        item.Node.SetSiblingIndex(0);
        return item;
    }

    private MissionItem CreateRow()
    {
        var row = missionItemTemplate.Clone(missionContainer.Node);
        row.SetActive(true);
        return row.GetComponent<MissionItem>()!;
    }

    private static void RunScript(MissionData mission)
    {
        try
        {
            mission.RunLuaScript();
        }
        catch (Exception e) when (e is LuaException or IOException)
        {
            GameLog.Error($"The script of mission {mission.id} failed.", e);
        }
    }
}
