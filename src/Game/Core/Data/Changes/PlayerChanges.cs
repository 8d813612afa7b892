namespace Game.Core.Data.Changes;

/// <summary>
/// The typed change signals of <see cref="PlayerDataHolder"/>'s records: aspects of the player record and the pet,
/// item, magic and party slots. <see cref="Check"/> compares the records named by the flags with what they held at the
/// last check and raises only what differs, so a window that binds one aspect or one slot redraws only when that
/// changed, whether the writer refreshed a whole record or a single field.
/// </summary>
public sealed class PlayerChanges
{
    /// <summary>hp and maximum hp.</summary>
    public readonly RecordAspect<PlayerData> hp = RecordAspect<PlayerData>.Of("PlayerDataHolder.hpChanged", static d => (d.hp, d.maxHp));

    /// <summary>mp and maximum mp.</summary>
    public readonly RecordAspect<PlayerData> mp = RecordAspect<PlayerData>.Of("PlayerDataHolder.mpChanged", static d => (d.mp, d.maxMp));

    /// <summary>Experience and the experience of the next level.</summary>
    public readonly RecordAspect<PlayerData> exp = RecordAspect<PlayerData>.Of("PlayerDataHolder.expChanged", static d => (d.exp, d.maxExp));

    /// <summary>Level and rebirths.</summary>
    public readonly RecordAspect<PlayerData> level = RecordAspect<PlayerData>.Of("PlayerDataHolder.levelChanged", static d => (d.level, d.transmigration));

    /// <summary>The status points, the combat values, charm, luck, the unassigned points and the four elements.</summary>
    public readonly RecordAspect<PlayerData> attributes = RecordAspect<PlayerData>.Of("PlayerDataHolder.attributesChanged",
        static d => (d.vital, d.str, d.tgh, d.dex, d.atk, d.def, d.quick, d.charm, d.luck, d.skillPoint, d.earth, d.water, d.fire, d.wind));

    /// <summary>Every currency.</summary>
    public readonly RecordAspect<PlayerData> money = RecordAspect<PlayerData>.Of("PlayerDataHolder.moneyChanged",
        static d => (d.zoltGold, d.gold, d.cash, d.diamond, d.credit, d.fame, d.vigor, d.fmPoint, d.dp, d.warriorPoint, d.masterPoint, d.personalBankGold));

    /// <summary>Names, name colours, the family and the worn title.</summary>
    public readonly RecordAspect<PlayerData> names = RecordAspect<PlayerData>.Of("PlayerDataHolder.namesChanged",
        static d => (d.name, d.freeName, d.nameColor, d.charNameColor, d.familyName, d.familyLeaderID, d.titleID, d.currentSelectedTitleIndex));

    /// <summary>Figure, portrait, the ridden pet and the guard halo.</summary>
    public readonly RecordAspect<PlayerData> look = RecordAspect<PlayerData>.Of("PlayerDataHolder.lookChanged",
        static d => (d.animationDataID, d.avatarID, d.ridePetID, d.ridePetName, d.ridePetLevel, d.guardGraphicsNo));

    /// <summary>The title and skin lists (a new list is a change) and the worn title.</summary>
    public readonly RecordAspect<PlayerData> titles = RecordAspect<PlayerData>.Of("PlayerDataHolder.titlesChanged",
        static d => (d.titleInfos, d.skinInfos, d.currentSelectedTitleIndex));

    /// <summary>The status bits and the server-held switches.</summary>
    public readonly RecordAspect<PlayerData> status = RecordAspect<PlayerData>.Of("PlayerDataHolder.statusChanged", static d => (d.status, d.etcFlag));

    /// <summary>The pet slots; a pet's skills count as part of it.</summary>
    public readonly SlotSignals<PetData> pets = new("PlayerDataHolder.petChanged", CharacterDefine.MAX_PET, SamePet, KeepPet);

    /// <summary>The item slots.</summary>
    public readonly SlotSignals<ItemData> items = SlotSignals<ItemData>.ForFlatRecords("PlayerDataHolder.itemChanged", CharacterDefine.MAX_ITEM_COUNT);

    /// <summary>The magic slots.</summary>
    public readonly SlotSignals<MagicData> magics = SlotSignals<MagicData>.ForFlatRecords("PlayerDataHolder.magicChanged", CharacterDefine.MAX_MAGIC);

    /// <summary>The party slots.</summary>
    public readonly SlotSignals<PartyInfo> party = SlotSignals<PartyInfo>.ForFlatRecords("PlayerDataHolder.partyChanged", CharacterDefine.MAX_PARTY_MEMBER);

    private readonly RecordAspect<PlayerData>[] m_Aspects;

    /// <summary>The signals, none checked yet.</summary>
    public PlayerChanges() => m_Aspects = [hp, mp, exp, level, attributes, money, names, look, titles, status];

    /// <summary>
    /// Checks the records of the set flags (the player record for <see cref="DataRefreshType.PlayerData"/> and
    /// <see cref="DataRefreshType.MoneyData"/>, then pets, items, magic and party) and raises what changed.
    /// </summary>
    public void Check(DataRefreshType flags)
    {
        if (Has(flags, DataRefreshType.PlayerData) || Has(flags, DataRefreshType.MoneyData))
        {
            var player = PlayerDataHolder.playerData;
            foreach (var aspect in m_Aspects)
                aspect.Check(player);
        }
        if (Has(flags, DataRefreshType.PetData)) pets.Check(PlayerDataHolder.petDatas);
        if (Has(flags, DataRefreshType.ItemData)) items.Check(PlayerDataHolder.itemDatas);
        if (Has(flags, DataRefreshType.MagicData)) magics.Check(PlayerDataHolder.magicDatas);
        if (Has(flags, DataRefreshType.PartyInfo)) party.Check(PlayerDataHolder.partyInfos);
    }

    /// <summary>Forgets every record, without raising (a new character): the next check raises all that it checks.</summary>
    public void Forget()
    {
        foreach (var aspect in m_Aspects)
            aspect.Forget();
        pets.Forget();
        items.Forget();
        magics.Forget();
        party.Forget();
    }

    private static bool Has(DataRefreshType flags, DataRefreshType flag) => (flags & flag) == flag;

    private static bool SamePet(PetData? pet, PetData? seen)
    {
        if (pet is null || seen is null)
            return pet is null && seen is null;
        if (!FlatRecord<PetData>.Equal(pet, seen) || pet.petSkills.Length != seen.petSkills.Length)
            return false;
        for (int k = 0; k < pet.petSkills.Length; k++)
        {
            PetSkillData? skill = pet.petSkills[k], seenSkill = seen.petSkills[k];
            if (skill is null || seenSkill is null ? skill != seenSkill : !FlatRecord<PetSkillData>.Equal(skill, seenSkill))
                return false;
        }
        return true;
    }

    private static PetData? KeepPet(PetData? pet, PetData? seen)
    {
        if (pet is null)
            return null;
        seen ??= new PetData();
        FlatRecord<PetData>.Copy(pet, seen);
        if (seen.petSkills.Length != pet.petSkills.Length)
            seen.petSkills = new PetSkillData?[pet.petSkills.Length];
        for (int k = 0; k < pet.petSkills.Length; k++)
        {
            if (pet.petSkills[k] is not { } skill)
            {
                seen.petSkills[k] = null;
                continue;
            }
            FlatRecord<PetSkillData>.Copy(skill, seen.petSkills[k] ??= new PetSkillData());
        }
        return seen;
    }
}
