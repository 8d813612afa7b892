using Game.Core.Data;
using Game.Map;

namespace Game.World.Messages;

/// <summary>
/// Applies one record of the player's status stream (<c>S_Recv</c>) to <see cref="PlayerDataHolder"/>: the first
/// character names the record, the rest holds its "|"-separated fields, in the forms of <see cref="StatusRecords"/>. A
/// strict field that is not a number, or a record shorter than its form, ends the record: what was written before
/// stays and no refresh is raised. Unknown letters change nothing. Main thread only.
/// </summary>
public static partial class PlayerStatusStream
{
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
            StatusRecords.CHARACTER => ApplyCharacter(ref fields),
            StatusRecords.PET => ApplyPet(ref fields),
            StatusRecords.PARTY => ApplyParty(ref fields, hooks),
            StatusRecords.ITEMS => ApplyItems(ref fields),
            StatusRecords.MAGIC => ApplyMagic(ref fields, hooks),
            StatusRecords.PET_SKILLS => Announce(ApplyPetSkills(ref fields), DataRefreshType.PetData),
            StatusRecords.VITALS => Announce(ApplyVitals(ref fields), DataRefreshType.PlayerData),
            StatusRecords.IDENTITY => ApplyIdentity(ref fields),
            StatusRecords.FAMILY => Announce(ApplyFamily(ref fields), DataRefreshType.PlayerData),
            StatusRecords.RIDE => Announce(ApplyRide(ref fields), DataRefreshType.PlayerData),
            StatusRecords.MAP_CHANGE => ApplyMapChange(ref fields, hooks),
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
        var target = new CharacterTarget(PlayerDataHolder.playerData);
        bool complete = StatusRecords.ReadCharacter(ref fields, ref target);
        if (complete)
            PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        return complete;
    }

    // Writes each value of a "P" record into the player's data as it is read.
    private readonly struct CharacterTarget(PlayerData d) : IStatusTarget<CharacterStatusField>
    {
        public void Number(CharacterStatusField field, long number)
        {
            int value = unchecked((int)number);
            switch (field)
            {
                case CharacterStatusField.Hp: d.hp = value; break;
                case CharacterStatusField.MaxHp: d.maxHp = value; break;
                case CharacterStatusField.Mp: d.mp = value; break;
                case CharacterStatusField.MaxMp: d.maxMp = value; break;
                case CharacterStatusField.Vital: d.vital = value; break;
                case CharacterStatusField.Str: d.str = value; break;
                case CharacterStatusField.Tgh: d.tgh = value; break;
                case CharacterStatusField.Dex: d.dex = value; break;
                case CharacterStatusField.Exp: d.exp = value; break;
                case CharacterStatusField.MaxExp: d.maxExp = value; break;
                case CharacterStatusField.Level: d.level = value; break;
                case CharacterStatusField.Atk: d.atk = value; break;
                case CharacterStatusField.Def: d.def = value; break;
                case CharacterStatusField.Quick: d.quick = value; break;
                case CharacterStatusField.Charm: d.charm = value; break;
                case CharacterStatusField.Luck: d.luck = value; break;
                case CharacterStatusField.Earth: d.earth = value; break;
                case CharacterStatusField.Water: d.water = value; break;
                case CharacterStatusField.Fire: d.fire = value; break;
                case CharacterStatusField.Wind: d.wind = value; break;
                case CharacterStatusField.Gold: d.zoltGold = value; break;
                case CharacterStatusField.Title: d.titleID = value; break;
                case CharacterStatusField.Dp: d.dp = value; break;
                case CharacterStatusField.Rebirths: d.transmigration = unchecked((short)value); break;
                case CharacterStatusField.RidePet: d.ridePetID = value; break;
                case CharacterStatusField.LearnRide: d.learnRide = value; break;
                case CharacterStatusField.BaseSprite: d.baseSpriteID = value; break;
                case CharacterStatusField.Skywalker: d.skywalker = value; break;
                case CharacterStatusField.LowSpeedRide: d.lowSpeedRide = value; break;
                // A born place outside the table keeps the old one.
                case CharacterStatusField.BornPlace when value >= 0 && value < MapDefine.bornPlaceNames.Count:
                    d.bornPlaceName = MapDefine.bornPlaceNames[value];
                    break;
            }
        }

        public void Text(CharacterStatusField field, string text)
        {
            if (field == CharacterStatusField.Name)
                d.name = text;
            else if (field == CharacterStatusField.FreeName)
                d.freeName = text;
        }
    }

    // "I": all 24 item slots.
    private static bool ApplyItems(ref RecordFields f)
    {
        ItemData?[] items = PlayerDataHolder.itemDatas;
        for (int slot = 0; slot < items.Length; slot++)
        {
            if (!StatusRecords.ReadItem(ref f, out var record)) return false;
            ItemData item = items[slot] ??= new ItemData();
            if (record.name.Length == 0)
                item.useFlag = 0;
            else
                ApplyItem(item, record, fromStatusStream: true);
        }
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
        return true;
    }

    /// <summary>
    /// Writes a named item record into <paramref name="item"/>; the record of the status stream also gives the magic
    /// item (its pet item) and the jigsaw.
    /// </summary>
    internal static void ApplyItem(ItemData item, in ItemRecord record, bool fromStatusStream)
    {
        item.useFlag = 1;
        item.name = record.name;
        item.name2 = record.name2;
        item.color = record.color < 1 ? 0 : record.color;
        item.memo = record.memo;
        item.graNo = record.icon;
        item.field = unchecked((short)record.field);
        (item.target, item.deadTargetFlag) = TargetCode(record.target);
        item.level = record.level;
        item.sendFlag = unchecked((short)record.sendFlag);
        item.damage = record.damage;
        item.pile = record.pile;
        item.alch = record.alch;
        item.petItem = record.petItem;
        if (!fromStatusStream)
            return;
        item.magicItem = record.petItem;
        item.jigsaw = record.jigsaw;
    }

    /// <summary>A target code of 100 or more allows dead units and names the target by its last two digits.</summary>
    public static (short target, short deadTargetFlag) TargetCode(int code) =>
        code >= 100 ? (unchecked((short)(code % 100)), (short)1) : (unchecked((short)code), (short)0);

    // "J": one magic slot, or slot 7 for the end of the guard halo.
    private static bool ApplyMagic(ref RecordFields f, IPlayerStatusHooks hooks)
    {
        if (!StatusRecords.ReadMagicSlot(ref f, out int slot)) return false;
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
        if (!StatusRecords.ReadMagic(ref f, out var record)) return false;
        MagicData magic = magics[slot] ??= new MagicData();
        if (record.useFlag == 0)
            magic.useFlag = 0;
        else
        {
            magic.index = slot;
            magic.useFlag = unchecked((short)record.useFlag);
            magic.mp = record.mp;
            magic.field = unchecked((short)record.field);
            (magic.target, magic.deadTargetFlag) = TargetCode(record.target);
            magic.name = record.name;
            magic.memo = record.memo;
        }
        PlayerDataHolder.RefreshData(DataRefreshType.MagicData);
        return true;
    }

    // "W": the seven skills of one pet.
    private static bool ApplyPetSkills(ref RecordFields f)
    {
        if (!StatusRecords.ReadPetSkillsSlot(ref f, out int slot)) return false;
        if (PlayerDataHolder.petDatas[slot] is not { } pet)
            return true;
        for (int k = 0; k < pet.petSkills.Length; k++)
        {
            if (!StatusRecords.ReadPetSkill(ref f, out var record)) return false;
            PetSkillData skill = pet.petSkills[k] ??= new PetSkillData();
            if (!record.present)
            {
                skill.useFlag = 0;
                continue;
            }
            skill.useFlag = 1;
            skill.field = unchecked((short)record.field);
            skill.target = unchecked((short)record.target);
            skill.name = record.name;
            skill.memo = record.memo;
        }
        return true;
    }

    // "M": hp, mp and experience.
    private static bool ApplyVitals(ref RecordFields f)
    {
        PlayerData d = PlayerDataHolder.playerData;
        return StatusRecords.ReadVitals(ref f, ref d.hp, ref d.mp, ref d.exp);
    }

    // "D": the own id and the server clock.
    private static bool ApplyIdentity(ref RecordFields f)
    {
        long clock = TimeManager.serverTime;
        bool complete = StatusRecords.ReadIdentity(ref f, ref PlayerDataHolder.playerData.id, ref clock);
        if (complete)
            TimeManager.serverTime = clock;
        return complete;
    }

    // "F": the family; the text "F" stands for no family.
    private static bool ApplyFamily(ref RecordFields f)
    {
        PlayerData d = PlayerDataHolder.playerData;
        string family = d.familyName ?? string.Empty;
        bool complete = StatusRecords.ReadFamily(ref f, ref family, ref d.familyLeaderID, ref d.channel, ref d.familySprite, ref d.big4fm);
        d.familyName = family;
        return complete;
    }

    // "X": slow riding in field 1.
    private static bool ApplyRide(ref RecordFields f)
    {
        if (!StatusRecords.ReadRide(ref f, out int lowSpeedRide)) return false;
        PlayerDataHolder.playerData.lowSpeedRide = lowSpeedRide;
        return true;
    }

    // "C": the map change.
    private static bool ApplyMapChange(ref RecordFields f, IPlayerStatusHooks hooks)
    {
        if (!StatusRecords.ReadMapChange(ref f, out int floor, out int x, out int y))
            return false;
        hooks.ChangeMap(floor, x, y);
        return true;
    }
}
