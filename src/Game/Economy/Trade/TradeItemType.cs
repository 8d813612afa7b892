namespace Game.Economy.Trade;

/// <summary>What one offer of a direct trade is.</summary>
public enum TradeItemType
{
    Prop = 0,
    Pet = 1,
    ZoltCoin = 2,
}
