using Engine.Device;
using Engine.Graphics;
using Game.Core.Config;
using Game.Core.Platform;
using Game.Core.State;
using Game.Graphics.Atlas;
using Game.Graphics.Store;

namespace Game.Graphics;

/// <summary>
/// The sprite service: serves sprites and animations of the graphics store by id, decoding each picture once and
/// keeping it in one of four caches; map tiles and small map objects are packed into two runtime atlases, and the
/// frames of characters and effects into a third, so that a frame shown for the first time costs no texture of its
/// own. The store is read the first time a sprite, a picture or an animation is asked for. Main thread only.
/// </summary>
public static partial class GraphicsManager
{
    /// <summary>Map pictures larger than this on either side get a texture of their own.</summary>
    public const int MAX_ATLAS_PICTURE = 300;
    /// <summary>Animation frames larger than this on either side get a texture of their own.</summary>
    public const int MAX_FRAME_ATLAS_PICTURE = 256;

    /// <summary>The side of the frame atlas (the device's largest texture permitting; half of it on low-memory devices).</summary>
    public const int FRAME_ATLAS_SIZE = 4096;

    /// <summary>Large-object sprites kept across a map change below this count.</summary>
    public const int LARGE_OBJECT_KEEP_LIMIT = 20;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The store folder read on first use (the data folder's "bin" unless a test points elsewhere).</summary>
    public static string storePath { get => s_State.Value.storePath ?? GlobalDefine.BIN_PATH; set => s_State.Value.storePath = value; }

    /// <summary>The device's memory in MB, asked once by <see cref="Preload"/>.</summary>
    public static Func<int> systemMemoryProvider { get => s_State.Value.memory; set => s_State.Value.memory = value; }

    /// <summary>The store reader, loading the store on first use.</summary>
    public static SpriteDataLoader spriteDataLoader => Loader();

    /// <summary>The footprint and passability of a map sprite, from the store (a map's walkability reads them so).</summary>
    public static MapSpriteInfo MapSpriteInfoOf(uint spriteID) => Loader().GetSpriteData(spriteID).addrInfo.mapSpriteInfo;

    /// <summary>The palette every 8-bit picture is drawn with.</summary>
    public static Palette currentPalette => s_State.Value.palette ??= Palette.normal;

    /// <summary>Whether the atlases exist.</summary>
    public static bool hasLoadedAtlas => s_State.Value.tileAtlas is not null;

    /// <summary>The tile atlas, or null before <see cref="LoadAtlas"/>.</summary>
    public static DynamicSpriteAtlas<uint>? tileAtlas => s_State.Value.tileAtlas;

    /// <summary>The map-object atlas, or null (before <see cref="LoadAtlas"/> and on low-memory devices).</summary>
    public static DynamicSpriteAtlas<uint>? objectAtlas => s_State.Value.objectAtlas;

    /// <summary>Decides the memory class once per run.</summary>
    public static void Preload()
    {
        var state = s_State.Value;
        if (state.hasPreLoaded) return;
        state.hasPreLoaded = true;
        GraphicsDefine.CheckOptimize(systemMemoryProvider());
    }

    /// <summary>Creates the tile atlas (99 pixels per unit) and, unless the device saves memory, the object atlas.</summary>
    public static void LoadAtlas()
    {
        var state = s_State.Value;
        state.tileAtlas?.Release();
        state.objectAtlas?.Release();
        state.tileAtlas = AtlasFactory.CreateDynamicSpriteAtlas<uint>("Tile");
        state.tileAtlas.pixelPerUnit = 99;
        state.objectAtlas = GraphicsDefine.requireOptimize ? null : AtlasFactory.CreateDynamicSpriteAtlas<uint>("Object");
    }

    /// <summary>Releases both atlases.</summary>
    public static void UnloadAtlas()
    {
        var state = s_State.Value;
        state.tileAtlas?.Release();
        state.objectAtlas?.Release();
        state.tileAtlas = null;
        state.objectAtlas = null;
    }

    /// <summary>The sprite of a global id (cached), or null when the id has no picture.</summary>
    public static Sprite? GetSprite(uint spriteID)
    {
        var cache = s_State.Value.staticCache;
        if (Live(cache, spriteID) is { } cached) return cached;
        var sprite = Loader().GetSprite(Loader().GetSpriteData(spriteID), currentPalette);
        if (sprite is not null) cache[spriteID] = sprite;
        return sprite;
    }

    /// <summary>
    /// The sprite of a map tile (below 10000) or object (10000 to 15999), from its atlas when it fits one; larger
    /// pictures and other ids get sprites of their own. Null when the id has no picture.
    /// </summary>
    public static Sprite? GetTilemapSprite(uint spriteID)
    {
        var state = s_State.Value;
        if (Live(state.largeObjectCache, spriteID) is { } large) return large;
        var atlas = spriteID <= GraphicsDefine.TILE_SPRITE_END_INDEX ? state.tileAtlas
            : spriteID <= GraphicsDefine.MAP_SPRITE_END_INDEX ? state.objectAtlas : null;
        if (atlas is null)
        {
            if (Live(state.defaultObjectCache, spriteID) is { } plain) return plain;
            var sprite = GetSprite(spriteID);
            state.defaultObjectCache[spriteID] = sprite;
            return sprite;
        }
        if (atlas.GetSprite(spriteID) is { } placed) return placed;
        var data = Loader().GetSpriteData(spriteID);
        var info = data.addrInfo;
        if (info.width <= MAX_ATLAS_PICTURE && info.height <= MAX_ATLAS_PICTURE)
        {
            if (!info.IsValid || !atlas.CheckSpace(info.width, info.height)) return null;
            var colors = Loader().GetPixels32(data, out int count, currentPalette);
            return count == 0 ? null : atlas.AddSprite(spriteID, colors.AsSpan(0, count), info.width, info.height, info.GetPivot());
        }
        var own = Loader().GetSprite(data, currentPalette);
        if (own is not null) state.largeObjectCache[spriteID] = own;
        return own;
    }

    /// <summary>Uploads the atlas pixels written since the last upload.</summary>
    public static void ApplyTilemapAtlas()
    {
        if (AtlasUtils.supportCopyTextures) return;
        s_State.Value.tileAtlas?.Apply();
        s_State.Value.objectAtlas?.Apply();
    }

    /// <summary>Frees the map-object sprites on a map change (large objects only once 20 or more are cached).</summary>
    public static void CleanObjectSprites()
    {
        var state = s_State.Value;
        state.objectAtlas?.Clear();
        if (state.largeObjectCache.Count >= LARGE_OBJECT_KEEP_LIMIT) CleanSpriteDictionary(state.largeObjectCache);
        CleanSpriteDictionary(state.defaultObjectCache);
    }

    /// <summary>
    /// The sprite of an animation frame, or null: a frame of up to <see cref="MAX_FRAME_ATLAS_PICTURE"/> pixels a side is
    /// placed in the frame atlas once and served from there; a larger one gets a texture of its own, cached by its
    /// packed mapping key (frames no animator claims are dropped once the cache outgrows its limit). When the frame
    /// atlas is full it starts a fresh texture; the sprites handed out before stay drawable while anyone holds them.
    /// </summary>
    public static Sprite? GetSprite(SpriteData spriteData)
    {
        var state = s_State.Value;
        uint key = spriteData.mappingInfo.ToUInt32();
        var info = spriteData.addrInfo;
        if (info.width <= MAX_FRAME_ATLAS_PICTURE && info.height <= MAX_FRAME_ATLAS_PICTURE)
        {
            var atlas = state.frameAtlas ??= NewFrameAtlas();
            if (atlas.GetSprite(key) is { } placed) return placed;
            if (!info.IsValid) return null;
            var colors = Loader().GetPixels32(spriteData, out int count, currentPalette);
            if (count == 0 || !atlas.CheckSpace(info.width, info.height)) return null;
            var added = atlas.AddSprite(key, colors.AsSpan(0, count), info.width, info.height, info.GetPivot());
            // Uploaded before the next draw: a frame is asked for when it is about to show.
            atlas.Apply();
            return added;
        }
        if (Live(state.animationCache, key) is { } cached) return cached;
        var sprite = Loader().GetSprite(spriteData, currentPalette);
        if (sprite is null) return null;
        state.animationCache[key] = sprite;
        state.unused.Remove(key);
        if (state.animationCache.Count > GraphicsDefine.maxSpriteCacheCount)
        {
            // Only unclaimed frames are dropped; claimed ones stay even above the limit.
            foreach (uint unused in state.unused)
            {
                if (state.animationCache.Remove(unused, out var dropped)) Destroy(dropped);
            }
            state.unused.Clear();
        }
        return sprite;
    }

    /// <summary>Marks an animation frame as claimed by no animator.</summary>
    public static void AddToUnusedList(uint mappingSpriteID) => s_State.Value.unused.Add(mappingSpriteID);

    /// <summary>Marks an animation frame as claimed.</summary>
    public static void RemoveFromUnusedList(uint mappingSpriteID) => s_State.Value.unused.Remove(mappingSpriteID);

    /// <summary>A new texture of a picture, owned by the caller; null for map sprites (ids below 16000).</summary>
    public static Texture? GetTexture(uint spriteID) =>
        spriteID <= GraphicsDefine.MAP_SPRITE_END_INDEX ? null : Loader().GetTexture(spriteID, currentPalette);

    /// <summary>The picture's colours in the reader's shared buffer (overwritten by the next picture).</summary>
    public static Color32[] GetPixels32(SpriteData spriteData, out int colorCount) => Loader().GetPixels32(spriteData, out colorCount, currentPalette);

    /// <summary>The animations of an animation id; ids out of range, never loaded or empty give those of 100000.</summary>
    public static AnimationData GetAnimationData(uint aniDataID)
    {
        var data = Loader().GetAnimationData(aniDataID - GraphicsDefine.ANI_ID_START);
        return data.IsValid ? data : Loader().GetAnimationData(0);
    }

    /// <summary>The record of a global sprite id.</summary>
    public static SpriteData GetSpriteData(uint spriteID) => Loader().GetSpriteData(spriteID);

    /// <summary>The record of a set and sprite number.</summary>
    public static SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) => Loader().GetSpriteData(mappingInfo);

