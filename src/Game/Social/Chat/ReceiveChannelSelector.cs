using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Util;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>
/// The chat window's choice of the channels its list shows: the filter rows placed in the template, one turned on at
/// a time; with <see cref="useExpand"/> they sit in a drop-down list that a toggle opens and that closes on a pick, and
/// the toggle's caption names the filter. Every build starts on All; nothing is stored.
/// </summary>
public sealed class ReceiveChannelSelector : Component
{
    private readonly List<ChannelFilterItem> m_FilterItems = new();
    private MessageChannelFilter m_CurrentReceiveFilter = MessageChannelFilter.All;
    private bool m_Built;

    /// <summary>Whether the rows sit in a drop-down list.</summary>
    public bool useExpand { get; set; }

    /// <summary>Opens the drop-down list (set on the template; with <see cref="useExpand"/>).</summary>
    public Toggle? expandToggle { get; set; }

    /// <summary>Shows the current filter's name (set on the template; optional).</summary>
    public CustomText? expandButtonNameLabel { get; set; }

    /// <summary>The rows' holder (set on the template).</summary>
    public Engine.Nodes.RectTransform channelFilterItemContainer { get; set; } = null!;

    /// <summary>Raised with the new filter when a row is picked.</summary>
    public MessageChannelFilterChangedEvent onFilterChanged { get; } = new();

    /// <summary>The filter rows, in order.</summary>
    public IReadOnlyList<ChannelFilterItem> filterItems => m_FilterItems;

    /// <summary>The channels shown; writing it shows its name on the drop-down's caption.</summary>
    public MessageChannelFilter currentReceiveFilter
    {
        get => m_CurrentReceiveFilter;
        private set
        {
            m_CurrentReceiveFilter = value;
            if (useExpand && expandButtonNameLabel is { } label) label.Text = value.GetDescription();
        }
    }

    /// <summary>Builds once: the drop-down, All, and the rows' handlers.</summary>
    protected override void Start() => Build();

    /// <summary>The drop-down wiring, the filter All and the rows' handlers; once.</summary>
    public void Build()
    {
        if (m_Built) return;
        m_Built = true;
        if (useExpand && expandToggle is { } expand)
            expand.OnValueChanged.AddListener(on => channelFilterItemContainer.Node.SetActive(on));
        currentReceiveFilter = MessageChannelFilter.All;
        if (useExpand) channelFilterItemContainer.Node.SetActive(false);
        foreach (var child in channelFilterItemContainer.Node.Children)
        {
            if (child.GetComponent<ChannelFilterItem>() is not { } item) continue;
            m_FilterItems.Add(item);
            item.toggle.OnValueChanged.AddListener(on =>
            {
                if (!on) return;
                currentReceiveFilter = item.filter;
                onFilterChanged.Raise(item.filter);
                if (useExpand && expandToggle is { } toggle) toggle.IsOn = false;
            });
        }
    }
}
