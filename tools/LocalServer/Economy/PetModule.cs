using Game.Core.Net;
using Game.World.Messages;
using LocalServer.Battle;
using LocalServer.Data;
using LocalServer.Storage;

namespace LocalServer.Economy;

/// <summary>
/// The pets of each character, kept in the database (<see cref="PetStore"/>) in the transaction of the action that
/// changed them. A character entering the game for the first time gets the starter pets of the tables once (the first
/// of them fights beside it); every character entering gets its pet records in the status stream and which pet fights
/// (<c>KS_Recv</c>). A change of a pet is told to its player at once. The player chooses the battle pet
/// (<c>KS_Send</c> with a slot holding a pet, or −1 for none), answered with <c>KS_Recv</c>, and renames a pet
/// (<c>KN_Send</c>): a name of at most <see cref="MAX_NAME_BYTES"/> bytes of the game's encoding without blanks,
/// bars or what the encoding cannot carry; an empty name gives the pet back its kind's name.
/// </summary>
public sealed class PetModule : IServerModule
{
    /// <summary>Pet slots a character has.</summary>
    public const int SLOTS = 5;

    /// <summary>The longest pet name in bytes of the game's text encoding: six Chinese characters or twelve letters.</summary>
    public const int MAX_NAME_BYTES = 12;

    /// <summary>The refusal of a name the rules do not take.</summary>
    public const string BAD_NAME_TEXT = "这个名字不能用作宠物的名字";

