namespace Game.Graphics;

/// <summary>Named animation ids the whole client shares.</summary>
public static class AnimationDataIDDefine
{
    public const uint BOOMERANG = 100502;
    public const uint AXE = 100504;
    public const uint AXE_SHADOW = 100505;
    public const uint ZOLT_BREAK = 100506;
    public const uint EFFECT_USE_SKILL = 100600;
}
