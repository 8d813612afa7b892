/*
 * Plays battle rounds through the real battle window and checks the texts the client sends in
 * return. The UI fixture owns the engine and the battle fixture is built on it, so a single step
 * moves both the window and the field. A test prepares pet data, calls Enter to bring the battle
 * to its first open menu, then presses buttons or picks units. Each text sent lands in m_Sent,
 * whose exact contents and order are compared. Pet data and the remembered pet skill are static,
 * which is why the constructor or the test sets them.
 */
using Game.Battle;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Tests.Core.GameRoot;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Battle;

/// <summary>
/// A battle entered through the real battle window: the own unit 2 with its pet 7 against the enemies 12 and 15; the
/// menus are tapped and the units picked as a player would, and the battle texts sent are recorded.
/// </summary>
public sealed class HudChoicesTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly BattleFixture m_Field;
    private readonly GameManager m_Root;
    private readonly List<string> m_Sent = new();

    /// <summary>
    /// The manager needs its step before its processers are used. Subscribing here, ahead of any
    /// encounter, means m_Sent holds everything sent during the test.
    /// </summary>
    public HudChoicesTests()
    {
        m_Field = new BattleFixture(m_UI.engine);
        m_Root = m_UI.engine.AddRoot("GameManager").AddComponent<GameManager>();
        m_UI.Step();
        // Set by reflection to mark the map change as finished, since no map is entered here.
        typeof(Game.World.EntityProcesser).GetProperty(nameof(Game.World.EntityProcesser.warpCompleted))!.SetValue(m_Root.entityProcesser, true);
        battle.battleTextSent.Subscribe(m_Sent.Add);
        // These slots outlive a single test, so a pet left by another one would change which menus
        // open.
        for (int i = 0; i < PlayerDataHolder.petDatas.Length; i++) PlayerDataHolder.petDatas[i] = null;
        PlayerDataHolder.playerData.ridePetID = -1;
    }

    /// <summary>
    /// The field goes first because it runs on the engine that the UI fixture brought.
    /// </summary>
    public void Dispose()
    {
        m_Field.Dispose();
        m_UI.Dispose();
    }

    private BattleProcesser battle => m_Root.battleProcesser;

    private BattlePanel panel => battle.battlePanel!;

    private static BattleUnitData Row(int index, int hp = 50) =>
        new() { index = index, name = $"单位{index}", freeName = "", animationDataID = 100420, level = 2, hp = hp, maxHp = 60, petName = "" };

    private static PetSkillData Skill(string name, PetSkillTarget target) => new() { useFlag = 1, name = name, target = (short)target, field = 1 };

    // The battle pet of slot 0 with a skill on one enemy and one without target; the server confirms it as the battle pet.
    private void BattlePet()
    {
        var pet = new PetData { index = 0, useFlag = 1, name = "小狼", hp = 40, maxHp = 40, level = 3 };
        pet.petSkills[0] = Skill("撕咬", PetSkillTarget.Other);
        pet.petSkills[1] = Skill("守护", PetSkillTarget.None);
        PlayerDataHolder.petDatas[0] = pet;
        // The pet data must already be in its slot when this answer names slot 0 as the battle
        // pet.
        RootFixture.Deliver(battle, NetworkMessageType.KS_Recv, 0, 0, 1);
    }

    /// <summary>
    /// The encounter starts the entry, BP names unit 2 as the own one, and BC brings the units.
    /// Waiting for both the clock and the player's menu matters, because a tap before the menu is
    /// shown would have nothing to act on.
    /// </summary>
    private void Enter()
    {
        RootFixture.Deliver(battle, NetworkMessageType.EN_Recv, 0, 1, 3000);
        battle.OnBattleText("BP|2|0|A");
        battle.OnBattleText("BC|" + BattleRecords.WriteUnitTable(1, [Row(2), Row(7), Row(12), Row(15)]));
        Assert.True(StepUntil(() => battle.roundCountdownTime > 0 && panel.isPlayerSkillMenuShown));
    }

    /// <summary>
    /// Counts 60 steps to a second, so the default allows 480. The condition is tested before each
    /// step and once more after the last, so a change made by the final step still counts.
    /// </summary>
    private bool StepUntil(Func<bool> done, double seconds = 8)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            if (done()) return true;
            m_UI.Step();
        }
        return done();
    }

    /// <summary>
    /// Sends the press and the release a tap consists of. The unit must be on the field, as the
    /// dictionary lookup throws for an unknown index.
    /// </summary>
    private void Pick(int index)
    {
        var unit = battle.unitDic[index];
        unit.entity.OnPointerDown(null!);
        unit.entity.OnPointerUp(null!);
    }

    /// <summary>
    /// Targets are written in hexadecimal: attacking unit 12 sends H|C, and skill 0 on unit 15
    /// sends W|0|F. The short runs between give the menus time to press Attack and to pass the turn
    /// to the pet.
    /// </summary>
    [Fact]
    public void The_first_round_presses_attack_and_a_picked_enemy_is_attacked_then_the_pets_menu_chooses_its_skill()
    {
        BattlePet();
        Enter();
        m_UI.Run(0.3);
        Assert.True(panel.FindPlayerSkillMenuButton("Attack")!.isPressed);
        Assert.Equal("请选择 攻击 的使用目标", panel.hint);

        Pick(12);
        Assert.Equal(["H|C"], m_Sent);
        m_UI.Run(0.3);
        // No skill was chosen before: the list opens instead.
        Assert.True(panel.petSkillMenu.petSkillControlButton.IsOn);

        var bite = panel.FindPetSkillButton(0)!;
        // Biting needs a target, so the click only selects the skill; the text goes out when unit
        // 15 is picked.
        bite.button.OnClick.Raise();
        Assert.Equal("撕咬", panel.petSkillMenu.selectedPetSkillName);
        Pick(15);

        Assert.Equal(["H|C", "W|0|F"], m_Sent);
        Assert.Equal(FightProcessFlag.PlayerActionEnd | FightProcessFlag.PetActionEnd, battle.fightProcessFlag);
        Assert.Equal(0, BP_PetSkillMenu.lastPetSkillIndex);
    }

    /// <summary>
    /// EndPlayerAction hands the turn to the pet without a player text, so m_Sent holds the pet's
    /// choice alone. Skill 1 has no target and is sent at once with the pet's own index 7, and the
    /// remembered index falls to -1 so that it is not repeated.
    /// </summary>
    [Fact]
    public void A_skill_chosen_last_round_is_chosen_again_and_one_without_target_is_not()
    {
        BattlePet();
        Enter();
        BP_PetSkillMenu.lastPetSkillIndex = 0;
        battle.EndPlayerAction();
        m_UI.Run(0.3);
        Assert.Equal("请选择 撕咬 的使用目标", panel.hint);
        Assert.Equal("取消选择", panel.petSkillMenu.petSkillControlButton.Node.Find("Label")!.GetComponent<Engine.UI.TextLabel>()!.Text);

        panel.SetPetSkillButtonOnClick(1);

        Assert.Equal(["W|1|7"], m_Sent);
        Assert.Equal(-1, BP_PetSkillMenu.lastPetSkillIndex);
    }

    /// <summary>
    /// Unit 7 stands on the field, but no pet data is set. The idle text W|FF|FF therefore follows
    /// the guard within the same call, with no step between.
    /// </summary>
    [Fact]
    public void Without_pet_skills_the_pet_takes_its_idle_choice_after_the_players()
    {
        Enter();
        m_UI.Run(0.3);

        panel.SetPlayerSkillMenuOnClick("Guard");

        Assert.Equal(["G", "W|FF|FF"], m_Sent);
    }

    [Fact]
    public void The_pet_button_lists_the_pets_that_can_fight_and_a_call_in_ends_the_players_choice()
    {
        var player = PlayerDataHolder.playerData;
        // Of the five pets only slots 0 and 4 may be listed: 1 is being ridden, 2 has no hp and 3
        // is marked unable to fight.
        PlayerDataHolder.petDatas[0] = new PetData { index = 0, useFlag = 1, name = "战宠", hp = 30, maxHp = 30 };
        PlayerDataHolder.petDatas[1] = new PetData { index = 1, useFlag = 1, name = "坐骑", hp = 30, maxHp = 30 };
        PlayerDataHolder.petDatas[2] = new PetData { index = 2, useFlag = 1, name = "昏倒", hp = 0, maxHp = 30 };
        PlayerDataHolder.petDatas[3] = new PetData { index = 3, useFlag = 1, name = "受伤", hp = 9, maxHp = 30, isUnableToFight = true };
        PlayerDataHolder.petDatas[4] = new PetData { index = 4, useFlag = 1, name = "新宠", hp = 12, maxHp = 30 };
        player.battlePetID = 0;
        player.ridePetID = 1;
        Enter();
        m_UI.Run(0.3);

        // Pressing Pet has to release Attack, which the first round pressed by itself.
        panel.operationMenu.FindButton("Pet")!.isPressed = true;
        m_UI.Run(0.3);

        Assert.False(panel.FindPlayerSkillMenuButton("Attack")!.isPressed);
        Assert.Equal([0, 4], Enumerable.Range(0, 5).Where(slot => panel.petPanel.RowOfSlot(slot) is not null));
        // The pet already in battle keeps its row but cannot be sent in again; it can only be
        // called back.
        Assert.False(panel.petPanel.RowOfSlot(0)!.goButton.Interactable);
        Assert.True(panel.petPanel.gobackButton.Interactable);
        Assert.Equal("12/30", panel.petPanel.RowOfSlot(4)!.Node.Find("Hp")!.GetComponent<Engine.UI.TextLabel>()!.Text);

        // Calling in slot 4 uses up the player's turn, and the pet's idle choice follows without
        // another tap.
        panel.petPanel.RowOfSlot(4)!.goButton.OnClick.Raise();
        m_UI.Run(0.3);

        Assert.Equal(["S|4", "W|FF|FF"], m_Sent);
        Assert.False(panel.petPanel.isShow);
        Assert.False(panel.isPlayerSkillMenuShown);
    }
}
