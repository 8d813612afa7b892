namespace Engine.Input;

/// <summary>The pointer's buttons; the left one is the primary touch.</summary>
public enum PointerButton
{
    /// <summary>Primary button (the touch).</summary>
    Left = 0,

    /// <summary>Secondary button.</summary>
    Right = 1,

    /// <summary>Wheel button.</summary>
    Middle = 2,
}
