namespace Engine.Loop;

/// <summary>The phases of one frame, in the order the loop runs them.</summary>
public enum LoopPhase
{
    /// <summary>After main-thread posts and due timers: poll input.</summary>
    Input,

    /// <summary>Once per fixed step, after the components' FixedUpdate (physics-like work).</summary>
    FixedUpdate,

    /// <summary>After Start and Update of the components (tweens, frame observers).</summary>
    Update,

    /// <summary>After the routines and the components' LateUpdate (followers, cameras).</summary>
    LateUpdate,

    /// <summary>After scene activation, end-of-frame routines and actions, before deferred destroys.</summary>
    EndOfFrame,

    /// <summary>Last: draw the frame.</summary>
    Draw,
}
