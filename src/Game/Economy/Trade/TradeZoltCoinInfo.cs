namespace Game.Economy.Trade;

/// <summary>An amount of coins on offer.</summary>
public sealed class TradeZoltCoinInfo(int zolt) : ITradeItemInfo
{
    /// <summary>The currency's name on a trade row.</summary>
    public const string COIN_NAME = "佐币";

    public int zolt { get; } = zolt;

    public TradeItemType itemType => TradeItemType.ZoltCoin;

    public TradeItemDescription GetDescription() => zolt > 0 ? new(COIN_NAME, "×" + zolt, "") : new("", "", "");
}
