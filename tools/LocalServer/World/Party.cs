namespace LocalServer.World;

/// <summary>
/// One party of the local server: five slots, slot 0 the leader's. A member keeps its slot while it stays, so the
/// slot numbers the clients were told stay right. Changed by the party module, on the world loop.
/// </summary>
public sealed class Party
{
    /// <summary>Slots of a party.</summary>
    public const int SLOT_COUNT = 5;

    private readonly WorldCharacter?[] m_Slots = new WorldCharacter?[SLOT_COUNT];

    /// <summary>A party led by <paramref name="leader"/>.</summary>
    public Party(WorldCharacter leader) => m_Slots[0] = leader;

    /// <summary>The leader, in slot 0.</summary>
    public WorldCharacter Leader => m_Slots[0]!;

    /// <summary>The members with their slots, in slot order, the leader first.</summary>
    public IEnumerable<(int slot, WorldCharacter member)> Members
    {
        get
        {
            for (int i = 0; i < SLOT_COUNT; i++)
                if (m_Slots[i] is { } member)
                    yield return (i, member);
        }
    }

    /// <summary>The number of members.</summary>
    public int Count => m_Slots.Count(s => s is not null);

    /// <summary>The member in <paramref name="slot"/>, or null.</summary>
    public WorldCharacter? this[int slot] => slot is >= 0 and < SLOT_COUNT ? m_Slots[slot] : null;

    /// <summary>Puts <paramref name="member"/> into the first free slot; its slot, or −1 when the party is full.</summary>
    public int Add(WorldCharacter member)
    {
        int slot = Array.IndexOf(m_Slots, null);
        if (slot >= 0)
            m_Slots[slot] = member;
        return slot;
    }

    /// <summary>Takes <paramref name="member"/> out; the slot it had, or −1.</summary>
    public int Remove(WorldCharacter member)
    {
        int slot = Array.IndexOf(m_Slots, member);
        if (slot >= 0)
            m_Slots[slot] = null;
        return slot;
    }
}