    /// <summary>Frees every cached sprite (not the default-object cache) and the atlases, then restarts the texture pool's fill.</summary>
    public static void Clean()
    {
        var state = s_State.Value;
        state.loader?.StopPreLoadTexture();
        CleanSpriteDictionary(state.staticCache);
        CleanSpriteDictionary(state.largeObjectCache);
        CleanSpriteDictionary(state.animationCache);
        state.frameAtlas?.Release();
        state.frameAtlas = null;
        if (hasLoadedAtlas) UnloadAtlas();
        state.loader?.StartPreLoadTexture();
    }

    /// <summary>Closes the graphics store.</summary>
    public static void Dispose()
    {
        var state = s_State.Value;
        state.hasPreLoaded = false;
        state.loader?.Dispose();
    }

    /// <summary>Destroys every live sprite of a cache with its texture and empties it.</summary>
    public static void CleanSpriteDictionary(Dictionary<uint, Sprite?>? cache)
    {
        if (cache is null) return;
        foreach (var sprite in cache.Values) Destroy(sprite);
        cache.Clear();
    }

    /// <summary>Number of sprites in the animation cache (tests and diagnostics).</summary>
    internal static int animationCacheCount => s_State.Value.animationCache.Count;

    /// <summary>Number of sprites in the large-object cache (tests and diagnostics).</summary>
    internal static int largeObjectCacheCount => s_State.Value.largeObjectCache.Count;

