using System.Collections;
using Engine.Desktop;
using Engine.Input;
using Engine.Nodes;
using Engine.Routines;
using Game.Core.Assets;
using Game.Shell.Creation;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.Shell.Menu;
using Game.Shell.Settings;
using Game.Shell.Update;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Toolbars;
using Microsoft.Extensions.Logging;

namespace Automation.Drivers;

/// <summary>
/// Carries out "--playthrough FOLDER": plays the road of the default run from the first frame to the logout with
/// taps and typing through the engine's input source, deciding each step by what the screen shows: the updater;
/// the login screen, where a saved login is used as it stands and otherwise the account given with
/// "--playthrough-account" is typed in (its password from <see cref="PASSWORD_VARIABLE"/>); the server list; character creation when the account has no character; the village, a walk of a few cells, a wait for
/// a talk to the nearest villager (a tap beside it, a tap on it, its window closed again), a wait for the player
/// "--playthrough-meet" names, the warp to the field; the settings window (where the names over the
/// characters are switched on), the minimap of the map corner and the quick menu; the logout
/// back to the login screen. Each step saves a numbered screenshot and a line of <see cref="PlayThroughRecord"/> in
/// the folder; the run logs "Play-through finished" or "Play-through failed: …" and quits.
/// </summary>
internal sealed partial class PlayThrough
{
    /// <summary>The environment variable that holds the password of "--playthrough-account" (kept off the command line).</summary>
    public const string PASSWORD_VARIABLE = "CLIENT_PLAYTHROUGH_PASSWORD";

    private static readonly TimeSpan s_StepTimeout = TimeSpan.FromSeconds(60);

    private readonly DesktopHost m_Host;
    private readonly AutomationOptions m_Options;
    private readonly ScriptedSteps m_Steps;
    private readonly ScriptedPointer m_Pointer;
    private readonly ILogger m_Log;
    private int m_StepNumber;

    private PlayThrough(DesktopHost host, AutomationOptions options, string folder, ScriptedInputSource input, ILogger log)
    {
        m_Host = host;
        m_Options = options;
        m_Log = log;
        m_Steps = new ScriptedSteps(host, folder, log, s_StepTimeout);
        m_Pointer = new ScriptedPointer(input);
    }

    /// <summary>Starts the play-through when the options ask for one; <paramref name="input"/> is the input source the client reads.</summary>
    public static void Attach(DesktopHost host, AutomationOptions options, ScriptedInputSource? input)
    {
        if (options.PlayThroughFolder is not { } folder || input is null) return;
        Directory.CreateDirectory(folder);
        File.Delete(Path.Combine(folder, PlayThroughRecord.FILE_NAME));
        var log = host.Loop.LoggerFactory.CreateLogger("PlayThrough");
        var run = new PlayThrough(host, options, folder, input, log);
        host.Loop.Routines.Start(run.Run());
    }

