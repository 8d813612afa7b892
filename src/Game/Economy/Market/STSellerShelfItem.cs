using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Economy.Market;

/// <summary>One row of the shelf: a pet or an item on it, its place and count; a tap takes it off the shelf.</summary>
public sealed class STSellerShelfItem : BoundComponent
{
    private STSellerShelfPanel? m_Page;

    [UIBind("Name")] public TextLabel nameText { get; private set; } = null!;
    [UIBind("Position")] public TextLabel posIndexText { get; private set; } = null!;
    [UIBind("Count")] public TextLabel countText { get; private set; } = null!;
    [UIBind(".")] public Button btn { get; private set; } = null!;

    /// <summary>The row's item, or null for a pet.</summary>
    public ItemData? m_ItemData { get; private set; }

    /// <summary>The row's pet, or null for an item.</summary>
    public PetData? m_PetData { get; private set; }

    /// <inheritdoc />
    protected override void OnBound() => btn.OnClick.AddListener(DoSomething);

    /// <summary>Shows a shelved pet at <paramref name="posIndex"/>.</summary>
    public void SetData(STSellerShelfPanel page, PetData pet, int posIndex)
    {
        EnsureBound();
        m_Page = page;
        m_PetData = pet;
        m_ItemData = null;
        nameText.Text = pet.name ?? "";
        countText.Text = "";
        posIndexText.Text = (posIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a shelved item at <paramref name="posIndex"/>: "x" and its stack, 1 for 0.</summary>
    public void SetData(STSellerShelfPanel page, ItemData item, int posIndex)
    {
        EnsureBound();
        m_Page = page;
        m_ItemData = item;
        m_PetData = null;
        nameText.Text = item.name ?? "";
        countText.Text = "x" + (item.pile == 0 ? 1 : item.pile).ToString(CultureInfo.InvariantCulture);
        posIndexText.Text = (posIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the row's good off the shelf.</summary>
    public void DoSomething()
    {
        if (m_Page is null) return;
        if (m_ItemData is { } item) m_Page.shelfingGoodsManager.Remove(EscrowTexts.ITEM_KIND, PlayerDataHolder.GetItemIndex(item));
        else if (m_PetData is { } pet) m_Page.shelfingGoodsManager.Remove(EscrowTexts.PET_KIND, Array.IndexOf(PlayerDataHolder.petDatas, pet));
    }
}
