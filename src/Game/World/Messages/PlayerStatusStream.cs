using Game.Core.Data;
using Game.Map;

namespace Game.World.Messages;

/// <summary>
/// Applies one record of the player's status stream (<c>S_Recv</c>) to <see cref="PlayerDataHolder"/>: the first
/// character names the record, the rest holds its "|"-separated fields. The "P", "K" and "N" records carry a
/// base-62 mask: 1 is the full form, any other value a delta in which each set bit, from bit 1 up, takes the next
/// field. A strict field that is not a number, or a record shorter than its form, ends the record: what was written
/// before stays and no refresh is raised. Unknown letters change nothing. Main thread only.
/// </summary>
public static partial class PlayerStatusStream
{
    /// <summary>The mask of a full record.</summary>
    public const int FULL_MASK = 1;

    /// <summary>The born-place index a full "P" record carries.</summary>
    public const int P_BORN_PLACE_FIELD = 32;

    /// <summary>Pet and party slots are 0 to this − 1.</summary>
    public const int SLOT_COUNT = 5;

    /// <summary>
    /// Applies <paramref name="text"/>; returns true when the record was applied to its end (an ignored letter or
    /// slot included), false when it was cut short or dropped.
    /// </summary>
    public static bool Apply(string text, IPlayerStatusHooks hooks)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        if (string.IsNullOrEmpty(text))
            return false;
        var fields = new RecordFields(text.AsSpan(1));
        return text[0] switch
        {
            'P' => ApplyCharacter(ref fields),
            'K' => ApplyPet(ref fields),
            'N' => ApplyParty(ref fields, hooks),
            'I' => ApplyItems(ref fields),
            'J' => ApplyMagic(ref fields, hooks),
            'W' => Announce(ApplyPetSkills(ref fields), DataRefreshType.PetData),
            'M' => Announce(ApplyVitals(ref fields), DataRefreshType.PlayerData),
            'D' => ApplyIdentity(ref fields),
            'F' => Announce(ApplyFamily(ref fields), DataRefreshType.PlayerData),
            'X' => Announce(ApplyRide(ref fields), DataRefreshType.PlayerData),
            'C' => ApplyMapChange(ref fields, hooks),
            _ => true,
        };
    }

    // The records that raise no refresh still raise the typed signals of what they changed, once applied whole.
    private static bool Announce(bool complete, DataRefreshType changed)
    {
        if (complete)
            PlayerDataHolder.RaiseChanges(changed);
        return complete;
    }

    // "P": the character.
    private static bool ApplyCharacter(ref RecordFields fields)
    {
        if (!fields.Base62(out int mask))
            return false;
        PlayerData data = PlayerDataHolder.playerData;
        bool complete = mask == FULL_MASK ? CharacterFull(ref fields, data) : CharacterDelta(ref fields, data, mask);
        if (complete)
            PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        return complete;
    }

    private static bool CharacterFull(ref RecordFields f, PlayerData d)
    {
        // Fields 1 to 24 are the numbers of bits 1 to 24, in the same order.
        for (int bit = 1; bit <= 24; bit++)
        {
            if (!f.Lenient(out int value))
                return false;
            SetCharacterNumber(d, bit, value);
        }
        if (!f.Lenient(out int ridePet)) return false;
        d.ridePetID = ridePet;
        if (!f.Lenient(out d.learnRide)) return false;
        if (!f.Lenient(out d.baseSpriteID)) return false;
        if (!f.Lenient(out d.lowSpeedRide)) return false;
        if (!f.Text(out string name)) return false;
        d.name = name;
        if (!f.Text(out string freeName)) return false;
        d.freeName = freeName;
        if (!f.Skip(1) || !f.Lenient(out int bornPlace)) return false;
        if (bornPlace >= 0 && bornPlace < MapDefine.bornPlaceNames.Count)
            d.bornPlaceName = MapDefine.bornPlaceNames[bornPlace];
        return true;
    }

    private static bool CharacterDelta(ref RecordFields f, PlayerData d, int mask)
    {
        for (int bit = 1; bit < 32; bit++)
        {
            if ((mask & (1 << bit)) == 0 || bit > 30)
                continue;
            switch (bit)
            {
                case 25:
                    if (!f.Text(out string name)) return false;
                    d.name = name;
                    break;
                case 26:
                    if (!f.Text(out string freeName)) return false;
                    d.freeName = freeName;
                    break;
                default:
                    if (!f.Strict(out int value)) return false;
                    SetCharacterNumber(d, bit, value);
                    break;
            }
        }
        return true;
    }

    // The number a "P" bit (1 to 24, 27 to 30) stands for.
    private static void SetCharacterNumber(PlayerData d, int bit, int value)
    {
        switch (bit)
        {
            case 1: d.hp = value; break;
            case 2: d.maxHp = value; break;
            case 3: d.mp = value; break;
            case 4: d.maxMp = value; break;
            case 5: d.vital = value; break;
            case 6: d.str = value; break;
            case 7: d.tgh = value; break;
            case 8: d.dex = value; break;
            case 9: d.exp = value; break;
            case 10: d.maxExp = value; break;
            case 11: d.level = value; break;
            case 12: d.atk = value; break;
            case 13: d.def = value; break;
            case 14: d.quick = value; break;
            case 15: d.charm = value; break;
            case 16: d.luck = value; break;
            case 17: d.earth = value; break;
            case 18: d.water = value; break;
            case 19: d.fire = value; break;
            case 20: d.wind = value; break;
            case 21: d.zoltGold = value; break;
            case 22: d.titleID = value; break;
            case 23: d.dp = value; break;
            case 24: d.transmigration = unchecked((short)value); break;
            case 27: d.ridePetID = value; break;
            case 28: d.learnRide = value; break;
            case 29: d.baseSpriteID = value; break;
            case 30: d.skywalker = value; break;
        }
    }

    // Slot fields of the "K", "N" and "W" records; outside 0 to 4 the record is dropped.
    private static bool Slot(ref RecordFields f, out int slot) => f.Strict(out slot) && slot >= 0 && slot < SLOT_COUNT;

    // "I": all 24 item slots, 14 fields each.
    private static bool ApplyItems(ref RecordFields f)
    {
        ItemData?[] items = PlayerDataHolder.itemDatas;
        for (int slot = 0; slot < items.Length; slot++)
        {
            ItemData item = items[slot] ??= new ItemData();
            if (!f.Text(out string name)) return false;
            if (name.Length == 0)
            {
                item.useFlag = 0;
                if (!f.Skip(13)) return false;
                continue;
            }
            item.useFlag = 1;
            item.name = name;
            if (!ItemFields(ref f, item, alsoMagicItem: true)) return false;
            if (!f.Raw(out string jigsaw)) return false;
            item.jigsaw = jigsaw;
        }
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
        return true;
    }

    /// <summary>
    /// The item fields after the name, in the order both item lists carry them: second name, colour, description,
    /// icon, field, target code, level, send flag, damage, stack count, alch and pet item (with
    /// <paramref name="alsoMagicItem"/> also the magic item).
    /// </summary>
    internal static bool ItemFields(ref RecordFields f, ItemData item, bool alsoMagicItem)
    {
        if (!f.Text(out string name2)) return false;
        item.name2 = name2;
        if (!f.Strict(out int color)) return false;
        item.color = color < 1 ? 0 : color;
        if (!f.Text(out string memo)) return false;
        item.memo = memo;
        if (!f.StrictUnsigned(out item.graNo)) return false;
        if (!f.Strict(out int field)) return false;
        item.field = unchecked((short)field);
        if (!f.Strict(out int target)) return false;
        (item.target, item.deadTargetFlag) = TargetCode(target);
        if (!f.Strict(out item.level)) return false;
        if (!f.Strict(out int sendFlag)) return false;
        item.sendFlag = unchecked((short)sendFlag);
        if (!f.Text(out string damage)) return false;
        item.damage = damage;
        if (!f.Strict(out item.pile)) return false;
        if (!f.Text(out string alch)) return false;
        item.alch = alch;
        if (!f.Strict(out int petItem)) return false;
        item.petItem = petItem;
        if (alsoMagicItem)
            item.magicItem = petItem;
        return true;
    }

    /// <summary>A target code of 100 or more allows dead units and names the target by its last two digits.</summary>
    public static (short target, short deadTargetFlag) TargetCode(int code) =>
        code >= 100 ? (unchecked((short)(code % 100)), (short)1) : (unchecked((short)code), (short)0);

    // "J": one magic slot, or slot 7 for the end of the guard halo.
    private static bool ApplyMagic(ref RecordFields f, IPlayerStatusHooks hooks)
    {
        if (!f.Strict(out int slot)) return false;
        if (slot == PlayerDataHolder.GUARD_ITEM_INDEX)
        {
            PlayerDataHolder.playerData.guardGraphicsNo = 0;
            PlayerDataHolder.RaiseChanges(DataRefreshType.PlayerData);
            hooks.GuardEnded();
            return true;
        }
        MagicData?[] magics = PlayerDataHolder.magicDatas;
        if (slot < 0 || slot >= magics.Length)
            return true;
        MagicData magic = magics[slot] ??= new MagicData();
        if (!f.Strict(out int useFlag)) return false;
        if (useFlag == 0)
            magic.useFlag = 0;
        else
        {
            magic.index = slot;
            magic.useFlag = unchecked((short)useFlag);
            if (!f.Strict(out magic.mp)) return false;
            if (!f.Strict(out int field)) return false;
            magic.field = unchecked((short)field);
            if (!f.Strict(out int target)) return false;
            (magic.target, magic.deadTargetFlag) = TargetCode(target);
            if (!f.Text(out string name)) return false;
            magic.name = name;
            if (!f.Text(out string memo)) return false;
            magic.memo = memo;
        }
        PlayerDataHolder.RefreshData(DataRefreshType.MagicData);
        return true;
    }

    // "W": the seven skills of one pet.
    private static bool ApplyPetSkills(ref RecordFields f)
    {
        if (!Slot(ref f, out int slot)) return false;
        if (PlayerDataHolder.petDatas[slot] is not { } pet)
            return true;
        for (int k = 0; k < pet.petSkills.Length; k++)
        {
            PetSkillData skill = pet.petSkills[k] ??= new PetSkillData();
            if (!f.Next(out var presence)) return false;
            if (presence.IsEmpty)
            {
                skill.useFlag = 0;
                if (!f.Skip(4)) return false;
                continue;
            }
            skill.useFlag = 1;
            if (!f.Strict(out int field)) return false;
            skill.field = unchecked((short)field);
            if (!f.Strict(out int target)) return false;
            skill.target = unchecked((short)target);
            if (!f.Text(out string name)) return false;
            skill.name = name;
            if (!f.Text(out string memo)) return false;
            skill.memo = memo;
        }
        return true;
    }

    // "M": hp, mp and experience.
    private static bool ApplyVitals(ref RecordFields f)
    {
        PlayerData d = PlayerDataHolder.playerData;
        return f.Lenient(out d.hp) && f.Lenient(out d.mp) && f.Lenient(out d.exp);
    }

    // "D": the own id and the server clock.
    private static bool ApplyIdentity(ref RecordFields f)
    {
        if (!f.Lenient(out int id)) return false;
        PlayerDataHolder.playerData.id = id;
        if (!f.LenientLong(out long clock)) return false;
        TimeManager.serverTime = clock;
        return true;
    }

    // "F": the family; the text "F" stands for no family.
    private static bool ApplyFamily(ref RecordFields f)
    {
        PlayerData d = PlayerDataHolder.playerData;
        if (!f.Raw(out string family)) return false;
        d.familyName = family == "F" ? string.Empty : family;
        return f.Strict(out d.familyLeaderID) && f.Strict(out d.channel) && f.Strict(out d.familySprite) && f.Strict(out d.big4fm);
    }

    // "X": slow riding in field 1.
    private static bool ApplyRide(ref RecordFields f) =>
        f.Skip(1) && f.Lenient(out PlayerDataHolder.playerData.lowSpeedRide);

    // "C": the map change to the floor of field 0 and the cell of fields 3 and 4.
    private static bool ApplyMapChange(ref RecordFields f, IPlayerStatusHooks hooks)
    {
        if (!f.Lenient(out int floor) || !f.Skip(2) || !f.Lenient(out int x) || !f.Lenient(out int y))
            return false;
        hooks.ChangeMap(floor, x, y);
        return true;
    }
}
