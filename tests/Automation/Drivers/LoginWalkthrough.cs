using System.Collections;
using System.Diagnostics;
using Engine.Desktop;
using Engine.Routines;
using Game.Core.Assets;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Map;
using Game.Shell.Creation;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.Shell.Settings;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Toolbars;
using Game.UI.Transitions;
using Game.World.Player;
using Microsoft.Extensions.Logging;

namespace Automation.Drivers;

/// <summary>
/// Carries out "--walkthrough FOLDER": walks the road of a new player through the real screens of the default run,
/// pressing their buttons as a player would: a quick registration on the login screen, the pick of the listed
/// server, a character chosen, recoloured and given its points and a random name, and the creation, which enters
/// "Main"; there the player walks a few cells across the village square and then through the village's gate onto
/// the field, the toolbar's settings button opens the settings window on its auto-battle page, and a screen
/// transition plays over the field; then the map corner opens its small minimap, the field's drawn large map, the
/// world map, and, after the way down to the grotto, the grotto's generated large map. It saves "login.png",
/// "server-list.png", "creation.png", "attributes.png", "main.png", "walking.png" (on the way), "after-warp.png" (on
/// the field), "auto-battle.png", "transition.png" (caught half-way), "minimap.png", "large-map.png", "world-map.png"
/// and "large-map-generated.png" in the folder on the way, logs "Walkthrough finished" or "Walkthrough failed: …" and
/// quits.
/// </summary>
internal static partial class LoginWalkthrough
{
    private static readonly TimeSpan s_StepTimeout = TimeSpan.FromSeconds(30);
    private const int FIELD_FLOOR = 2000;
    private static readonly TimeSpan s_CoverTimeout = TimeSpan.FromSeconds(8);

    public static void Attach(DesktopHost host, AutomationOptions options)
    {
        if (options.WalkthroughFolder is not { } folder) return;
        Directory.CreateDirectory(folder);
        var log = host.Loop.LoggerFactory.CreateLogger("Walkthrough");
        host.Loop.Routines.Start(Walk(host, folder, log));
    }

    private static IEnumerator Walk(DesktopHost host, string folder, ILogger log)
    {
        var steps = Steps(host, folder, log);
        while (true)
        {
            bool more;
            try { more = steps.MoveNext(); }
            catch (Exception e)
            {
                log.LogError(e, "Walkthrough failed: {Message}", e.Message);
                host.Quit();
                yield break;
            }
            if (!more) break;
            yield return steps.Current;
        }
        log.LogInformation("Walkthrough finished");
        host.Quit();
    }

