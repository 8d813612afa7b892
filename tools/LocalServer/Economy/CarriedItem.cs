using Game.World.Messages;
using LocalServer.Data;

namespace LocalServer.Economy;

/// <summary>A filled slot: the kind of item and how many of it the slot stacks.</summary>
public sealed record CarriedItem(ItemDefinition Item, int Pile)
{
    /// <summary>Durability text of an item that never wears.</summary>
    public const string NEVER_WEARS = "永不损耗";

    /// <summary>The slot as the item records carry it.</summary>
    public ItemRecord ToRecord() => new()
    {
        name = Item.Name, name2 = "", color = 1, memo = Item.Memo, icon = Item.Icon, field = Item.Field, target = Item.Target,
        level = 1, damage = NEVER_WEARS, pile = Pile, alch = "", petItem = Item.Kind, jigsaw = "",
    };
}
