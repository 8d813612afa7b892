/*
 * Applies pet and party slot records to the shared lists in PlayerDataHolder, one record per call.
 * Both appliers read a slot and a mask first, then either empty the slot (mask 0) or let
 * StatusRecords parse the masked fields and push them one by one into a small target struct, which
 * writes straight into the live entry. Nothing is rolled back: when a record breaks off, the
 * values already read stay, the applier returns false and no refresh is raised. Party changes also
 * go out through the hooks, after the slot data they depend on is in place.
 */
using Game.Core.Data;

namespace Game.World.Messages;

/// <summary>The pet ("K") and party ("N") records, one slot each.</summary>
public static partial class PlayerStatusStream
{
    // "K": one pet by mask; mask 0 means the pet left the slot.
    private static bool ApplyPet(ref RecordFields f)
    {
        // A failed read returns before any pet is touched. The slot indexes petDatas here and
        // selectPetIDArray in PetLeft directly, so both must cover the slots ReadSlot lets
        // through.
        if (!StatusRecords.ReadSlot(ref f, out int slot, out int mask)) return false;
        PetData?[] pets = PlayerDataHolder.petDatas;
        // Stays true for mask 0, where no fields follow, so a leave record raises the refresh too,
        // even if the slot was already empty.
        bool complete = true;
        if (mask == 0)
            PetLeft(slot);
        else
        {
            PetData pet = pets[slot] ??= new PetData();
            // Only a full record claims the slot, and it does so before the fields are read, so
            // the claim stands even if reading then fails. A partial mask updates values and
            // leaves index and useFlag as they were.
            if (mask == StatusRecords.FULL_MASK)
            {
                pet.index = slot;
                pet.useFlag = 1;
            }
            var target = new PetTarget(pet);
            complete = StatusRecords.ReadPet(ref f, mask, ref target);
        }
        if (complete)
            PlayerDataHolder.RefreshData(DataRefreshType.PetData);
        return complete;
    }

    private static void PetLeft(int slot)
    {
        // An empty or never filled slot ends here, so a repeated leave record leaves the player's
        // pet choices alone.
        if (PlayerDataHolder.petDatas[slot] is not { useFlag: >= 1 } pet)
            return;
        PlayerData player = PlayerDataHolder.playerData;
        // The ids are slot numbers, with -1 for no pet: if slot 2 empties while battlePetID is 2
        // it becomes -1, while a battlePetID of 3 is kept.
        if (player.battlePetID == slot)
            player.battlePetID = -1;
        if (player.mailPetID == slot)
            player.mailPetID = -1;
        player.selectPetIDArray[slot] = 1;
        // The PetData object and its other values remain in the array; readers must go by useFlag,
        // not by null.
        pet.useFlag = 0;
    }

    // Writes each value of a "K" record into the pet as it is read; a written hp of 1 or more makes the pet fit to fight.
    private readonly struct PetTarget(PetData pet) : IStatusTarget<PetStatusField>
    {
        public void Number(PetStatusField field, long number)
        {
            // Keeps the low 32 bits instead of throwing: 4294967295 becomes -1. Animation ids are
            // cast from the full number to uint instead, so 3000000000 survives there.
            int v = unchecked((int)number);
            switch (field)
            {
                case PetStatusField.Animation: pet.animationDataID = unchecked((uint)number); break;
                case PetStatusField.Hp:
                    pet.hp = v;
                    // One-way: an hp of 0 or less leaves isUnableToFight as it was.
                    if (v >= 1) pet.isUnableToFight = false;
                    break;
                case PetStatusField.MaxHp: pet.maxHp = v; break;
                case PetStatusField.Mp: pet.mp = v; break;
                case PetStatusField.MaxMp: pet.maxMp = v; break;
                case PetStatusField.Exp: pet.exp = v; break;
                case PetStatusField.MaxExp: pet.maxExp = v; break;
                case PetStatusField.Level: pet.level = v; break;
                case PetStatusField.Atk: pet.atk = v; break;
                case PetStatusField.Def: pet.def = v; break;
                case PetStatusField.Quick: pet.quick = v; break;
                case PetStatusField.Ai: pet.ai = v; break;
                case PetStatusField.Earth: pet.earth = v; break;
                case PetStatusField.Water: pet.water = v; break;
                case PetStatusField.Fire: pet.fire = v; break;
                case PetStatusField.Wind: pet.wind = v; break;
                case PetStatusField.MaxSkill: pet.maxSkill = v; break;
                case PetStatusField.ChangedName: pet.hasChangedName = unchecked((short)v); break;
                case PetStatusField.OldHp: pet.oldHp = v; break;
                case PetStatusField.OldAtk: pet.oldAtk = v; break;
                case PetStatusField.OldDef: pet.oldDef = v; break;
                case PetStatusField.OldQuick: pet.oldQuick = v; break;
                case PetStatusField.OldLevel: pet.oldLevel = v; break;
                case PetStatusField.Intimacy: pet.intimacy = v; break;
                case PetStatusField.Rebirths: pet.transmigration = v; break;
                case PetStatusField.Fusion: pet.fusion = v; break;
                case PetStatusField.RideFlag: pet.rideFlag = v; break;
                case PetStatusField.BlessHp: pet.blessHp = v; break;
                case PetStatusField.BlessHpStatus: pet.blessHpStatus = v; break;
                case PetStatusField.BlessAtk: pet.blessAtk = v; break;
                case PetStatusField.BlessAtkStatus: pet.blessAtkStatus = v; break;
                case PetStatusField.BlessDef: pet.blessDef = v; break;
                case PetStatusField.BlessDefStatus: pet.blessDefStatus = v; break;
                case PetStatusField.BlessQuick: pet.blessQuick = v; break;
                case PetStatusField.BlessQuickStatus: pet.blessQuickStatus = v; break;
            }
        }

        public void Text(PetStatusField field, string text)
        {
            if (field == PetStatusField.Name)
                pet.name = text;
            else if (field == PetStatusField.FreeName)
                pet.freeName = text;
        }
    }

