/*
 * Names ids from two number spaces that are looked up in different ways. Values below 100000 are
 * global sprite ids, which GraphicsManager.GetSprite resolves to a single picture; values from
 * 100000 up are animation ids, from which GetAnimationData subtracts ANI_ID_START to index the
 * animation table. Both are plain uint, so the compiler does not catch one passed for the other.
 */
namespace Game.Graphics;

/// <summary>Named sprite ids (below 100000) and effect animation ids the whole client shares.</summary>
public static class MapSpriteDefine
{
    public const uint CURSOR_MOUSE = 25000;
    public const uint CURSOR_GRID = 25001;
    public const uint ICON_CHAT = 26500;
    public const uint ICON_COME_ON = 26501;
    public const uint ICON_GO = 26502;
    public const uint ICON_WATCHING = 26503;
    public const uint ICON_MISS = 26504;
    public const uint ICON_FAIL = 26505;
    public const uint ICON_GET = 26506;
    public const uint ICON_COUNTER = 26507;
    public const uint ICON_DANGER = 26508;
    public const uint ICON_NO = 26509;
    public const uint ICON_GUARD = 26510;
    public const uint ICON_ESCAPE = 26511;
    public const uint ICON_CAPTURE = 26512;
    public const uint ICON_LEAVE = 26513;
    public const uint ICON_GUARD_BREAK = 26514;
    public const uint ICON_CRUSH = 26515;
    public const uint ICON_CAPTURE_UP = 26516;
    /// <summary>
    /// Same value as ICON_CAPTURE_UP: despite its SPR_ prefix this is a sprite id, not an animation
    /// id.
    /// </summary>
    public const uint SPR_CAPTURE_UP = 26516;
    /// <summary>
    /// These four run earth, water, fire, wind, the order PlaceholderArt uses for its element
    /// colours.
    /// </summary>
    public const uint ICON_BATTLE_EARTH = 25132;
    public const uint ICON_BATTLE_WATER = 25133;
    public const uint ICON_BATTLE_FIRE = 25134;
    public const uint ICON_BATTLE_WIND = 25135;
    public const uint CG_HIT_MARK_00 = 25500;
    public const uint ARROW_UP = 25630;
    public const uint ARROR_SHADOW_UP = 25650;
    public const uint ZOLT_LEFT = 25783;
    public const uint ZOLT_RIGHT = 25784;
    public const uint ZOLT = 25785;
    public const uint ZOLT_SHADOW = 25786;
    /// <summary>
    /// From here on the values are animation ids: 100550 becomes table index 550.
    /// </summary>
    public const uint SPR_ZOLT = 100550;
    public const uint SPR_SHOCK = 100551;
    public const uint SPR_DRUNK = 100552;
    public const uint SPR_SLEEP = 100553;
    public const uint SPR_CONF = 100554;
    public const uint SPR_POISON = 100555;
    public const uint SPR_REVERSE = 100556;
    public const uint SPR_DEEP_POISON = 101417;
    public const uint SPR_NOCAST = 101419;
    public const uint SPR_WEAKEN = 101420;
    public const uint SPR_BARRIER = 101421;
    public const uint SPR_POISON_SPREAD = 101702;
}
