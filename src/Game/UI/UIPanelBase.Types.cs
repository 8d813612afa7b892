namespace Game.UI;

public abstract partial class UIPanelBase
{
    /// <summary>Life-cycle state of a panel.</summary>
    public enum State
    {
        /// <summary>The show animation runs.</summary>
        Showing = 0,

        /// <summary>Shown; "Submit" and "Cancel" reach the panel.</summary>
        Show = 1,

        /// <summary>Shown under a Modal panel.</summary>
        Pause = 2,

        /// <summary>The hide animation runs (the node is still active).</summary>
        Hiding = 3,

        /// <summary>Hidden (the node is inactive).</summary>
        Hide = 4,
    }

    /// <summary>How a panel animates its show and hide.</summary>
    public enum AnimationType
    {
        /// <summary>No animation: shown and hidden at once.</summary>
        None = 0,

        /// <summary>Fade of the canvas group and scale of the "Window" child, on real time.</summary>
        Default = 1,

        /// <summary>The panel's animator plays the states "Show" and "Hide" and reports their ends.</summary>
        Animator = 2,

        /// <summary>The panel animates itself and reports the ends.</summary>
        CustomTween = 3,
    }
}
