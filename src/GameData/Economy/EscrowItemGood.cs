namespace Game.Economy;

/// <summary>An item held in an escrow order: its 7 fields of the detail record.</summary>
public sealed class EscrowItemGood
{
    /// <summary>The good's index in its order.</summary>
    public int Index { get; init; }

    /// <summary>The item's name, icon and description.</summary>
    public string Name { get; init; } = "";
    public string Info { get; init; } = "";

    /// <summary>The icon's graphics number.</summary>
    public uint GraphicId { get; init; }

    /// <summary>The stack count (0 shows as 1) and the price.</summary>
    public int StackCount { get; init; }
    public int Price { get; init; }

    /// <summary>The wear text.</summary>
    public string WearDegree { get; init; } = "";
}
