using Engine.Routines;

namespace Engine.Scenes;

/// <summary>A scene unload in progress; done at the end of the frame it was asked in.</summary>
public sealed class SceneUnloadOperation : IRoutineWait
{
    internal SceneUnloadOperation(Scene scene) => Scene = scene;

    /// <summary>The scene being unloaded.</summary>
    public Scene Scene { get; }

    /// <summary>True once the scene is unloaded.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the unload has finished.</summary>
    public event Action<SceneUnloadOperation>? Completed;

    internal void Finish(Action<Exception> report)
    {
        IsDone = true;
        SceneEvents.Raise(Completed, this, report);
    }

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;
}
