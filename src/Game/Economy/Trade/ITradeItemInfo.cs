namespace Game.Economy.Trade;

/// <summary>One offer of a direct trade.</summary>
public interface ITradeItemInfo
{
    TradeItemType itemType { get; }

    TradeItemDescription GetDescription();
}
