using Game.Battle;
using Game.Battle.AutoFight;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Map;
using Game.World.Player;
using Integration.Tests.Field;
using LocalServer.Battle;

namespace Integration.Tests.Battle;

/// <summary>
/// Battles of the local server fought by the real client over a real socket: its battle window's menus are tapped and
/// the units picked as a player does, or auto-fight chooses; a second client's battle is watched. The battle texts the
/// client sends are kept in order.
/// </summary>
public sealed class ClientBattleSocketTests : FieldSocketTest
{
    private readonly List<string> m_Sent = new();

    public ClientBattleSocketTests()
    {
        InstallWorldWithSecondPlayer();
        Server.Options.BattleSeed = 11;
        Enter();
        m_Session = GameSession();
        battle.battleTextSent.Subscribe(m_Sent.Add);
    }

    // The client's own session (a second player's comes after it).
    private readonly LocalServer.ServerSession m_Session;

    private static BattleProcesser battle => GameManager.instance!.battleProcesser;

    private static BattlePanel panel => battle.battlePanel!;

    // The player on two open cells side by side of the fields, waiting there.
    private (int x, int y) OnTheFields()
    {
        var (x, y) = OnServer(() =>
        {
            var maps = Server.World.World.Maps;
            for (int cy = 40; cy < 120; cy++)
                for (int cx = 40; cx < 120; cx++)
                    if (maps.IsWalkable(2000, cx, cy) && maps.IsWalkable(2000, cx + 1, cy))
                        return (cx, cy);
            throw new InvalidOperationException("no two open cells side by side on the fields");
        });
        OnServer(() => Server.Maps.Place(m_Session, new MapPoint(2000, (ushort)x, (ushort)y)));
        RunUntil(() => PlayerDataHolder.location.x == x && PlayerDataHolder.location.y == y && Processer.warpCompleted, "the player on the fields");
        return (x, y);
    }

    // Walks to and fro between the two cells until monsters come.
    private void WalkUntilEncounter((int x, int y) at)
    {
        for (int step = 0; step < 300 && !BattleDataHolder.isInBattle; step++)
        {
            var to = new CellPosition(step % 2 == 0 ? at.x + 1 : at.x, at.y);
            PlayerManager.instance!.controlModule!.MoveTo(to);
            RunUntil(() => BattleDataHolder.isInBattle || (PlayerDataHolder.location.x, PlayerDataHolder.location.y) == (to.x, to.y), $"step {step}");
        }
        Assert.True(BattleDataHolder.isInBattle, "no monsters in 300 steps");
    }

    private void WaitForChoosing(string what) =>
        RunUntil(() => battle.hasInitBattle && battle.fightProcessFlag == 0 && panel.isPlayerSkillMenuShown && !battle.isCommandRunning, what);

    private static void Pick(int index)
    {
        var unit = battle.unitDic[index];
        unit.entity.OnPointerDown(null!);
        unit.entity.OnPointerUp(null!);
    }

    private static int FirstLiveEnemy() => battle.GetFirstLiveUnit(UnitSide.Left);

    // The pet's part of the round: its first skill on the first live enemy when its menu opened.
    private void PetChooses()
    {
        if ((battle.fightProcessFlag & FightProcessFlag.PetActionEnd) != 0) return;
        RunUntil(() => panel.petSkillMenu.isShow, "the pet's skill menu");
        panel.SetPetSkillButtonOnClick(0);
        if ((battle.fightProcessFlag & FightProcessFlag.PetActionEnd) == 0) Pick(FirstLiveEnemy());
    }

    private void WaitForTheField()
    {
        RunUntil(() => !BattleDataHolder.isInBattle, "the way back to the field");
        RunUntil(() => OnServer(() => Server.Battles.Of(m_Session)) is null, "the server taking the client back");
    }