    // Runs the road, its nested steps on a stack of its own so that a step that throws ends the run with its reason.
    private IEnumerator Run()
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(Road());
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                m_Log.LogError(e, "Play-through failed: {Message}", e.Message);
                m_Host.Quit();
                yield break;
            }
            if (!more) stack.Pop();
            else if (top.Current is IEnumerator nested) stack.Push(nested);
            else yield return top.Current;
        }
        m_Log.LogInformation("Play-through finished");
        m_Host.Quit();
    }

    private IEnumerator Road()
    {
        yield return Until("the update screen", () => UIManager.IsPanelShow<UpdatePanel>() || SceneLoader.currentSceneName == LoginScene.Name);
        yield return Step("update", null);

        LoginPanelStandalone? login = null;
        yield return Until("the login screen", () => (login = UIManager.FindPanel<LoginPanelStandalone>()) is { isShow: true });
        yield return Wait.RealSeconds(1.2);
        yield return Step("login", null);
        yield return LogIn(login!);

        yield return Until("the server list, character creation or the field",
            () => UIManager.FindPanel<ServerSelectPanel>() is { isShow: true } servers && servers.serverItems.Any()
                || UIManager.IsPanelShow<CharacterCreationPanel>() || SceneLoader.currentSceneName == MainScene.Name);
        if (UIManager.FindPanel<ServerSelectPanel>() is { isShow: true } list)
        {
            yield return Wait.RealSeconds(0.6);
            var first = list.serverItems.First();
            yield return Step("server-list", first.toggle.Node.Find("Label")?.GetComponent<Engine.UI.TextLabel>()?.Text);
            yield return m_Pointer.Tap(first.toggle.Node);
        }

        yield return Until("character creation or the field",
            () => UIManager.FindPanel<CharacterCreationPanel>() is { isShow: true } || SceneLoader.currentSceneName == MainScene.Name);
        if (UIManager.FindPanel<CharacterCreationPanel>() is { isShow: true } creation) yield return Create(creation);

        yield return EnterField();
        if (m_Options.PlayThroughMeet is not null) m_Host.Loop.Routines.Start(WatchPeople());
        yield return Step("village", VillageNote());
        yield return WalkAFewCells();
        yield return TalkToAVillager();
        yield return StandInTheVillage();
        if (m_Options.PlayThroughMeet is { } other) yield return Meet(other);
        yield return WarpToField();
        yield return OpenSettings();
        yield return SeeMinimap();
        yield return OpenQuickMenu();
        yield return LogOut();
    }

    private IEnumerator LogIn(LoginPanelStandalone login)
    {
        if (login.accountInput.Text.Length > 0 && login.pwdInput.Text.Length > 0)
        {
            m_Log.LogInformation("Saved login of {Account}", login.accountInput.Text);
            yield return m_Pointer.Tap(login.loginButton.Node);
            yield break;
        }
        string account = m_Options.PlayThroughAccount
            ?? throw new InvalidOperationException("The login screen holds no saved login and no --playthrough-account was given.");
        string password = Environment.GetEnvironmentVariable(PASSWORD_VARIABLE)
            ?? throw new InvalidOperationException($"--playthrough-account needs the password in {PASSWORD_VARIABLE}.");
        yield return m_Pointer.Tap(login.accountInput.Node);
        yield return m_Pointer.Type(account);
        yield return m_Pointer.Tap(login.pwdInput.Node);
        yield return m_Pointer.Type(password);
        yield return Wait.RealSeconds(0.3);
        yield return Step("account", account);
        yield return m_Pointer.Tap(login.loginButton.Node);
    }

    private IEnumerator Create(CharacterCreationPanel creation)
    {
        yield return Until("the portraits", () => creation.characterDisplayPanel.portraitToggles.Count() == CharacterAndRidePetsPortraitData.s_MaxCharacterCount);
        yield return m_Pointer.Tap(creation.characterDisplayPanel.portraitToggles.ElementAt(3).Node);
        yield return Wait.RealSeconds(0.3);
        yield return m_Pointer.Tap(creation.changeColorButton.Node);
        yield return Wait.RealSeconds(0.8);
        yield return Step("creation", null);

        yield return m_Pointer.Tap(creation.confirmButton.Node);
        yield return Wait.RealSeconds(0.5);
        var points = creation.initPropertyPanel.Node;
        // Four points from attack to life, and the ten element points as four water and six fire.
        foreach (var (button, times) in new[]
                 {
                     ("Status/AttackPoint/Decrease", 4), ("Status/HpPoint/Increase", 4),
                     ("Elements/WaterPoint/Increase", 4), ("Elements/FirePoint/Increase", 6),
                 })
            for (int i = 0; i < times; i++)
                yield return m_Pointer.Tap(Require(points, button));
        yield return m_Pointer.Tap(creation.initPropertyPanel.randomNameButton.Node);
        yield return Wait.RealSeconds(0.5);
        yield return Step("attributes", creation.initPropertyPanel.characterName);
        m_Log.LogInformation("Creating {Name}", creation.initPropertyPanel.characterName);
        yield return m_Pointer.Tap(Require(points, "ConfirmButton"));
    }

    private IEnumerator OpenSettings()
    {
        yield return TapToolbar("Settings");
        SystemSettingPanel? settings = null;
        yield return Until("the settings window", () => (settings = UIManager.FindPanel<SystemSettingPanel>()) is { state: UIPanelBase.State.Show });
        // The first use shows a tip over the window.
        yield return Wait.RealSeconds(0.5);
        if (UIManager.FindPanel<MessageBox>() is { isShow: true } tip) yield return m_Pointer.Tap(tip.confirmButton.Node);
        yield return Wait.RealSeconds(0.5);
        // Names over the characters, off by default, are switched on for the rest of the road.
        var names = settings!.GetSwitch("displayNameSwitch");
        if (!names.IsOn) yield return m_Pointer.Tap(names.Node);
        yield return Wait.RealSeconds(0.5);
        yield return Step("settings", names.IsOn ? "names shown" : "names hidden");
        yield return m_Pointer.Tap(Require(settings.Node, "Window/CloseButton"));
        yield return Until("the settings window closed", () => !UIManager.IsPanelShow<SystemSettingPanel>());
    }

    private IEnumerator OpenQuickMenu()
    {
        yield return TapToolbar("ConvenientOptions");
        yield return Until("the quick menu", () => UIManager.FindPanel<ConvenientOptionsPanel>() is { state: UIPanelBase.State.Show });
        yield return Wait.RealSeconds(0.5);
        yield return Step("quick-menu", null);
    }

    private IEnumerator LogOut()
    {
        var menu = UIManager.FindPanel<ConvenientOptionsPanel>()!;
        yield return m_Pointer.Tap((menu.FindButtonByIndex(10) ?? throw new InvalidOperationException("The quick menu has no logout button.")).Node);
        SafeMessageBox? box = null;
        yield return Until("the logout question", () => (box = UIManager.FindPanel<SafeMessageBox>()) is { isShow: true });
        // The confirm button counts down three seconds before it takes a tap.
        yield return Until("the logout button", () => box!.confirmButton.Interactable && !box.timerButton.ActiveInHierarchy);
        yield return Step("logout", null);
        yield return m_Pointer.Tap(box!.confirmButton.Node);
        yield return Until("the login screen again", () => SceneLoader.currentSceneName == LoginScene.Name
            && UIManager.FindPanel<LoginPanelStandalone>() is { isShow: true });
        yield return Wait.RealSeconds(1.2);
        yield return Step("logged-out", null);
    }

    private IEnumerator TapToolbar(string buttonName)
    {
        Toolbar? toolbar = null;
        yield return Until("the toolbar", () => (toolbar = UIManager.FindPanel<Toolbar>()) is { isShow: true });
        var button = toolbar!.FindButton(buttonName) ?? throw new InvalidOperationException($"The toolbar has no button {buttonName}.");
        // A folded bar is unfolded first.
        if (!button.Node.ActiveInHierarchy && toolbar.bottomExpansionButton is { } expand)
        {
            yield return m_Pointer.Tap(expand.Node);
            yield return Wait.RealSeconds(0.6);
        }
        yield return m_Pointer.Tap(button.Node);
    }

    // A numbered screenshot and the record of what shows.
    private IEnumerator Step(string name, string? note)
    {
        string shot = $"{++m_StepNumber:00}-{name}.png";
        yield return m_Steps.Shot(shot);
        PlayThroughRecord.Now(name, shot, note).AppendTo(m_Steps.Folder);
        m_Log.LogInformation("Play-through step {Shot}{Note}", shot, note is null ? "" : ": " + note);
    }

    private IEnumerator Until(string what, Func<bool> condition)
    {
        yield return m_Steps.Until(what, condition);
        m_Steps.ThrowIfTimedOut();
    }

    private static Node Require(Node root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"'{root.Name}' has no node '{path}'.");
}
