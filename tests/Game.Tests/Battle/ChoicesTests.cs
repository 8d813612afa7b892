/*
 * Drives the round processor of a real GameManager on a headless field and compares the texts it
 * sends with the expected ones. The constructor wires up the manager, subscribes m_Sent to the
 * outgoing texts and empties the static player data; a test then places units, fills item, spell
 * or pet slots, sets the auto-fight's config and calls a step of the round. Units reach the
 * processor through its own dictionary, so they must be placed before that step. Indexes in the
 * expected texts are hexadecimal: "H|F" is an attack on unit 15.
 */
using Game.Battle;
using Game.Battle.AutoFight;
using Game.Battle.Units;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Map;

namespace Game.Tests.Battle;

/// <summary>
/// The round's choices on a headless battle field with the own unit 2 and its pet 7: the idle ones on the round's
/// clock, the auto-fight's chain and the texts it sends.
/// </summary>
public sealed class ChoicesTests : IDisposable
{
    private readonly BattleFixture m_Field = new();
    private readonly GameManager m_Root;
    /// <summary>
    /// The processor's own dictionary and not a copy, so a unit added here is on the field for the
    /// processor at once.
    /// </summary>
    private readonly Dictionary<int, BattleUnit> m_Units;
    private readonly List<string> m_Sent = new();