    [Fact]
    public void A_walk_on_the_fields_meets_monsters_fought_by_menu_with_blows_and_a_potion_to_a_victory_and_the_player_walks_on()
    {
        Server.Options.Encounters = true;
        var at = OnTheFields();
        WalkUntilEncounter(at);

        // Round 1: the first place of the menu is pressed again by itself; a tap on an enemy attacks it.
        WaitForChoosing("the first round's menu");
        RunUntil(() => panel.FindPlayerSkillMenuButton("Attack")!.isPressed, "the attack pressed again");
        int enemy = FirstLiveEnemy();
        Pick(enemy);
        Assert.Equal("H|" + BattleHex.Write(enemy), m_Sent[0]);
        PetChooses();

        // Round 2: the potion of the first bag slot, double-tapped, on the own unit.
        WaitForChoosing("the second round's menu");
        int before = m_Sent.Count;
        panel.SetMenuButtonStatus("Item", true);
        var slot = panel.itemPanel.itemButtons[0];
        Assert.Equal("回复药", slot.data!.name);
        slot.toggle.IsOn = true;
        slot.toggle.IsOn = false;
        Assert.True(battle.unitSelector.startSelect);
        Pick(battle.playerIndex);
        Assert.StartsWith("I|9|", m_Sent[before]);
        PetChooses();

        // Then blows until the monsters are down.
        for (int round = 3; BattleDataHolder.isInBattle && round < 30; round++)
        {
            RunUntil(() => !BattleDataHolder.isInBattle || (battle.fightProcessFlag == 0 && panel.isPlayerSkillMenuShown && !battle.isCommandRunning), $"round {round}");
            if (!BattleDataHolder.isInBattle) break;
            // Last round's place was the items': the attack is pressed by hand.
            Host.Step(0.3);
            if (!panel.FindPlayerSkillMenuButton("Attack")!.isPressed) panel.SetMenuButtonStatus("Attack", true);
            Pick(FirstLiveEnemy());
            PetChooses();
        }
        WaitForTheField();
        Assert.Contains(ToastLines, line => line.StartsWith("获得经验：[自己：", StringComparison.Ordinal));

        // Back on the field the player walks again.
        // A cell off the row the battle broke the walk on.
        var from = (PlayerDataHolder.location.x, PlayerDataHolder.location.y);
        var to = OnServer(() =>
        {
            var maps = Server.World.World.Maps;
            foreach (int dy in new[] { 1, -1, 2, -2 })
                if (maps.IsWalkable(2000, from.x, from.y + dy)) return new CellPosition(from.x, from.y + dy);
            throw new InvalidOperationException("no open cell above or below the player");
        });
        // An encounter that stopped a walk between two cells leaves the client one step ahead of the server: its first
        // walk after the battle is refused and corrected, and the next one goes (a known gap of the battle's exit).
        var control = PlayerManager.instance!.controlModule!;
        control.MoveTo(to);
        bool Reached() => (PlayerDataHolder.location.x, PlayerDataHolder.location.y) == (to.x, to.y)
            && OnServer(() => Server.World.World.Find(m_Session)!.X) == to.x;
        RunUntil(() => Reached() || !control.isMoving && (PlayerDataHolder.location.x, PlayerDataHolder.location.y)
            == OnServer(() => (Server.World.World.Find(m_Session)!.X, Server.World.World.Find(m_Session)!.Y)), "the walk after the battle or its correction");
        if (!Reached()) control.MoveTo(to);
        RunUntil(Reached, "a step after the battle");
    }

    [Fact]
    public void With_auto_fight_on_a_battle_is_chosen_round_after_round_to_its_end()
    {
        OnTheFields();
        battle.autoFightController.Run();
        OnServer(() => Server.Battles.Start(m_Session, 1));

        RunUntil(() => BattleDataHolder.isInBattle, "the battle");
        WaitForTheField();

        Assert.NotEmpty(m_Sent);
        Assert.All(m_Sent, text => Assert.Matches("^(H\\|[0-9A-F]+|W\\|[0-9A-F]+\\|[0-9A-F]+|W\\|FF\\|FF)$", text));
        Assert.Contains(m_Sent, text => text.StartsWith("H|", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_players_battle_is_watched_round_by_round_without_a_menu_and_left_with_U()
    {
        OnTheFields();
        var (fighter, character) = EnterSecondPlayer();
        var fought = OnServer(() => Server.Battles.Start(character.Session!, 1))!;
        NetworkManager.client.Send(MessageCatalog.NewUI_Send, BattleModule.WATCH_REQUEST, character.Uid);

        RunUntil(() => battle.hasInitBattle && (battle.battleModeFlag & BattleModeFlag.Watch) != 0, "the watched battle");
        Assert.Equal((false, true, false), panel.lowerAreas);
        Assert.Equal(OnServer(() => fought.Fighters.Count()), battle.unitDic.Count);

        // The fighter's round plays on the watcher's field; the watcher is offered no menu and sends nothing.
        int target = OnServer(() => fought.AliveOn(1).First().Index);
        fighter.Client.SendMessage(NetworkMessageType.B_Send, "G");
        fighter.Client.SendMessage(NetworkMessageType.B_Send, "W|FF|FF");
        RunUntil(() => battle.isCommandRunning, "the watched round playing");
        RunUntil(() => !battle.isCommandRunning, "the watched round's end");
        Assert.False(panel.isPlayerSkillMenuShown);
        Assert.Empty(m_Sent);
        _ = target;

        panel.EndWatch();
        WaitForTheField();
        Assert.Equal(["U"], m_Sent);
        Assert.Empty(OnServer(() => Server.Battles.WatchersOf(character.Session!)));
        Assert.Equal(BattleOutcome.None, OnServer(() => fought.Outcome));
    }
}
