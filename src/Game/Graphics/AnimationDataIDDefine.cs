/*
 * Gathers shared animation ids as compile-time constants, so callers can name a picture or effect
 * instead of repeating its number.
 */
namespace Game.Graphics;

/// <summary>Named animation ids the whole client shares.</summary>
public static class AnimationDataIDDefine
{
    /// <summary>
    /// Constants are copied into the assemblies that use them, so rebuild those after changing a
    /// value.
    /// </summary>
    public const uint BOOMERANG = 100502;
    public const uint AXE = 100504;
    public const uint AXE_SHADOW = 100505;
    public const uint ZOLT_BREAK = 100506;
    public const uint EFFECT_USE_SKILL = 100600;

    // The effects of the generated world art.
    public const uint EFFECT_HIT_SPARK = 100700;
    public const uint EFFECT_FIRE = 100701;
    public const uint EFFECT_TELEPORT = 100702;
    public const uint EFFECT_LEVEL_UP = 100703;
    public const uint EFFECT_GUARD = 100704;
    public const uint EFFECT_MAGIC_HIT = 100705;
    public const uint EFFECT_CRITICAL_HIT = 100706;
    public const uint EFFECT_DEAD = 100707;
}
