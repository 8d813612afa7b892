using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Character;
using Game.Economy.Bag;
using Game.UI;

namespace Game.Economy.Trade;

/// <summary>One row of a trade list: the offer's name and two lines; a tap shows the item or the pet.</summary>
public sealed class TradeItem : BoundComponent, IPointerClickHandler
{
    [UIBind("Name")] public TextLabel m_NameLabel { get; private set; } = null!;
    [UIBind("Desc1")] public TextLabel m_Desc1Label { get; private set; } = null!;
    [UIBind("Desc2")] public TextLabel m_Desc2Label { get; private set; } = null!;

    private ITradeItemInfo? m_Info;

    /// <summary>The offer shown; writing sets the three lines.</summary>
    public ITradeItemInfo? info
    {
        get => m_Info;
        set
        {
            EnsureBound();
            m_Info = value;
            var d = value?.GetDescription() ?? new TradeItemDescription("", "", "");
            (m_NameLabel.Text, m_Desc1Label.Text, m_Desc2Label.Text) = (d.name, d.desc1, d.desc2);
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        switch (m_Info)
        {
            case TradePropInfo { itemData: { } item }:
                if (UIManager.Show<ItemShowPanel>() is { } tooltip) tooltip.itemData = item;
                break;
            case TradePetInfo { petData: { } pet }:
                PetWindowServices.current.ShowPetCard(pet);
                break;
        }
    }
}
