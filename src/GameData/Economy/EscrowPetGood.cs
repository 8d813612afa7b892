namespace Game.Economy;

/// <summary>A pet held in an escrow order: its 34 fields of the detail record.</summary>
public sealed class EscrowPetGood
{
    /// <summary>The good's index in its order, its name and animation id.</summary>
    public int Index { get; init; }

    /// <summary>The pet's name.</summary>
    public string Name { get; init; } = "";

    /// <summary>The pet's animation id.</summary>
    public uint AnimationId { get; init; }

    /// <summary>The element values.</summary>
    public int Earth { get; init; }
    public int Water { get; init; }
    public int Fire { get; init; }
    public int Wind { get; init; }

    /// <summary>The stats now.</summary>
    public int MaxHp { get; init; }
    public int Attack { get; init; }
    public int Defence { get; init; }
    public int Agile { get; init; }
    public int Level { get; init; }
    public int Transmigration { get; init; }

    /// <summary>The stats at capture.</summary>
    public int InitLevel { get; init; }
    public int InitMaxHp { get; init; }
    public int InitAttack { get; init; }
    public int InitDefence { get; init; }
    public int InitAgile { get; init; }

    /// <summary>The blessing values of hp, attack, defence and agility.</summary>
    public int[] Blessings { get; init; } = new int[4];

    /// <summary>The skill names, up to 11 (empty for an empty slot).</summary>
    public IReadOnlyList<string> Skills { get; init; } = [];

    /// <summary>The good's price.</summary>
    public int Price { get; init; }
}