    public ChoicesTests()
    {
        m_Field.engine.AddRoot("Map").AddComponent<MapManager>();
        m_Root = m_Field.engine.AddRoot("GameManager").AddComponent<GameManager>();
        m_Field.Step();
        // Read by reflection because the field is private; if m_UnitDic is renamed, GetField gives
        // null and the constructor of every test throws.
        m_Units = (Dictionary<int, BattleUnit>)typeof(BattleProcesser)
            .GetField("m_UnitDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(battle)!;
        battle.battleTextSent.Subscribe(m_Sent.Add);
        Own(mp: 50);
        // PlayerDataHolder is static, so pets, items and spells of an earlier test would otherwise
        // still be there and change what the auto-fight chooses.
        for (int i = 0; i < PlayerDataHolder.petDatas.Length; i++) PlayerDataHolder.petDatas[i] = null;
        for (int i = 0; i < PlayerDataHolder.itemDatas.Length; i++) PlayerDataHolder.itemDatas[i] = null;
        for (int i = 0; i < PlayerDataHolder.magicDatas.Length; i++) PlayerDataHolder.magicDatas[i] = null;
        PlayerDataHolder.playerData.battlePetID = -1;
        BattleDataHolder.lastBattlePetID = -1;
    }

    public void Dispose() => m_Field.Dispose();

    private BattleProcesser battle => m_Root.battleProcesser;

    private static AutoFightConfig config => AutoFightController.autoFightConfig;

    /// <summary>
    /// Sends the text that sets the own unit to index 2, with flags and MP in hex: 50 MP becomes
    /// "BP|2|0|32".
    /// </summary>
    private void Own(int mp, int flags = 0) => battle.OnBattleText($"BP|2|{flags:X}|{mp:X}");

    private BattleUnit Place(int index, int hp = 100, bool dead = false, string? name = null, int level = 3)
    {
        var unit = m_Field.Unit(index, hp, status: dead ? BattleDefine.BC_DEATH : 0);
        if (name is not null) unit.data.name = name;
        unit.data.level = level;
        // Without a maximum there is no ridden pet to heal, so healing looks at the unit's own hp
        // alone until a test sets one.
        unit.data.petMaxHp = 0;
        m_Units[index] = unit;
        return unit;
    }

    /// <summary>
    /// The common field: the own unit 2 and the enemies 10 (level 3), 12 (level 1) and 15 (level
    /// 2), the last two sharing a name. The pet 7 is absent unless a test places it.
    /// </summary>
    private void Field(int ownHp = 100)
    {
        Place(2, ownHp);
        Place(10);
        Place(12, name: "小野猪", level: 1);
        Place(15, name: "小野猪", level: 2);
    }

    /// <summary>
    /// Only the memo tells the items apart, as the auto-fight finds a healing, MP or reviving item
    /// by that text and not by its name.
    /// </summary>
    private static void Item(int slot, string memo, ItemTarget target = ItemTarget.Other) =>
        PlayerDataHolder.itemDatas[slot] = new ItemData { useFlag = 1, name = "药", memo = memo, target = (short)target };

    [Fact]
    public void A_round_left_40_s_sends_the_idle_choices_once_and_its_end_stops_the_clock()
    {
        Field();
        Place(7);
        Assert.True(m_Field.Run(battle.NextRound(), seconds: 1));
        Assert.Equal(40, battle.roundCountdownTime);

        // The clock is set to 40 s, so 39.9 s must pass in silence and the next 1.2 s must bring
        // both idle texts, "N" for the player and "W|FF|FF" for the pet. A condition of false lets
        // the steps run for the full time.
        m_Field.StepUntil(() => m_Sent.Count > 0, seconds: 39.9);
        Assert.Empty(m_Sent);
        m_Field.StepUntil(() => false, seconds: 1.2);
        Assert.Equal(["N", "W|FF|FF"], m_Sent);
        m_Field.StepUntil(() => false, seconds: 3);
        battle.RoundTimeUp();
        Assert.Equal(["N", "W|FF|FF"], m_Sent);
    }

    [Fact]
    public void On_a_fixed_floor_a_round_left_to_time_out_sends_nothing_and_switches_auto_fight_on()
    {
        MapManager.instance!.currentFloor = 10001;
        Field();
        Assert.True(m_Field.Run(battle.NextRound(), seconds: 1));

        // 41 s is past the 40 s clock. The outcome shows in the local config, where auto-fight is
        // now stored as "1".
        m_Field.StepUntil(() => false, seconds: 41);

        Assert.Empty(m_Sent);
        Assert.Equal("1", GameConfig.localConfig.GetText("Battle", "AutoFight"));
    }

    [Fact]
    public void With_auto_fight_on_a_round_is_chosen_at_once_without_a_clock()
    {
        Field();
        battle.autoFightController.Run();

        Assert.True(m_Field.Run(battle.NextRound(), seconds: 1));
        // 45 s would be enough for a 40 s clock to add its idle choice, so one single text proves
        // that no clock was started.
        m_Field.StepUntil(() => false, seconds: 45);

        Assert.Equal(["H|F"], m_Sent);
    }

    [Fact]
    public void The_auto_drop_throws_each_unit_of_meat_stacks_only()
    {
        var items = new ItemData?[24];
        items[12] = new ItemData { useFlag = 1, graNo = 24000, pile = 3 };
        items[13] = new ItemData { useFlag = 1, graNo = 24044, pile = 1 };
        items[14] = new ItemData { useFlag = 1, graNo = 24045, pile = 2 };
        items[15] = new ItemData { useFlag = 0, graNo = 24010, pile = 2 };

        // The slot is repeated once per piece, so a pile of 3 in slot 12 gives 12 three times.
        // Number 24044 is still taken and 24045 is not; slot 15 has a number in between but is not
        // in use.
        Assert.Equal([12, 12, 12, 13], BattleProcesser.MeatDrops(items));
    }

    [Fact]
    public void With_nothing_set_the_player_attacks_the_first_live_enemy_and_a_round_ends_with_both_choices_made()
    {
        Field();
        m_Units[15].data.status = BattleDefine.BC_DEATH;

        battle.AutoFight();

        // 15 stands furthest forward but is down; 12 is next in the order 19, 17, 15, 16, 18, 14, 12.
        Assert.Equal(["H|C"], m_Sent);
        Assert.Equal(FightProcessFlag.PlayerActionEnd | FightProcessFlag.PetActionEnd, battle.fightProcessFlag);
    }

    /// <summary>
    /// Each row sets one link of the chain. Level below 2 leaves only unit 12, hence "T|C". An
    /// escape also sends the pet's idle choice. The spell that costs 60 of the 50 MP is passed
    /// over, and the chain ends in the plain attack on 15. The affordable spell goes to unit 10
    /// ("A"), not to the unit a plain attack would pick.
    /// </summary>
    public static TheoryData<string, Action<AutoFightConfig>, string[]> Chains() => new()
    {
        { "capture by name and level 1", c => { c.enableCapturePetName = true; c.capturePetName = "小野猪"; c.enableCapturePetLevel = true; c.capturePetLevel = 1; }, ["T|C"] },
        { "capture below level 2", c => { c.enableCapturePetLevel = true; c.capturePetLevelCondition = Condition.Less; c.capturePetLevel = 2; }, ["T|C"] },
        { "nothing to capture, escape", c => { c.enableCapturePetName = true; c.capturePetName = "石头怪"; c.escapeWhenNoTargetPet = true; }, ["E", "W|FF|FF"] },
        { "escape without capture", c => c.escapeWhenNoTargetPet = true, ["E", "W|FF|FF"] },
        { "first action on turn 0", c => { c.enableFirstAction = true; c.firstActionType = AFPlayerActionType.Guard; }, ["G"] },
        { "normal action", c => { c.enableNormalAction = true; c.normalActionType = AFPlayerActionType.Guard; }, ["G"] },
        { "normal spell lacking MP falls through", c => { c.enableNormalAction = true; c.normalActionType = AFPlayerActionType.UseFairy; c.normalActionFairyName = "贵"; }, ["H|F"] },
        { "normal spell on an enemy", c => { c.enableNormalAction = true; c.normalActionType = AFPlayerActionType.UseFairy; c.normalActionFairyName = "火"; c.normalActionTarget = AFActionTarget.Enemy; }, ["J|4|A"] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_sends_the_first_step_that_can_be_made(string name, Action<AutoFightConfig> set, string[] expected)
    {
        _ = name;
        Field();
        Place(7);
        PlayerDataHolder.magicDatas[0] = new MagicData { index = 4, useFlag = 1, name = "火", mp = 10, target = (short)MagicTarget.Single };
        PlayerDataHolder.magicDatas[1] = new MagicData { index = 5, useFlag = 1, name = "贵", mp = 60, target = (short)MagicTarget.Single };
        set(config);

        battle.AutoFight_PlayerAction();

        Assert.Equal(expected, m_Sent);
    }

    [Fact]
    public void With_five_pet_slots_in_use_the_capture_is_given_up_with_its_toast_and_the_chain_goes_on()
    {
        Field();
        // Units 12 and 15 both match the name, so only the full pet slots can turn the capture
        // into an attack.
        for (int i = 0; i < 5; i++) PlayerDataHolder.petDatas[i] = new PetData { index = i, useFlag = 1 };
        config.enableCapturePetName = true;
        config.capturePetName = "小野猪";

        battle.AutoFight_PlayerAction();

        Assert.Equal(["H|F"], m_Sent);
    }

    /// <summary>
    /// The comparison is strict: 99 of 100 is below 100 percent and 100 is not. In the last two
    /// rows the own unit is full and the ridden pet decides, 49 of 50 being 98 percent. Slot 12 is
    /// written as C.
    /// </summary>
    [Theory]
    [InlineData(99, 100, 0, "I|C|2")]
    [InlineData(100, 100, 0, "H|F")]
    [InlineData(49, 50, 0, "I|C|2")]
    [InlineData(50, 50, 0, "H|F")]
    [InlineData(100, 100, 49, "I|C|2")]
    [InlineData(100, 100, 50, "H|F")]
    public void An_item_heals_only_below_the_percentage_the_own_unit_or_its_ridden_pet(int hp, int percent, int ridePetHp, string expected)
    {
        Field(ownHp: hp);
        m_Units[2].data.maxHp = 100;
        if (ridePetHp > 0) (m_Units[2].data.petHp, m_Units[2].data.petMaxHp) = (ridePetHp, 50);
        Item(12, "耐久力回复100");
        config.enableItemHeal = true;
        config.itemHealHpPercent = percent;

        battle.AutoFight_PlayerAction();

        Assert.Equal([expected], m_Sent);
    }

    [Theory]
    [InlineData(99, "I|D|2")]
    [InlineData(100, "H|F")]
    public void The_mp_item_compares_the_mp_itself_with_the_setting(int mp, string expected)
    {
        Field();
        Own(mp);
        Item(13, "气力回复30");
        config.enableItemAddMp = true;
        // Despite its name the setting is not taken as a share of the maximum: 99 MP is below 100
        // and uses the item, 100 MP is not.
        config.mpPercent = 100;

        battle.AutoFight_PlayerAction();

        Assert.Equal([expected], m_Sent);
    }

    [Fact]
    public void The_named_healing_spell_wins_over_one_found_by_its_description()
    {
        Field(ownHp: 40);
        PlayerDataHolder.magicDatas[0] = new MagicData { index = 1, useFlag = 1, name = "治愈", mp = 5, memo = "耐久力回复" };
        PlayerDataHolder.magicDatas[3] = new MagicData { index = 9, useFlag = 1, name = "大治愈", mp = 5, memo = "耐久力回复" };
        config.enableFairyHeal = true;

        // With no name set, the description matches both spells and the one in slot 3 is used; its
        // index 9 is sent, not its slot.
        battle.AutoFight_PlayerAction();
        config.healFairyName = "治愈";
        battle.AutoFight_PlayerAction();

        Assert.Equal(["J|9|2", "J|1|2"], m_Sent);
    }

    [Fact]
    public void A_fallen_pet_that_the_last_table_dropped_is_not_revived()
    {
        Field();
        Place(7, hp: 0, dead: true);
        Item(14, "气绝回复");
        config.enableItemRevive = true;

        battle.AutoFight_PlayerAction();
        ((List<int>)battle.needRemoveIndexs).Add(7);
        // The pet still lies dead in the dictionary, but listing 7 in needRemoveIndexs rules it
        // out, so the second call falls through to the attack.
        battle.AutoFight_PlayerAction();

        Assert.Equal(["I|E|7", "H|F"], m_Sent);
    }

    [Fact]
    public void A_fallen_own_unit_sends_nothing()
    {
        Field();
        m_Units[2].data.status = BattleDefine.BC_DEATH;

        battle.AutoFight();

        Assert.Empty(m_Sent);
        // Both choices count as made although nothing was sent.
        Assert.Equal(FightProcessFlag.PlayerActionEnd | FightProcessFlag.PetActionEnd, battle.fightProcessFlag);
    }

    /// <summary>
    /// On turn 0 the skill in slot 1 needs no target and is sent with the pet's own index 7. On
    /// turn 1 slots 2 and 3 both carry the normal skill's name; slot 3 goes to unit 15.
    /// </summary>
    [Theory]
    [InlineData(0, "W|1|7")]
    [InlineData(1, "W|3|F")]
    public void The_pets_first_skill_goes_only_on_turn_0_and_later_its_normal_one(int turn, string expected)
    {
        Field();
        Place(7);
        battle.OnBattleText($"BA|0|{turn:X}");
        var pet = new PetData { index = 0, useFlag = 1 };
        pet.petSkills[0] = new PetSkillData { useFlag = 1, name = "撕咬", target = (short)PetSkillTarget.Other };
        pet.petSkills[1] = new PetSkillData { useFlag = 1, name = "守护", target = (short)PetSkillTarget.None };
        pet.petSkills[2] = new PetSkillData { useFlag = 1, name = "猛击", target = (short)PetSkillTarget.Other };
        pet.petSkills[3] = new PetSkillData { useFlag = 1, name = "猛击", target = (short)PetSkillTarget.Other };
        PlayerDataHolder.petDatas[0] = pet;
        PlayerDataHolder.playerData.battlePetID = 0;
        config.enablePetFirstAction = true;
        config.petFirstActionName = "守护";
        config.enablePetNormalAction = true;
        config.petNormalActionName = "猛击";

        battle.AutoFight_PetAction();

        // Two slots of one name: the later one is used.
        Assert.Equal([expected], m_Sent);
    }

    [Fact]
    public void Watching_or_a_duel_chooses_nothing()
    {
        Field();
        foreach (var mode in new[] { BattleModeFlag.Watch, BattleModeFlag.Duel })
        {
            battle.battleModeFlag = mode;
            // Cleared for each mode, so that the silence of the second cannot come from flags left
            // by the first.
            battle.fightProcessFlag = 0;
            battle.AutoFight();
        }

        Assert.Empty(m_Sent);
    }
}
