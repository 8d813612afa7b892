namespace Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's normalised time (0..1) maps to its progress. "In" curves start slow,
/// "Out" curves end slow, "InOut" do both. Back curves overshoot, bounce curves rebound at the end
/// (or start), elastic curves oscillate around the end (or start).
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, accelerating from zero.</summary>
    InSine,

    /// <summary>Sine, decelerating to zero.</summary>
    OutSine,

    /// <summary>Sine, accelerating then decelerating.</summary>
    InOutSine,

    /// <summary>Quadratic, accelerating from zero.</summary>
    InQuad,

    /// <summary>Quadratic, decelerating to zero.</summary>
    OutQuad,

    /// <summary>Quadratic, accelerating then decelerating.</summary>
    InOutQuad,

    /// <summary>Cubic, accelerating from zero.</summary>
    InCubic,

    /// <summary>Cubic, decelerating to zero.</summary>
    OutCubic,

    /// <summary>Cubic, accelerating then decelerating.</summary>
    InOutCubic,

    /// <summary>Backs away below the start before moving to the end.</summary>
    InBack,

    /// <summary>Overshoots the end and settles back.</summary>
    OutBack,

    /// <summary>Backs away at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Bounces off the start before leaving it.</summary>
    InBounce,

    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,

    /// <summary>Oscillates growing around the start before leaving it.</summary>
    InElastic,

    /// <summary>Overshoots and oscillates decaying around the end.</summary>
    OutElastic,

    /// <summary>Elastic at both ends.</summary>
    InOutElastic,
}
