namespace LocalServer.Data;

/// <summary>
/// One kind of item of the item table ("items.csv"): its number, name, kind (<c>petItem</c>: which equipment slot
/// takes it, or use, food or material), icon, shop price, the most one bag slot stacks, on whom and where it is used,
/// what it adds to attack and defence while worn, the hp and mp it gives back when used, and its description.
/// </summary>
public sealed record ItemDefinition(int Id, string Name, int Kind, uint Icon, int Price, int Stack, int Target, int Field,
    int Atk, int Def, int Hp, int Mp, string Memo)
{
    /// <summary>The field code of an item used on the map only (food, scrolls), as the client reads it.</summary>
    public const int MAP_ONLY = 2;

    /// <summary>True when using it gives something back.</summary>
    public bool IsUsable => Hp > 0 || Mp > 0;

    /// <summary>True when using it in a battle gives something back.</summary>
    public bool IsUsableInBattle => IsUsable && Field != MAP_ONLY;
}