    // "N": one party slot by mask; mask 0 means the member left.
    private static bool ApplyParty(ref RecordFields f, IPlayerStatusHooks hooks)
    {
        if (!StatusRecords.ReadSlot(ref f, out int slot, out int mask)) return false;
        PartyInfo[] party = PlayerDataHolder.partyInfos;
        int playerId = PlayerDataHolder.playerData.id;
        bool complete = true;
        if (mask == 0)
        {
            // The leaving member's slot still counts here: party mode ends once no more than one slot was in use.
            int inUse = party.Count(p => p.useFlag != 0);
            // Runs before the flag is cleared, because that flag tells whether the slot held
            // anyone; an empty slot or the player's own raises no mark call.
            if (party[slot].useFlag != 0 && party[slot].id != playerId)
                hooks.ClearPartyMark(party[slot].id);
            party[slot].useFlag = 0;
            // With two slots in use, the first leave counts 2 and party mode stays on; the next
            // counts 1 and ends it.
            if (inUse <= 1)
            {
                PlayerDataHolder.partyModeFlag = false;
                hooks.ClearPartyInfos();
            }
        }
        else
        {
            PlayerDataHolder.partyModeFlag = true;
            var target = new PartyTarget(party, slot);
            complete = StatusRecords.ReadPartyMember(ref f, mask, ref target);
            if (complete)
            {
                // Set only after a complete read, unlike the pet's flag, so a broken record does
                // not claim a free slot. The marks call comes last because it takes the id from
                // the slot; a mask without the id passes on the one stored earlier.
                party[slot].useFlag = 1;
                hooks.SetPartyMarks(slot, party[slot].id);
            }
        }
        if (complete)
            PlayerDataHolder.RefreshData(DataRefreshType.PartyInfo);
        return complete;
    }

    // Writes each value of an "N" record into its party slot as it is read.
    private readonly struct PartyTarget(PartyInfo[] party, int slot) : IStatusTarget<PartyMemberField>
    {
        public void Number(PartyMemberField field, long number)
        {
            // Aliases the array element itself, so the assignments below land in the shared party
            // list.
            ref PartyInfo m = ref party[slot];
            int value = unchecked((int)number);
            switch (field)
            {
                case PartyMemberField.Id: m.id = value; break;
                case PartyMemberField.Level: m.level = value; break;
                case PartyMemberField.MaxHp: m.maxHp = value; break;
                case PartyMemberField.Hp: m.hp = value; break;
                case PartyMemberField.Mp: m.mp = value; break;
                case PartyMemberField.Rebirths: m.transmigration = value; break;
                case PartyMemberField.Avatar: m.avatarID = unchecked((uint)number); break;
                case PartyMemberField.Animation: m.animationDataID = unchecked((uint)number); break;
                // Narrowed to 16 bits without an overflow error: 65535 is stored as -1.
                case PartyMemberField.Online: m.onlineStatus = unchecked((short)value); break;
            }
        }

        public void Text(PartyMemberField field, string text)
        {
            ref PartyInfo m = ref party[slot];
            if (field == PartyMemberField.Name)
                m.name = text;
            else if (field == PartyMemberField.Family)
                m.familyName = text;
        }
    }
}
