using LocalServer.Data;

namespace LocalServer.Battle;

/// <summary>What a round needs of the world outside the battle: the player's bag and pets.</summary>
public interface IBattleHost
{
    /// <summary>Takes one of the item in bag slot <paramref name="slot"/> and gives its kind, or null when the slot holds nothing usable in a battle.</summary>
    ItemDefinition? TakeItem(int slot);

    /// <summary>The fighter of the pet in pet slot <paramref name="slot"/> at unit <paramref name="index"/>, or null when the slot is empty.</summary>
    Fighter? CallPet(int slot, int index);

    /// <summary>Whether a caught monster would find a free pet slot.</summary>
    bool HasRoomForPet { get; }

    /// <summary>Keeps a caught monster as a new pet.</summary>
    void AddPet(MonsterKind monster);
}
