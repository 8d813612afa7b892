using Game.Core.State;

namespace Game.Economy;

/// <summary>
/// The five equipment slots (item slots 0 to 4: head, armour, weapon, trinket, ring) and the item kinds
/// (<c>petItem</c>) each accepts; the bag window's slots and the server's moves read the same lists.
/// </summary>
public static class EquipmentSlots
{
    public const int HEAD = 0, ARMOUR = 1, WEAPON = 2, TRINKET = 3, RING = 4;

    /// <summary>The item kinds of the item table.</summary>
    public const int KIND_SWORD = 0, KIND_AXE = 1, KIND_SPEAR = 2, KIND_BOW = 3, KIND_STAFF = 4,
        KIND_HELMET = 7, KIND_ARMOUR = 8, KIND_BOOTS = 9, KIND_AMULET = 10, KIND_RING = 11,
        KIND_POTION = 16, KIND_FOOD = 20, KIND_HERB = 21, KIND_CATCH = 22, KIND_GEM = 23, KIND_SCROLL = 26;

    /// <summary>The kinds each equipment slot accepts, slot 0 first.</summary>
    [SharedStatic("a constant table, only read")]
    public static readonly IReadOnlyList<IReadOnlyList<int>> Accepted =
    [
        [KIND_HELMET],
        [KIND_ARMOUR, KIND_BOOTS],
        [KIND_SWORD, KIND_AXE, KIND_SPEAR, KIND_BOW, KIND_STAFF],
        [KIND_AMULET, KIND_RING],
        [KIND_AMULET, KIND_RING],
    ];

    /// <summary>True when item slot <paramref name="slot"/> is an equipment slot that accepts <paramref name="kind"/>.</summary>
    public static bool Accepts(int slot, int kind) => slot is >= 0 and < 5 && Accepted[slot].Contains(kind);

    /// <summary>True when <paramref name="kind"/> can be worn at all.</summary>
    public static bool IsEquipment(int kind) => kind is >= 0 and < 20 and not 16;
}
