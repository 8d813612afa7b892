using Game.Core.Data;

namespace Game.Economy.Trade;

/// <summary>A bag item on offer: the own bag slot (9-23), or the number the server sent for the other side's.</summary>
public readonly record struct TradePropInfo(ItemData? itemData, int index) : ITradeItemInfo
{
    /// <summary>The durability text of an item that never wears, shown as nothing.</summary>
    public const string NEVER_WEARS = "永不损耗";

    public TradeItemType itemType => TradeItemType.Prop;

    public TradeItemDescription GetDescription() => itemData is { useFlag: not 0 } item
        ? new(item.name ?? "", "×" + item.pile, item.damage == NEVER_WEARS ? "" : item.damage ?? "")
        : new("", "", "");
}
