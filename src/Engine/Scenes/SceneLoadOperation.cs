using System.Collections;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A scene load in progress. Progress runs from 0 to 0.9 while the scene is prepared; with
/// <see cref="AllowSceneActivation"/> off it stays at 0.9. Activation happens at the end of the
/// first frame in which it is allowed and preparation is done; then progress is 1 and
/// <see cref="IsDone"/> is true. A preparation step that throws ends the load: <see cref="Error"/>
/// holds the exception, the scene is never activated, and <see cref="IsDone"/> is true with the
/// progress left below 0.9.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(Scene scene, LoadSceneMode mode, IEnumerator? preparation)
    {
        Scene = scene;
        Mode = mode;
        m_Preparation = preparation;
        if (preparation is null) Progress = 0.9f;
    }

    private readonly IEnumerator? m_Preparation;

    /// <summary>The scene being loaded.</summary>
    public Scene Scene { get; }

    /// <summary>How the scene joins the loaded ones.</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>0 to 0.9 while preparing, 1 when done.</summary>
    public float Progress { get; private set; }

    /// <summary>When false the load stops at 0.9 and the scene stays inactive.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene is active, or once the load failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>What a preparation step threw; null while the load goes on and after it succeeded.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Raised once when the scene is active or the load failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool PreparationDone => Progress >= 0.9f;

    /// <summary>Advances the preparation by one step (once per frame); false when the step threw (see <see cref="Error"/>).</summary>
    internal bool Step()
    {
        if (PreparationDone || m_Preparation is null) return true;
        bool more;
        try { more = m_Preparation.MoveNext(); }
        catch (Exception e)
        {
            Error = e;
            return false;
        }
        if (more)
        {
            if (m_Preparation.Current is float f) Progress = Math.Clamp(f, 0f, 0.9f);
            else if (m_Preparation.Current is double d) Progress = (float)Math.Clamp(d, 0, 0.9);
            if (Progress >= 0.9f) Progress = 0.89f; // only the end of preparation reaches 0.9
        }
        else
        {
            Progress = 0.9f;
        }
        return true;
    }

    internal void Finish(Action<Exception> report)
    {
        if (Error is null) Progress = 1f;
        IsDone = true;
        SceneEvents.Raise(Completed, this, report);
    }

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;
}
