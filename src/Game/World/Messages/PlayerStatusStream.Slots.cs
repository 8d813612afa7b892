using Game.Core.Data;

namespace Game.World.Messages;

/// <summary>The pet ("K") and party ("N") records, one slot each.</summary>
public static partial class PlayerStatusStream
{
    /// <summary>The "K" field that holds <c>intimacy</c> in the full form, read only when present and not empty.</summary>
    public const int K_INTIMACY_FIELD = 34;

    // "K": one pet by mask; mask 0 means the pet left the slot.
    private static bool ApplyPet(ref RecordFields f)
    {
        if (!StatusRecords.ReadSlot(ref f, out int slot, out int mask)) return false;
        PetData?[] pets = PlayerDataHolder.petDatas;
        bool complete = true;
        if (mask == 0)
            PetLeft(slot);
        else
        {
            PetData pet = pets[slot] ??= new PetData();
            if (mask == StatusRecords.FULL_MASK)
            {
                pet.index = slot;
                pet.useFlag = 1;
                complete = PetFull(ref f, pet);
            }
            else
                complete = PetDelta(ref f, pet, mask);
        }
        if (complete)
            PlayerDataHolder.RefreshData(DataRefreshType.PetData);
        return complete;
    }

    private static void PetLeft(int slot)
    {
        if (PlayerDataHolder.petDatas[slot] is not { useFlag: >= 1 } pet)
            return;
        PlayerData player = PlayerDataHolder.playerData;
        if (player.battlePetID == slot)
            player.battlePetID = -1;
        if (player.mailPetID == slot)
            player.mailPetID = -1;
        player.selectPetIDArray[slot] = 1;
        pet.useFlag = 0;
    }

    private static bool PetFull(ref RecordFields f, PetData pet)
    {
        int count = f.Count;
        // Fields 2 to 19 are the values of bits 1 to 18, in the same order.
        for (int bit = 1; bit <= 18; bit++)
            if (!PetNumber(ref f, pet, bit)) return false;
        if (!f.Strict(out pet.transmigration)) return false;
        if (!f.Strict(out pet.fusion)) return false;
        if (!f.Text(out string name)) return false;
        pet.name = name;
        if (!f.Text(out string freeName)) return false;
        pet.freeName = freeName;
        for (int bit = 21; bit <= 25; bit++)
            if (!PetNumber(ref f, pet, bit)) return false;
        if (!f.Strict(out pet.rideFlag)) return false;
        if (!Pair(ref f, out pet.blessHp, out pet.blessHpStatus)) return false;
        if (!Pair(ref f, out pet.blessAtk, out pet.blessAtkStatus)) return false;
        if (!Pair(ref f, out pet.blessDef, out pet.blessDefStatus)) return false;
        if (!Pair(ref f, out pet.blessQuick, out pet.blessQuickStatus)) return false;
        if (count > K_INTIMACY_FIELD && f.Next(out var intimacy) && !intimacy.IsEmpty)
        {
            if (!RecordFields.TryParse(intimacy, out int value)) return false;
            pet.intimacy = value;
        }
        return true;
    }

    private static bool PetDelta(ref RecordFields f, PetData pet, int mask)
    {
        for (int bit = 1; bit <= 26; bit++)
        {
            if ((mask & (1 << bit)) == 0)
                continue;
            switch (bit)
            {
                case 19:
                    if (!f.Text(out string name)) return false;
                    pet.name = name;
                    break;
                case 20:
                    if (!f.Text(out string freeName)) return false;
                    pet.freeName = freeName;
                    break;
                case 26:
                    if (!f.Strict(out pet.intimacy)) return false;
                    break;
                default:
                    if (!PetNumber(ref f, pet, bit)) return false;
                    break;
            }
        }
        return true;
    }

    // The number of a "K" bit (1 to 18, 21 to 25); a written hp of 1 or more makes the pet fit to fight.
    private static bool PetNumber(ref RecordFields f, PetData pet, int bit)
    {
        if (bit == 1)
            return f.StrictUnsigned(out pet.animationDataID);
        if (!f.Strict(out int v))
            return false;
        switch (bit)
        {
            case 2:
                pet.hp = v;
                if (v >= 1) pet.isUnableToFight = false;
                break;
            case 3: pet.maxHp = v; break;
            case 4: pet.mp = v; break;
            case 5: pet.maxMp = v; break;
            case 6: pet.exp = v; break;
            case 7: pet.maxExp = v; break;
            case 8: pet.level = v; break;
            case 9: pet.atk = v; break;
            case 10: pet.def = v; break;
            case 11: pet.quick = v; break;
            case 12: pet.ai = v; break;
            case 13: pet.earth = v; break;
            case 14: pet.water = v; break;
            case 15: pet.fire = v; break;
            case 16: pet.wind = v; break;
            case 17: pet.maxSkill = v; break;
            case 18: pet.hasChangedName = unchecked((short)v); break;
            case 21: pet.oldHp = v; break;
            case 22: pet.oldAtk = v; break;
            case 23: pet.oldDef = v; break;
            case 24: pet.oldQuick = v; break;
            case 25: pet.oldLevel = v; break;
        }
        return true;
    }

    // A field of two numbers separated by ",".
    private static bool Pair(ref RecordFields f, out int first, out int second)
    {
        first = second = 0;
        if (!f.Next(out var field)) return false;
        var pair = new RecordFields(field, ',');
        return pair.Strict(out first) && pair.Strict(out second);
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
            if (party[slot].useFlag != 0 && party[slot].id != playerId)
                hooks.ClearPartyMark(party[slot].id);
            party[slot].useFlag = 0;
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
