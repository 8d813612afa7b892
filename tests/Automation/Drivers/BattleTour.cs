using System.Collections;
using Engine.Desktop;
using Engine.Routines;
using Game.Battle;
using Game.Battle.Hud;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Map;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.Core.Assets;
using Game.UI;
using Game.UI.Language;
using Game.UI.Transitions;
using Game.World.Player;
using Microsoft.Extensions.Logging;

namespace Automation.Drivers;

/// <summary>
/// Carries out "--battle-tour FOLDER": a battle of the default run fought through the real battle window. The demo
/// account logs in, the player walks through the village's gate onto the fields and to and fro there until monsters
/// come; the first round's menu is shown ("battle-menu.png"), its attack's target choice ("battle-target.png") and its
/// item menu ("battle-items.png"); the player attacks the first enemy, auto-fight plays the rest, and the result
/// ("battle-result.png") and the field after the battle ("battle-after.png") are kept. Logs "Battle tour finished" or
/// "Battle tour failed: …" and quits.
/// </summary>
internal static class BattleTour
{
    private static readonly TimeSpan s_StepTimeout = TimeSpan.FromSeconds(40);
    private const int FIELD_FLOOR = 2000;

    public static void Attach(DesktopHost host, AutomationOptions options)
    {
        if (options.BattleTourFolder is not { } folder) return;
        Directory.CreateDirectory(folder);
        var log = host.Loop.LoggerFactory.CreateLogger("BattleTour");
        host.Loop.Routines.Start(Run(host, folder, options.BattleTourLanguage, log));
    }

    private static IEnumerator Run(DesktopHost host, string folder, string? language, ILogger log)
    {
        var steps = Steps(host, folder, language);
        while (true)
        {
            bool more;
            try { more = steps.MoveNext(); }
            catch (Exception e)
            {
                log.LogError(e, "Battle tour failed: {Message}", e.Message);
                host.Quit();
                yield break;
            }
            if (!more) break;
            yield return steps.Current;
        }
        log.LogInformation("Battle tour finished");
        host.Quit();
    }

    private static BattleProcesser battle => GameManager.instance!.battleProcesser;

    private static IEnumerator Steps(DesktopHost host, string folder, string? language)
    {
        var walk = new ScriptedSteps(host, folder, host.Loop.LoggerFactory.CreateLogger("BattleTour"), s_StepTimeout);
        LoginPanelStandalone? login = null;
        yield return walk.Until("the login screen", () => (login = UIManager.FindPanel<LoginPanelStandalone>()) is { isShow: true });
        walk.ThrowIfTimedOut();
        if (language is not null)
        {
            LanguageManager.instance.SetLanguage(language);
            yield return Wait.RealSeconds(0.5);
        }
        login!.accountInput.Text = "demo";
        login.pwdInput.Text = "demo123";
        login.Login();
        ServerSelectPanel? servers = null;
        yield return walk.Until("the server rows", () => (servers = UIManager.FindPanel<ServerSelectPanel>()) is { isShow: true } && servers.serverItems.Any());
        walk.ThrowIfTimedOut();
        servers!.serverItems.First().toggle.Flip();
        yield return walk.Until("the main scene", () => SceneLoader.currentSceneName == MainScene.Name);
        walk.ThrowIfTimedOut();
        yield return walk.Until("the player free to walk", () => PlayerManager.instance?.controlModule is { Enabled: true }
            && MapManager.instance is { isLoaded: true } && GameManager.instance?.entityProcesser.warpCompleted == true
            && !UIManager.IsPanelShow<ScreenTransitionPanel>());
        walk.ThrowIfTimedOut();

        // Through the village's gate onto the fields.
        var map = MapManager.instance!;
        if (map.currentFloor != FIELD_FLOOR)
        {
            var gate = map.currentWarpInfos.FirstOrDefault(w => w.to.mapIndex == FIELD_FLOOR);
            if (gate.to.mapIndex != FIELD_FLOOR) throw new InvalidOperationException($"Map {map.currentFloor} has no warp onto the fields.");
            PlayerManager.instance!.controlModule!.MoveTo(new CellPosition(gate.from.x, gate.from.y));
            yield return walk.Until("the fields", () => map.currentFloor == FIELD_FLOOR && GameManager.instance?.entityProcesser.warpCompleted == true
                && !UIManager.IsPanelShow<ScreenTransitionPanel>());
            walk.ThrowIfTimedOut();
        }
        yield return Wait.RealSeconds(1);

        // To and fro on the fields until monsters come.
        var start = PlayerDataHolder.location;
        CellPosition[] ends = [new(start.x + 3, start.y), new(start.x - 3, start.y), new(start.x, start.y + 3), new(start.x, start.y - 3)];
        var open = ends.Where(c => map.IsWalkable(c) && !map.IsWarpPoint(c)).ToList();
        if (open.Count == 0) throw new InvalidOperationException("No open cell near the fields' entrance.");
        for (int leg = 0; leg < 120 && !BattleDataHolder.isInBattle; leg++)
        {
            var to = leg % 2 == 0 ? open[0] : new CellPosition(start.x, start.y);
            PlayerManager.instance!.controlModule!.MoveTo(to);
            yield return walk.Until($"leg {leg}", () => BattleDataHolder.isInBattle
                || (PlayerDataHolder.location.x, PlayerDataHolder.location.y) == (to.x, to.y));
        }
        if (!BattleDataHolder.isInBattle) throw new InvalidOperationException("No monsters came in 120 legs on the fields.");

        // The first round's menu, as it comes out; the attack pressed again by itself is let go for the shot.
        yield return walk.Until("the first round's menu", () => battle.battlePanel is { isPlayerSkillMenuShown: true } && battle.hasInitBattle
            && battle.fightProcessFlag == 0 && !battle.isCommandRunning);
        walk.ThrowIfTimedOut();
        var panel = battle.battlePanel!;
        yield return Wait.RealSeconds(0.6);
        panel.UnpressMenuButton("Attack");
        yield return Wait.RealSeconds(0.3);
        yield return walk.Shot("battle-menu.png");

        panel.SetMenuButtonStatus("Attack", true);
        int enemy = battle.GetFirstLiveUnit(UnitSide.Left);
        var target = battle.unitDic[enemy];
        // The finger over the first enemy lights it up.
        target.entity.OnPointerDown(null!);
        yield return Wait.RealSeconds(0.4);
        yield return walk.Shot("battle-target.png");
        target.entity.OnPointerExit(null!);

        panel.SetMenuButtonStatus("Item", true);
        yield return Wait.RealSeconds(0.5);
        panel.itemPanel.itemButtons[0].toggle.IsOn = true;
        yield return Wait.RealSeconds(0.3);
        yield return walk.Shot("battle-items.png");

        // The blow on the first enemy; auto-fight chooses the rest of the battle.
        panel.SetMenuButtonStatus("Attack", true);
        target.entity.OnPointerDown(null!);
        target.entity.OnPointerUp(null!);
        battle.autoFightController.Run();
        if ((battle.fightProcessFlag & FightProcessFlag.PetActionEnd) == 0) battle.AutoFight();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        yield return Wait.Until(() => !BattleDataHolder.isInBattle || watch.Elapsed > TimeSpan.FromMinutes(3));
        if (BattleDataHolder.isInBattle) throw new InvalidOperationException("The battle did not end in three minutes.");
        battle.autoFightController.Stop();
        yield return Wait.RealSeconds(0.4);
        yield return walk.Shot("battle-result.png");
        yield return Wait.RealSeconds(2.5);
        yield return walk.Shot("battle-after.png");
    }
}
