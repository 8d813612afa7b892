using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Economy.Market;

/// <summary>The order list page: one row per order of the player, a tap asking for that order.</summary>
public sealed class STViewOrderPanel : STPanelBase
{
    private readonly List<STViewOrderItem> m_STViewOrderItems = [];

    [UIBind("Window/List/Content/Row")] public STViewOrderItem sampleItem { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;
    [UIBind("Window/List/Content")] public Node contentTrans { get; private set; } = null!;

    /// <summary>The rows made so far.</summary>
    public IReadOnlyList<STViewOrderItem> rows => m_STViewOrderItems;

    /// <inheritdoc />
    public override void OnInit()
    {
        UIBinder.Bind(this);
        sampleItem.Node.SetActive(false);
        m_STViewOrderItems.Add(sampleItem);
        closeButton.OnClick.AddListener(HidePanel);
        SetInactive();
    }

    /// <summary>Fills the rows from a list reply's elements (code included); rows beyond the entries are hidden.</summary>
    public void RefreshPanel(IReadOnlyList<string> elements)
    {
        var entries = ProcessRawData(elements);
        while (m_STViewOrderItems.Count < entries.Count)
            m_STViewOrderItems.Add(sampleItem.Node.Clone(contentTrans).GetComponent<STViewOrderItem>()!);
        for (int i = 0; i < m_STViewOrderItems.Count; i++)
        {
            bool used = i < entries.Count;
            m_STViewOrderItems[i].Node.SetActive(used);
            if (used) m_STViewOrderItems[i].SetData(entries[i]);
        }
    }

    /// <summary>The entries of a list reply, empty elements skipped and malformed ones left out with a log line.</summary>
    public static List<EscrowListEntry> ProcessRawData(IReadOnlyList<string> elements) =>
        EscrowTexts.ReadOrderList(elements, fault => Game.Core.Logging.GameLog.Warning("An escrow list entry is dropped: " + fault + "."));
}
