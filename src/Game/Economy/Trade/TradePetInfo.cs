/*
 * Wraps a pet as a trade offer and builds its row texts, all empty for a missing or unused pet.
 */
using Game.Core.Data;

namespace Game.Economy.Trade;

/// <summary>A pet on offer.</summary>
public readonly record struct TradePetInfo(PetData? petData) : ITradeItemInfo
{
    public TradeItemType itemType => TradeItemType.Pet;

    public TradeItemDescription GetDescription()
    {
        if (petData is not { useFlag: not 0 } pet) return new("", "", "");
        string free = pet.freeName ?? "";
        // Name "Wolf", free name "Rex" and level 12 give "Wolf", "[Rex]", "Lv.12"; a blank or
        // identical free name leaves the second line empty.
        return new(pet.name ?? "", string.IsNullOrWhiteSpace(free) || free == pet.name ? "" : "[" + free + "]", "Lv." + pet.level);
    }
}
