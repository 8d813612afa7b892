namespace Game.UI;

/// <summary>The layer a panel lives on; each value is one layer rectangle under the root panel, drawn in this order (Block on top).</summary>
public enum UIType
{
    /// <summary>Ordinary windows; only these enter the Normal stack.</summary>
    Normal = 0,

    /// <summary>Main-screen bars; the layer is inset horizontally to the safe area.</summary>
    Fixed = 1,

    /// <summary>Dialogs, toasts, the loading panel.</summary>
    Popup = 2,

    /// <summary>Screen transitions, the debug overlay.</summary>
    Top = 3,

    /// <summary>The screen lock.</summary>
    Block = 4,
}
