using System.Collections;
using Engine.Routines;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;
using Game.Map;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Transitions;

namespace Game.Core.GameRoot;

public sealed partial class GameManager
{
    /// <summary>Toast of a server that announced its shutdown.</summary>
    public const string SERVER_SHUTDOWN_TEXT = NetworkResponseDefine.ERROR_SERVER_SHUTDOWN;

    /// <summary>
    /// Longest real time the clean-up waits for the closing transition; a transition that never ends must not keep
    /// the player away from the login screen.
    /// </summary>
    public const double TRANSITION_WAIT_LIMIT = 5.0;

    /// <summary>True from a disconnect until the "Login" scene has been asked for.</summary>
    public bool isCleaningUp { get; private set; }

    /// <summary>
    /// Any closed game connection: the time scale goes back to 1, a server shutdown is toasted, and the clean-up
    /// starts. The clean-up is not tied to the game root's node: the scene change it asks for destroys the root.
    /// </summary>
    private void OnDisconnected(CloseReason reason)
    {
        Guarded("reset the time scale", () => EngineAccess.loop.Time.TimeScale = 1);
        if (reason == CloseReason.ServerShutdown)
            Guarded("toast the shutdown", () => Toast(SERVER_SHUTDOWN_TEXT, HintLevel.Error));
        if (isCleaningUp) return;
        isCleaningUp = true;
        EngineAccess.loop.Routines.Start(CleanUpRoutine());
    }

    /// <summary>
    /// The clean-up after a closed game connection. Every step is guarded: one that throws is logged and the rest
    /// still run, and the return to "Login" always happens.
    /// </summary>
    private IEnumerator CleanUpRoutine()
    {
        Guarded("stop every sound", SoundServices.current.Clean);
        CancelResetCounterTimer();

        Routine transition = default;
        Guarded("cover the screen", () =>
        {
            if (UIManager.Show<ScreenTransitionPanel>() is { } panel)
                transition = EngineAccess.loop.Routines.Start(panel.DoTransition<CenterScale>(TransitionDirection.In), panel.Node);
        });
        if (transition.IsRunning)
        {
            // The moment the screen is covered the game's pending work goes, in that very frame: waiting for the next
            // step of this routine would let a frame start run what was queued meanwhile.
            transition.Finished += _ => Guarded("drop the game's pending actions", CommonUtils.DropPendingActions);
            double giveUpAt = EngineAccess.loop.Time.UnscaledTime + TRANSITION_WAIT_LIMIT;
            yield return Wait.Until(() => !transition.IsRunning || EngineAccess.loop.Time.UnscaledTime >= giveUpAt);
            if (transition.IsRunning)
            {
                GameLog.Warning("The closing transition did not end in time; the clean-up goes on without it.");
                transition.Stop();
            }
        }

        // Nothing the game started (timers, frame delays, posted actions) may run in the login scene; what "Main"
        // started after the cover closed goes too.
        Guarded("drop the game's pending actions", CommonUtils.DropPendingActions);
        Guarded("return the map sprites", MapViewServices.current.DespawnBlocks);
        Guarded("save the settings", () => GameConfig.systemConfig.SaveData());
        ReturnToLogin();
    }

    /// <summary>Loads "Login", cleaning the sprite caches just before it activates and taking the reconnect decision once it is there.</summary>
    private static void ReturnToLogin()
    {
        try
        {
            SceneLoader.LoadSceneAsync(LoginScene.Name, () => Guarded("clean the sprite caches", SpriteServices.current.Clean), OnLoginSceneLoaded);
        }
        catch (Exception e)
        {
            // Without a loader (or with a refused load) the scene still changes, at once.
            GameLog.Error("The login scene could not be loaded in the background; it is loaded at once.", e);
            Guarded("clean the sprite caches", SpriteServices.current.Clean);
            EngineAccess.loop.Scenes.LoadScene(LoginScene.Name);
            OnLoginSceneLoaded();
        }
    }

    private static void OnLoginSceneLoaded() => Guarded("decide on a reconnect", DecideReconnect);
}