    private static IEnumerator Steps(DesktopHost host, string folder, ILogger log)
    {
        var walk = new ScriptedSteps(host, folder, log, s_StepTimeout);
        LoginPanelStandalone? login = null;
        yield return walk.Until("the login screen", () => (login = UIManager.FindPanel<LoginPanelStandalone>()) is { isShow: true });
        walk.ThrowIfTimedOut();
        yield return Wait.RealSeconds(1.2);
        yield return walk.Shot("login.png");

        // A new account from the quick registration, shown in a box; closing the box logs in with it.
        login!.FastSignIn();
        MessageBox? box = null;
        yield return walk.Until("the new account's box", () => (box = UIManager.FindPanel<MessageBox>()) is { isShow: true }
            && box.titleLabel.Text == LoginPanelStandalone.NEW_ACCOUNT_TITLE);
        walk.ThrowIfTimedOut();
        log.LogInformation("New account {Account}", login.accountInput.Text);
        yield return Wait.RealSeconds(0.4);
        box!.confirmButton.Press();

        ServerSelectPanel? servers = null;
        yield return walk.Until("the server rows", () => (servers = UIManager.FindPanel<ServerSelectPanel>()) is { isShow: true } && servers.serverItems.Any());
        walk.ThrowIfTimedOut();
        yield return Wait.RealSeconds(0.6);
        yield return walk.Shot("server-list.png");
        servers!.serverItems.First().toggle.Flip();

        CharacterCreationPanel? creation = null;
        yield return walk.Until("character creation", () => (creation = UIManager.FindPanel<CharacterCreationPanel>()) is { isShow: true }
            && creation.characterDisplayPanel.portraitToggles.Count() == CharacterAndRidePetsPortraitData.s_MaxCharacterCount);
        walk.ThrowIfTimedOut();
        creation!.characterDisplayPanel.portraitToggles.ElementAt(3).IsOn = true;
        yield return Wait.RealSeconds(0.3);
        creation.changeColorButton.Press();
        yield return Wait.RealSeconds(0.8);
        yield return walk.Shot("creation.png");

        creation.confirmButton.Press();
        var attributes = creation.initPropertyPanel;
        yield return Wait.Frames(3);
        for (int i = 0; i < 4; i++) attributes.DecreasePropertyPointByOne("AttackPoint");
        for (int i = 0; i < 4; i++) attributes.IncreasePropertyPointByOne("HpPoint");
        for (int i = 0; i < 4; i++) attributes.IncreaseAttributePointByOne("WaterPoint");
        for (int i = 0; i < 6; i++) attributes.IncreaseAttributePointByOne("FirePoint");
        attributes.randomNameButton.Press();
        yield return Wait.RealSeconds(0.5);
        yield return walk.Shot("attributes.png");
        log.LogInformation("Creating {Name}", attributes.characterName);

        creation.OnClickPropertyConfirmButton();
        yield return walk.Until("the main scene", () => SceneLoader.currentSceneName == MainScene.Name);
        walk.ThrowIfTimedOut();
        yield return Wait.RealSeconds(2);
        yield return walk.Shot("main.png");

        // The field shows once the first map is drawn; a screen still covered after a while is logged and uncovered,
        // so that the shots below show the windows.
        yield return Wait.Until(StopwatchAfter(s_CoverTimeout, () => !UIManager.IsPanelShow<ScreenTransitionPanel>()));
        if (UIManager.IsPanelShow<ScreenTransitionPanel>())
        {
            log.LogWarning("The screen is still covered {Seconds} s into the game; the walkthrough uncovers it", s_CoverTimeout.TotalSeconds);
            UIManager.Hide<ScreenTransitionPanel>();
        }

        yield return WalkTheVillage(walk);

        // The toolbar's settings button: the first use shows its tip, then the settings window; its second tab.
        Toolbar? toolbar = null;
        yield return walk.Until("the toolbar", () => (toolbar = UIManager.FindPanel<Toolbar>()) is { isShow: true });
        walk.ThrowIfTimedOut();
        toolbar!.OnButtonClick(toolbar.FindButton("Settings") ?? throw new InvalidOperationException("The toolbar has no settings button."));
        SystemSettingPanel? settings = null;
        yield return walk.Until("the settings window", () => (settings = UIManager.FindPanel<SystemSettingPanel>()) is { state: UIPanelBase.State.Show });
        walk.ThrowIfTimedOut();
        if (UIManager.FindPanel<MessageBox>() is { isShow: true } tip) tip.confirmButton.Press();
        yield return Wait.RealSeconds(0.4);
        // The page's own first-use tip is closed as well.
        settings!.basicTab!.IsOn = true;
        yield return Wait.RealSeconds(0.4);
        if (UIManager.FindPanel<MessageBox>() is { isShow: true } battleTip) battleTip.confirmButton.Press();
        yield return Wait.RealSeconds(0.8);
        yield return walk.Shot("auto-battle.png");
        UIManager.Hide<SystemSettingPanel>();
        yield return Wait.RealSeconds(0.6);

        // A transition over the field, caught when its picture has shrunk to about half its size.
        var transition = UIManager.Show<ScreenTransitionPanel>() ?? throw new InvalidOperationException("The transition panel did not open.");
        var playing = host.Loop.Routines.Start(transition.DoTransition<CenterScale>(TransitionDirection.In));
        yield return walk.Until("the transition half-way",
            () => transition.FindEffect<CenterScale>()?.rawImage is { } picture && picture.RectTransform.LocalScale.X <= 0.55f);
        walk.ThrowIfTimedOut();
        yield return walk.Shot("transition.png");
        yield return playing;
        UIManager.Hide<ScreenTransitionPanel>();

        yield return MapSteps(walk);
    }

    // The player walks a few cells across the village square among its NPCs and wandering characters, as a tap there
    // would walk it (caught on the way), then across the village to the gate whose warp leads onto the field.
    private static IEnumerator WalkTheVillage(ScriptedSteps walk)
    {
        yield return walk.Until("the player free to walk", () => PlayerManager.instance?.controlModule is { Enabled: true }
            && MapManager.instance is { isLoaded: true });
        walk.ThrowIfTimedOut();
        var control = PlayerManager.instance!.controlModule!;
        var map = MapManager.instance!;
        var start = PlayerDataHolder.location;
        CellPosition[] nearby = [new(start.x - 4, start.y + 3), new(start.x + 3, start.y + 4), new(start.x - 4, start.y - 2), new(start.x + 4, start.y)];
        var square = nearby.FirstOrDefault(c => map.IsWalkable(c) && map.GetNpcType(c) == MapNpcType.None && !map.IsWarpPoint(c), nearby[0]);
        control.MoveTo(square);
        yield return Wait.RealSeconds(0.45);
        yield return walk.Shot("walking.png");
        yield return walk.Until("the end of the walk on the square", () => !control.isMoving && !control.isGeneratingPath);
        walk.ThrowIfTimedOut();

        int village = map.currentFloor;
        var gate = map.currentWarpInfos.FirstOrDefault(w => w.to.mapIndex == FIELD_FLOOR);
        if (gate.to.mapIndex != FIELD_FLOOR)
            throw new InvalidOperationException($"Map {village} has no warp onto the field {FIELD_FLOOR}.");
        control.MoveTo(new CellPosition(gate.from.x, gate.from.y));
        yield return walk.Until("the field", () => map.currentFloor == FIELD_FLOOR && GameManager.instance?.entityProcesser.warpCompleted == true
            && !UIManager.IsPanelShow<ScreenTransitionPanel>());
        walk.ThrowIfTimedOut();
        yield return Wait.RealSeconds(1.5);
        yield return walk.Shot("after-warp.png");
    }

    // A condition that also comes true once the time has passed.
    private static Func<bool> StopwatchAfter(TimeSpan limit, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        return () => condition() || watch.Elapsed > limit;
    }
}