    private static DynamicSpriteAtlas<uint> NewFrameAtlas() =>
        AtlasFactory.CreateDynamicSpriteAtlas<uint>("Frames", GraphicsDefine.requireOptimize ? FRAME_ATLAS_SIZE / 2 : FRAME_ATLAS_SIZE);

    private static SpriteDataLoader Loader()
    {
        var state = s_State.Value;
        if (state.loader is { } loader) return loader;
        loader = new SpriteDataLoader { preloadCount = static () => GraphicsDefine.maxSpriteCacheCount };
        loader.Load(storePath);
        state.loader = loader;
        ApplicationLifetime.OnQuitting.Subscribe(Dispose);
        return loader;
    }

    /// <summary>A cached sprite whose texture has not been destroyed through another cache, or null.</summary>
    private static Sprite? Live(Dictionary<uint, Sprite?> cache, uint key) =>
        cache.TryGetValue(key, out var sprite) && sprite is { Texture.IsDisposed: false } ? sprite : null;

    private static void Destroy(Sprite? sprite) => sprite?.Texture.Dispose();

    private static int DeviceMemory() =>
        EngineAccess.isAttached && EngineAccess.loop.GetService<DeviceInfo>() is { } device
            ? device.SystemMemorySize
            : (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    private sealed class State
    {
        public string? storePath;
        public Func<int> memory = DeviceMemory;
        public SpriteDataLoader? loader;
        public Palette? palette;
        public DynamicSpriteAtlas<uint>? tileAtlas;
        public DynamicSpriteAtlas<uint>? objectAtlas;
        public DynamicSpriteAtlas<uint>? frameAtlas;
        public readonly Dictionary<uint, Sprite?> staticCache = new();
        public readonly Dictionary<uint, Sprite?> defaultObjectCache = new();
        public readonly Dictionary<uint, Sprite?> largeObjectCache = new();
        public readonly Dictionary<uint, Sprite?> animationCache = new();
        public readonly HashSet<uint> unused = new();
        public bool hasPreLoaded;
    }
}