    private LocalGameServer? m_Server;
    private PetStore? m_Store;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Store = new PetStore(server.Database);
        server.CharacterEntered += OnCharacterEntered;
        server.GameHandlers.On(MessageCatalog.KS_Send, ChooseBattlePet);
        server.GameHandlers.On(MessageCatalog.KN_Send, Rename);
    }

    /// <summary>Whether <paramref name="name"/> may be a pet's name: the empty name (the kind's again), or one of at most twelve bytes that the encoding carries, without blanks, bars or control characters.</summary>
    public static bool IsAllowedName(string name)
    {
        if (name.Length == 0) return true;
        var encoding = Game.Core.Text.TextEncodings.GB2312;
        if (encoding.GetByteCount(name) > MAX_NAME_BYTES || name.Any(c => c is '|' or '?' || char.IsWhiteSpace(c) || char.IsControl(c) || char.IsSurrogate(c)))
            return false;
        return encoding.GetString(encoding.GetBytes(name)) == name;
    }

    // The battle pet: a slot holding a pet fights from now on, −1 withdraws it; another slot changes nothing.
    private void ChooseBattlePet(ServerSession session, int slot)
    {
        var slots = Slots(session);
        if (session.Character is not { } record || slot is < -1 or >= SLOTS || (slot >= 0 && slots[slot] is null))
        {
            session.Send(MessageCatalog.KS_Recv, BattlePet(session)?.Slot ?? -1, 0);
            return;
        }
        foreach (var pet in slots.OfType<PetRecord>())
        {
            int state = pet.Slot == slot ? PetRecord.BATTLE : PetRecord.READY;
            if (pet.State == state) continue;
            pet.State = state;
            m_Store!.Save(record.Id, pet);
        }
        session.Send(MessageCatalog.KS_Recv, slot, 1);
        session.Log($"chooses the battle pet of slot {slot}");
    }

    // A new name for the pet of a slot; the empty name gives it back its kind's name.
    private void Rename(ServerSession session, int slot, string name)
    {
        if (session.Character is not { } record || slot is < 0 or >= SLOTS || Slots(session)[slot] is not { } pet)
            return;
        if (!IsAllowedName(name))
        {
            MenuModule.Alert(session, BAD_NAME_TEXT);
            return;
        }
        pet.FreeName = name;
        m_Store!.Save(record.Id, pet);
        session.Send(MessageCatalog.S_Recv, StatusRecords.Pet(pet.Slot, pet));
        session.Log($"renames the pet of slot {slot}");
    }

    /// <summary>The pet slots of <paramref name="session"/>'s character, slot 0 first (empty ones null).</summary>
    public PetRecord?[] Slots(ServerSession session) => session.GetState<Kept>().slots;

    /// <summary>The pet that fights beside <paramref name="session"/>'s character, or null.</summary>
    public PetRecord? BattlePet(ServerSession session) => Slots(session).FirstOrDefault(p => p?.State == PetRecord.BATTLE);

    /// <summary>Whether a new pet would find a free slot.</summary>
    public bool HasRoom(ServerSession session) => Slots(session).Any(p => p is null);

    /// <summary>A new pet of a monster kind, at the monster's level and full health.</summary>
    public static PetRecord NewPet(MonsterKind kind, int slot, string name) => new()
    {
        Slot = slot, MonsterId = kind.Id, Name = name, Look = kind.Look, Level = kind.Level, Hp = kind.Hp, MaxHp = kind.Hp, Mp = kind.Mp,
        MaxMp = kind.Mp, Attack = kind.Attack, Defence = kind.Defence, Speed = kind.Speed,
        Earth = kind.Earth, Water = kind.Water, Fire = kind.Fire, Wind = kind.Wind,
    };

    /// <summary>Keeps a new pet of <paramref name="kind"/> in the first free slot and sends its record; null when every slot holds one.</summary>
    public PetRecord? Add(ServerSession session, MonsterKind kind)
    {
        var pet = NewPet(kind, 0, kind.Name);
        return Put(session, pet) ? pet : null;
    }

    /// <summary>
    /// Takes the pet out of <paramref name="slot"/> of <paramref name="session"/>'s character and tells its player the
    /// slot is empty (and that no pet fights when it was the fighting one); null when the slot is empty.
    /// </summary>
    public PetRecord? Take(ServerSession session, int slot)
    {
        var slots = Slots(session);
        if (slot is < 0 or >= SLOTS || slots[slot] is not { } pet || session.Character is not { } record)
            return null;
        slots[slot] = null;
        m_Store!.Delete(record.Id, slot);
        session.Send(MessageCatalog.S_Recv, StatusRecords.PetDelta(slot, []));
        if (pet.State == PetRecord.BATTLE)
            session.Send(MessageCatalog.KS_Recv, -1, 1);
        return pet;
    }

    /// <summary>Keeps <paramref name="pet"/> in the first free slot of <paramref name="session"/>'s character, resting, and sends its record; false when every slot holds one.</summary>
    public bool Put(ServerSession session, PetRecord pet)
    {
        var slots = Slots(session);
        int slot = Array.FindIndex(slots, p => p is null);
        if (slot < 0 || session.Character is not { } record)
            return false;
        pet.Slot = slot;
        pet.State = PetRecord.READY;
        slots[slot] = pet;
        m_Store!.Save(record.Id, pet);
        session.Send(MessageCatalog.S_Recv, StatusRecords.Pet(slot, pet));
        return true;
    }

    /// <summary>Keeps what <paramref name="pet"/> of <paramref name="session"/>'s character is now and tells its player the values a battle changes.</summary>
    public void Save(ServerSession session, PetRecord pet)
    {
        if (session.Character is not { } record || pet.Slot is < 0 or >= SLOTS || Slots(session)[pet.Slot] != pet)
            return;
        m_Store!.Save(record.Id, pet);
        session.Send(MessageCatalog.S_Recv, StatusRecords.PetDelta(pet.Slot,
        [
            (PetStatusField.Hp, pet.Hp), (PetStatusField.MaxHp, pet.MaxHp), (PetStatusField.Mp, pet.Mp), (PetStatusField.MaxMp, pet.MaxMp),
            (PetStatusField.Exp, pet.Exp), (PetStatusField.MaxExp, Growth.ExpToNext(pet.Level)), (PetStatusField.Level, pet.Level),
            (PetStatusField.Atk, pet.Attack), (PetStatusField.Def, pet.Defence), (PetStatusField.Quick, pet.Speed),
        ]));
    }

    private void OnCharacterEntered(ServerSession session)
    {
        if (session.Character is not { } record || m_Store is null || m_Server is null)
            return;
        var tables = m_Server.Tables.Battles;
        // A server without the game data's tables has no pet to give: the character gets it at an entry that has them.
        if (tables.StarterPets.Count > 0 && m_Store.TakeStartKit(record.Id))
        {
            int slot = 0;
            foreach (var starter in tables.StarterPets.Take(SLOTS))
            {
                var pet = NewPet(tables.Monsters[starter.Monster], slot, starter.Name);
                if (slot++ == 0)
                    pet.State = PetRecord.BATTLE;
                m_Store.Save(record.Id, pet);
            }
        }
        var slots = Slots(session);
        Array.Clear(slots);
        foreach (var pet in m_Store.Of(record.Id))
            if (pet.Slot is >= 0 and < SLOTS)
                slots[pet.Slot] = pet;
        foreach (var pet in slots.OfType<PetRecord>())
            session.Send(MessageCatalog.S_Recv, StatusRecords.Pet(pet.Slot, pet));
        session.Send(MessageCatalog.KS_Recv, BattlePet(session)?.Slot ?? -1, 1);
    }

    /// <summary>The pet slots of a session's character.</summary>
    private sealed class Kept
    {
        public readonly PetRecord?[] slots = new PetRecord?[SLOTS];
    }
}
