using Engine.Loop;

namespace Game.Core.State;

/// <summary>
/// The game's one handle on the running engine loop. The game's static services (timers, scene
/// changes, the panel manager, the connection's main-thread hand-off) reach the loop through it.
/// The composition root attaches the loop once at start-up; tests attach their headless loop.
/// </summary>
public static class EngineAccess
{
    private static readonly ProcessState<Attached> s_Attached = new(static () => new Attached());

    /// <summary>The attached loop; throws when start-up has not attached one.</summary>
    public static MainLoop loop => s_Attached.Value.loop ?? throw new InvalidOperationException("No engine loop is attached; call EngineAccess.Attach at start-up.");

    /// <summary>Whether a loop is attached.</summary>
    public static bool isAttached => s_Attached.Value.loop is not null;

    /// <summary>Attaches (or, with null, detaches) the loop.</summary>
    public static void Attach(MainLoop? mainLoop) => s_Attached.Value.loop = mainLoop;

    private sealed class Attached
    {
        public MainLoop? loop;
    }
}
