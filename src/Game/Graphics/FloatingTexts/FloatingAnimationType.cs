namespace Game.Graphics.FloatingTexts;

/// <summary>How a floating text moves.</summary>
public enum FloatingAnimationType
{
    /// <summary>Rise with an overshoot while growing, then fade while drifting on, mirrored downwards.</summary>
    Default = 0,
}
