using Game.Core.State;

namespace Game.Graphics;

/// <summary>Graphics constants and the memory class of the device, decided once per run by <see cref="CheckOptimize"/>.</summary>
public static class GraphicsDefine
{
    /// <summary>Default frame rate of frame-list effects.</summary>
    public const int FRAME_PER_SECOND = 30;
    /// <summary>Default speed of an animator.</summary>
    public const float DEFAULT_ANIMATION_SPEED = 2.0f;
    /// <summary>Pixels per world unit.</summary>
    public const int DISTANCE_PIXEL_RATIO = 100;
    /// <summary>World units per pixel.</summary>
    public const float PIXEL_DISTANCE_RATIO = 0.01f;
    /// <summary>Map cell values up to this are markers, not sprites.</summary>
    public const int INVISIBLE_MAP_SPRITE_ID = 99;
    /// <summary>Depth offset of the player's own character.</summary>
    public const float PLAYER_RENDER_OFFSET = -0.00099f;
    /// <summary>First animation id.</summary>
    public const uint ANI_ID_START = 100000;
    /// <summary>Size of the animation table.</summary>
    public const int MAX_ANI_COUNT = 40000;
    /// <summary>Size of the global sprite id table.</summary>
    public const int MAX_MAPPED_SPRITE_COUNT = 100000;
    /// <summary>Last map tile sprite id.</summary>
    public const uint TILE_SPRITE_END_INDEX = 9999;
    /// <summary>Last map object sprite id.</summary>
    public const uint MAP_SPRITE_END_INDEX = 15999;
    /// <summary>Devices with at most this much memory (MB) save graphics memory.</summary>
    public const int LOW_MEMORY_MB = 2048;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The memory class.</summary>
    public static OptimizeLevel optimizeLevel => s_State.Value.level;

    /// <summary>True on a low-memory device: half the animation cache, fewer players shown, no object atlas.</summary>
    public static bool requireOptimize => s_State.Value.requireOptimize;

    /// <summary>Size of the animation sprite cache before trimming; 0 until decided.</summary>
    public static int maxSpriteCacheCount => s_State.Value.maxSpriteCacheCount;

    /// <summary>Most other players shown; 0 until decided.</summary>
    public static int maxCharacterRenderCount => s_State.Value.maxCharacterRenderCount;

    /// <summary>Others present after which a low-memory device drops every third new one.</summary>
    public static int optimizeCharacterCountThreshold { get => s_State.Value.threshold; set => s_State.Value.threshold = value; }

    /// <summary>Others present after which full parties are hidden.</summary>
    public static int autoShieldCharacterCount { get => s_State.Value.autoShield; set => s_State.Value.autoShield = value; }

    /// <summary>Decides the memory class from the device's memory in MB and sets the limits of that class.</summary>
    public static void CheckOptimize(int systemMemoryMB)
    {
        var state = s_State.Value;
        state.level = systemMemoryMB <= LOW_MEMORY_MB ? OptimizeLevel.Default : OptimizeLevel.None;
        state.requireOptimize = state.level != OptimizeLevel.None;
        (state.maxSpriteCacheCount, state.maxCharacterRenderCount) = state.level switch
        {
            OptimizeLevel.None => (2048, 1024),
            OptimizeLevel.Default => (1024, 128),
            _ => (512, 64),
        };
    }

    private sealed class State
    {
        public OptimizeLevel level;
        public bool requireOptimize;
        public int maxSpriteCacheCount;
        public int maxCharacterRenderCount;
        public int threshold = 20;
        public int autoShield = 512;
    }
}
