using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Economy.Market;

/// <summary>One bag cell of the shelf page: an item that may be offered shows its icon and stack, and a tap offers it.</summary>
public sealed class STSellerPrepareShelfItem : BoundComponent
{
    private STSellerShelfPanel? m_Page;

    [UIBind("Icon")] public Image itemImage { get; private set; } = null!;
    [UIBind("Pile")] public TextLabel pileText { get; private set; } = null!;
    [UIBind(".")] public Button btn { get; private set; } = null!;
    [UIBind(".")] public Image rayCastImg { get; private set; } = null!;

    /// <summary>The cell's item and slot.</summary>
    public ItemData? m_ItemData { get; private set; }

    /// <summary>The cell's bag slot.</summary>
    public int m_ItemIndex { get; private set; }

    /// <summary>Shows bag slot <paramref name="slot"/>: its icon and stack when it may be offered, nothing (and no tap) otherwise.</summary>
    public void SetData(STSellerShelfPanel page, int slot)
    {
        EnsureBound();
        m_Page = page;
        m_ItemIndex = slot;
        m_ItemData = slot < PlayerDataHolder.itemDatas.Length ? PlayerDataHolder.itemDatas[slot] : null;
        bool qualifies = page.ItemQualifies(slot);
        rayCastImg.RaycastTarget = qualifies;
        btn.Interactable = qualifies;
        var sprite = qualifies ? GraphicsManager.GetSprite(m_ItemData!.graNo) : null;
        itemImage.Node.SetActive(sprite is not null);
        if (sprite is not null)
        {
            itemImage.Sprite = sprite;
            itemImage.SetNativeSize();
        }
        pileText.Node.SetActive(qualifies && m_ItemData!.pile > 1);
        if (qualifies) pileText.Text = m_ItemData!.pile.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    protected override void OnBound() => btn.OnClick.AddListener(DoSomething);

    /// <summary>Offers the cell's item to the server.</summary>
    public void DoSomething() => m_Page?.shelfingGoodsManager.Offer(EscrowTexts.ITEM_KIND, m_ItemIndex);
}
