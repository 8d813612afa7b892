using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Net;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Social.Nearby;

/// <summary>
/// The nearby-players window: a filter tab asks the server for one list (parties, battles to watch, battles asking for
/// help, duels, name cards, trades), the server answers with a <c>Lua_Recv</c> call this window handles itself for its
/// whole life, shown or hidden, and each row's button sends that list's request for its player. Party lists show
/// parties of 4 first, then 3, 2 and 1, then full parties, then those that cannot be joined. An empty answer keeps the
/// rows and the tab of the last list that had players.
/// </summary>
public sealed class NearbyPanel : UIPanelBase, IMessageHandler
{
    /// <summary>The sounds of a list that came and of one that was empty.</summary>
    public const int LIST_SOUND = 217, EMPTY_LIST_SOUND = 220;

    /// <summary>The toast speed of the empty-list and locked-party hints.</summary>
    public const int HINT_SPEED = 300;

    /// <summary>The hint of a party row that cannot be joined.</summary>
    public const string LOCKED_PARTY_TEXT = "该队伍暂时无法加入";

    // Bucket n holds parties of n + 1 members; bucket 5 those that cannot be joined. Shown in this order.
    private static ReadOnlySpan<int> BucketOrder => [3, 2, 1, 0, 4, 5];

    private readonly MessageTableHandler m_Handlers = new();
    private readonly List<FilterButton> m_FilterButtons = new();
    private bool m_HandlerAdded;

    /// <summary>The party rows by bucket, made empty on the first party list.</summary>
    public List<NearbyPlayerInfoItem>?[] partyList { get; } = new List<NearbyPlayerInfoItem>?[6];

    /// <summary>Makes the window's message table: <c>Lua_Recv</c> alone.</summary>
    public NearbyPanel() => m_Handlers.On(MessageCatalog.Lua_Recv, (_, name, data) => OnLuaCall(name, data));

    [UIBind("Window/Players/Viewport/Content")] public RectTransform playerItemContainer { get; private set; } = null!;
    [UIBind("Window/RowTemplate")] public NearbyPlayerInfoItem playerItemTemplate { get; private set; } = null!;
    [UIBind("Window/Filters")] public ToggleGroup toggleGroup { get; private set; } = null!;

    /// <summary>The filter tabs of the window.</summary>
    public IReadOnlyList<FilterButton> filterButtons => m_FilterButtons;

    /// <summary>The tab whose list was asked for last, or null.</summary>
    public FilterButton? m_CurrentFilter { get; private set; }

    /// <summary>The tab of the last list that had players, or null.</summary>
    public FilterButton? m_LastUsableFilter { get; private set; }

    /// <summary>The rows shown, in their order.</summary>
    public IEnumerable<NearbyPlayerInfoItem> rows =>
        playerItemContainer.Node.Children.Select(n => n.GetComponent<NearbyPlayerInfoItem>()).OfType<NearbyPlayerInfoItem>();

    /// <inheritdoc />
    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => m_Handlers.messageTypeFilter;

    /// <inheritdoc />
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum) =>
        m_Handlers.ProcessMessage(client, kind, fields, checksum);

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        playerItemTemplate.Node.SetActive(false);
        foreach (var filterButton in Node.GetComponentsInChildren<FilterButton>(includeInactive: true))
        {
            m_FilterButtons.Add(filterButton);
            filterButton.onClick.AddListener(OnFilterButtonClick);
        }
        Node.Find("Window/CloseButton")?.GetComponent<Button>()?.OnClick.AddListener(HideSelf);
        NetworkManager.AddMessageHandler(this);
        m_HandlerAdded = true;
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        playerItemContainer.Node.RemoveChildren();
        toggleGroup.SetAllTogglesOff(false);
        m_LastUsableFilter = m_CurrentFilter = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_HandlerAdded) NetworkManager.RemoveMessageHandler(this);
        base.OnDestroy();
    }

    /// <summary>Asks the server for the list of <paramref name="button"/>'s filter.</summary>
    public void OnFilterButtonClick(FilterButton button)
    {
        m_CurrentFilter = button;
        NetworkManager.client.Send(MessageCatalog.NewUI_Send, button.filter.ListRequestCode(), "");
    }

    /// <summary>Presses the first tab of <paramref name="filterType"/>; nothing when the window has none.</summary>
    public void ChooseFilter(NearbyFilterType filterType)
    {
        if (m_FilterButtons.Find(b => b.filter == filterType) is { } button) button.onClick.Raise(button);
    }

    private void OnLuaCall(string name, string data)
    {
        if (NearbyFilters.OfReply(name) is not { } filter) return;
        if (data.Length > 0)
        {
            if (m_CurrentFilter is { } current)
            {
                TurnOn(current);
                m_LastUsableFilter = current;
            }
            RefreshPlayerContainer(filter, data);
            SoundServices.current.PlaySE(LIST_SOUND);
            return;
        }
        SoundServices.current.PlaySE(EMPTY_LIST_SOUND);
        if (m_CurrentFilter is { } asked)
            UIManager.Show<HintMessagePanel>()?.SetContent("附近没有" + asked.filter.Description() + "信息", HintLevel.Info, HINT_SPEED);
        if (m_LastUsableFilter is { } usable)
        {
            m_CurrentFilter = usable;
            TurnOn(usable);
        }
    }

    private static void TurnOn(FilterButton button)
    {
        if (button.toggle is { } toggle) toggle.IsOn = true;
    }

    /// <summary>Shows the rows of <paramref name="dataStr"/>, a list text of <paramref name="filter"/>; an empty text changes nothing.</summary>
    public void RefreshPlayerContainer(NearbyFilterType filter, string dataStr)
    {
        if (string.IsNullOrEmpty(dataStr)) return;
        var container = playerItemContainer.Node;
        container.SetActive(false);
        container.RemoveChildren();
        bool party = filter == NearbyFilterType.Party;
        if (party)
            for (int i = 0; i < partyList.Length; i++)
                (partyList[i] ??= new()).Clear();
        foreach (var info in NearbyPlayerInfo.Parse(filter, dataStr))
        {
            var row = playerItemTemplate.Node.Clone(container);
            row.SetActive(true);
            var item = row.GetComponent<NearbyPlayerInfoItem>()!;
            item.filter = filter;
            item.onButtonClick.AddListener(OnPlayerItemClick);
            item.info = info;
            if (!party) continue;
            int bucket = info.isLocked ? 5 : info.partyMemberCount - 1;
            // A joinable party of a count outside 1 to 5 has no bucket and stays after the others.
            if (bucket is >= 0 and <= 5) partyList[bucket]!.Add(item);
        }
        if (party)
        {
            int index = 0;
            foreach (int bucket in BucketOrder)
                foreach (var item in partyList[bucket]!)
                    item.Node.SetSiblingIndex(index++);
        }
        container.SetActive(true);
    }

    /// <summary>
    /// Sends the row's request for its player and hides the window unless the player's join type keeps it open. A
    /// party that cannot be joined sends nothing: the player is told so.
    /// </summary>
    public void OnPlayerItemClick(NearbyPlayerInfoItem row)
    {
        if (row.filter == NearbyFilterType.Party && row.info.isLocked)
        {
            UIManager.Show<HintMessagePanel>()?.SetContent(LOCKED_PARTY_TEXT, HintLevel.Info, HINT_SPEED);
            return;
        }
        NetworkManager.client.Send(MessageCatalog.NewUI_Send, row.filter.RowRequestCode(), row.info.id);
        if (row.info.canJoinType == 0) HideSelf();
    }
}
