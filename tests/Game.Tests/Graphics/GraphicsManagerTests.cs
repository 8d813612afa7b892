/*
 * Tests how the static GraphicsManager loads, places, caches and frees sprites, using store files
 * written for each test. The usual path is to write a sprite set, supply a memory size, call
 * Preload to fix the limits, call LoadAtlas, and then request sprites by id or by mapping. Which
 * texture a sprite lands in shows which route it took: an atlas shared with others, or a texture
 * of its own. The manager's state outlives a test object, so it is disposed after every test.
 */
using Game.Graphics;
using Game.Graphics.Store;
using Game.Tests.Core.State;
using Game.Tests.Graphics.Store;

namespace Game.Tests.Graphics;

public sealed class GraphicsManagerTests : IDisposable
{
    private readonly StoreFolder m_Store = new();

    public GraphicsManagerTests()
    {
        TestState.Open();
        // Points the manager at this test's own folder, before anything is requested from it.
        GraphicsManager.storePath = m_Store.root;
    }

    public void Dispose()
    {
        // The manager goes first, while the folder it reads from still exists.
        GraphicsManager.Dispose();
        m_Store.Dispose();
    }

    /// <summary>
    /// Builds a four-byte picture whose pixel count w * h is spread over 20 bits: bits 16 to 19 go
    /// into the low half of the first byte, the rest into the last two bytes. 300 × 300 = 90000 =
    /// 0x15F90 gives A1 05 5F 90. A count above 1048575 would lose its upper bits.
    /// </summary>
    private static byte[] Picture(int w, int h) => StoreFiles.Block(1, w, h, [(byte)(0xA0 | ((w * h) >> 16 & 15)), 5, (byte)((w * h) >> 8), (byte)(w * h)]);

    private void MapSprites()
    {
        // Ids on both sides of each border: 9999 is the last tile, 10000 and 15999 enclose the map
        // objects, and 16000 is the first beyond them. 300 × 300 still fits the object atlas,
        // while a width of 301 is one pixel too many.
        m_Store.SpriteSet("map",
            (1, 9999, 8, 8, Picture(8, 8)), (2, 10000, 8, 8, Picture(8, 8)), (3, 15999, 8, 8, Picture(8, 8)),
            (4, 16000, 8, 8, Picture(8, 8)), (5, 10001, 301, 40, Picture(301, 40)), (6, 10002, 300, 300, Picture(300, 300)));
    }

    [Theory]
    [InlineData(2048, true, OptimizeLevel.Default, 1024, 128)]
    [InlineData(2049, false, OptimizeLevel.None, 2048, 1024)]
    [InlineData(1024, true, OptimizeLevel.Default, 1024, 128)]
    public void The_memory_class_sets_the_limits_and_the_atlases(int memory, bool optimize, OptimizeLevel level, int cache, int players)
    {
        // Each row has to start from unset limits, since a value left by an earlier row would make
        // Preload's result meaningless.
        Assert.Equal((0, 0), (GraphicsDefine.maxSpriteCacheCount, GraphicsDefine.maxCharacterRenderCount));
        // Must be in place before Preload, which reads the memory size and derives the limits from
        // it. 2048 still counts as low memory, 2049 no longer does.
        GraphicsManager.systemMemoryProvider = () => memory;
        GraphicsManager.Preload();
        GraphicsManager.systemMemoryProvider = () => 99999; // decided once per run
        GraphicsManager.Preload();
        Assert.Equal((optimize, level, cache, players),
            (GraphicsDefine.requireOptimize, GraphicsDefine.optimizeLevel, GraphicsDefine.maxSpriteCacheCount, GraphicsDefine.maxCharacterRenderCount));
        GraphicsManager.LoadAtlas();
        Assert.NotNull(GraphicsManager.tileAtlas);
        Assert.Equal(99, GraphicsManager.tileAtlas!.pixelPerUnit);
        // The object atlas exists only when no optimising is required; low-memory devices do
        // without it.
        Assert.Equal(optimize, GraphicsManager.objectAtlas is null);
    }

    [Fact]
    public void Map_sprites_are_routed_by_id_and_size()
    {
        MapSprites();
        // Above the 2048 border, so that LoadAtlas also creates the object atlas this test needs.
        GraphicsManager.systemMemoryProvider = () => 4096;
        GraphicsManager.Preload();
        GraphicsManager.LoadAtlas();
        var tile = GraphicsManager.GetTilemapSprite(9999)!;
        Assert.Same(GraphicsManager.tileAtlas!.mainTexture, tile.Texture);
        Assert.Equal(99f, tile.PixelsPerUnit);
        Assert.Same(GraphicsManager.objectAtlas!.mainTexture, GraphicsManager.GetTilemapSprite(10000)!.Texture);
        Assert.Same(GraphicsManager.objectAtlas.mainTexture, GraphicsManager.GetTilemapSprite(15999)!.Texture);
        Assert.Same(GraphicsManager.objectAtlas.mainTexture, GraphicsManager.GetTilemapSprite(10002)!.Texture);
        var other = GraphicsManager.GetTilemapSprite(16000)!;
        // Beyond the map range both methods share one cache, so they return the same sprite
        // object.
        Assert.Same(other, GraphicsManager.GetSprite(16000u));
        // Too wide for the object atlas, so it gets a texture of exactly its own size.
        var large = GraphicsManager.GetTilemapSprite(10001)!;
        Assert.Equal((301, 40), (large.Texture.Width, large.Texture.Height));
        Assert.Same(large, GraphicsManager.GetTilemapSprite(10001));
        // Two requests but one entry: the second was answered from the large-object cache.
        Assert.Equal(1, GraphicsManager.largeObjectCacheCount);
        Assert.Same(tile, GraphicsManager.GetTilemapSprite(9999));
        Assert.Null(GraphicsManager.GetTilemapSprite(123));
    }

    [Fact]
    public void Low_memory_devices_draw_map_objects_from_the_default_object_cache()
    {
        MapSprites();
        GraphicsManager.systemMemoryProvider = () => 2048;
        GraphicsManager.Preload();
        GraphicsManager.LoadAtlas();
        var obj = GraphicsManager.GetTilemapSprite(10000)!;
        // The texture is as small as the sprite, which shows that no atlas was involved.
        Assert.Equal((8, 8), (obj.Texture.Width, obj.Texture.Height));
        Assert.Same(obj, GraphicsManager.GetSprite(10000u));
        // Clean drops the static cache; the default-object entry shares its texture and is rebuilt on the next request.
        GraphicsManager.Clean();
        Assert.True(obj.Texture.IsDisposed);
        var again = GraphicsManager.GetTilemapSprite(10000)!;
        Assert.NotSame(obj, again);
        Assert.False(again.Texture.IsDisposed);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void A_map_change_frees_large_objects_from_twenty_on(int count, bool freed)
    {
        // One pixel over the 300 limit in width, so each of these lands in the large-object cache,
        // while the height of 1 keeps the pictures small.
        var sprites = Enumerable.Range(0, count).Select(i => ((uint)(i + 1), (uint)(10100 + i), 301, 1, Picture(301, 1))).ToArray();
        m_Store.SpriteSet("map", sprites);
        GraphicsManager.LoadAtlas();
        var first = GraphicsManager.GetTilemapSprite(10100)!;
        // Starts at 1 because 10100 has been requested above; the cache then holds exactly count
        // entries.
        for (uint i = 1; i < count; i++) GraphicsManager.GetTilemapSprite(10100 + i);
        // Below twenty entries this call leaves the cache alone; from twenty on it empties it and
        // disposes the textures.
        GraphicsManager.CleanObjectSprites();
        Assert.Equal(freed, first.Texture.IsDisposed);
        Assert.Equal(freed ? 0 : count, GraphicsManager.largeObjectCacheCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_animation_cache_trims_exactly_the_unclaimed_frames(bool markSome)
    {
        // Frames too wide for the frame atlas, which get textures of their own.
        var sprites = Enumerable.Range(1, 1025).Select(i => ((uint)i, 0u, 257, 1, Picture(257, 1))).ToArray();
        m_Store.SpriteSet("chars", sprites);
        // Selects the low-memory limits, with a sprite cache of 1024 entries.
        GraphicsManager.systemMemoryProvider = () => 2048;
        GraphicsManager.Preload();
        // Fills the cache exactly to its limit, so that the next new frame is the one that sets
        // off the trim.
        for (uint i = 1; i <= 1024; i++) GraphicsManager.GetSprite(GraphicsManager.GetSpriteData(SpriteMappingInfo.Create(0, i)));
        if (markSome)
            for (uint i = 1; i <= 10; i++) GraphicsManager.AddToUnusedList(SpriteMappingInfo.Create(0, i).ToUInt32());
        Assert.Equal(1024, GraphicsManager.animationCacheCount);
        GraphicsManager.GetSprite(GraphicsManager.GetSpriteData(SpriteMappingInfo.Create(0, 1025)));
        // With ten frames marked as unused the trim leaves 1024 - 10 = 1014, and the new frame
        // makes 1015. With none marked nothing may be freed, so the cache grows past its limit to
        // 1025.
        Assert.Equal(markSome ? 1015 : 1025, GraphicsManager.animationCacheCount);
    }

    [Fact]
    public void Missing_animations_fall_back_to_100000()
    {
        // The second index entry points to byte 22 of spr.bin, directly behind the first
        // animation. Changing the number of frames in the first one would shift that offset.
        m_Store.Write("anim", "spradrn.bin", StoreFiles.Concat(StoreFiles.AnimationIndex(100000, 0, 1), StoreFiles.AnimationIndex(100005, 12 + 10, 1)));
        m_Store.Write("anim", "spr.bin", StoreFiles.Concat(StoreFiles.Animation(1, 0, 100, (7, 0, 0, 0)), StoreFiles.Animation(2, 0, 100, (8, 0, 0, 0))));
        // One id below the indexed ones, one far above them and one in the gap between them: all
        // must give sprite 7, the frame of 100000.
        foreach (uint id in new uint[] { 99999, 140000, 100001 })
            Assert.Equal(7u, GraphicsManager.GetAnimationData(id).animationList[0].frameList[0].spriteID);
        Assert.Equal(8u, GraphicsManager.GetAnimationData(100005).animationList[0].frameList[0].spriteID);
    }

    [Fact]
    public void Textures_are_refused_for_map_sprites()
    {
        MapSprites();
        Assert.Null(GraphicsManager.GetTexture(15999));
        var texture = GraphicsManager.GetTexture(16000)!;
        // Two requests give two textures, so this method does not hand out a shared one.
        Assert.NotSame(texture, GraphicsManager.GetTexture(16000));
    }

    [Fact]
    public void A_full_tile_atlas_keeps_the_sprites_on_screen_and_places_the_overflowing_tile()
    {
        // Ids 1 to 260 are all tiles, and at 300 × 250 they are too many for one atlas texture.
        var sprites = Enumerable.Range(1, 260).Select(i => ((uint)i, (uint)i, 300, 250, Picture(300, 250))).ToArray();
        m_Store.SpriteSet("tiles", sprites);
        GraphicsManager.LoadAtlas();
        var shown = Enumerable.Range(1, 260).Select(i => GraphicsManager.GetTilemapSprite((uint)i)).ToList();
        Assert.All(shown, s => Assert.NotNull(s));
        // Checked only after the last request: filling a new texture must not dispose the retired
        // one, which earlier sprites still draw from.
        Assert.All(shown, s => Assert.False(s!.Texture.IsDisposed));
        Assert.True(GraphicsManager.tileAtlas!.retiredTextureCount >= 1);
    }

    [Fact]
    public void Character_frames_share_the_frame_atlas_and_are_decoded_once()
    {
        m_Store.SpriteSet("chars", (1, 0, 80, 104, Picture(80, 104)), (2, 0, 80, 104, Picture(80, 104)), (3, 0, 256, 40, Picture(256, 40)));
        var frames = new uint[] { 1, 2, 3 }.Select(i => GraphicsManager.GetSpriteData(SpriteMappingInfo.Create(0, i))).ToArray();
        var first = frames.Select(GraphicsManager.GetSprite).ToArray();
        Assert.All(first, s => Assert.NotNull(s));
        // One texture for three frames of different sizes; the regions compared below tell the
        // frames apart.
        Assert.Single(first.Select(s => s!.Texture).Distinct());
        Assert.Equal((80, 104), (first[0]!.Region.Width, first[0]!.Region.Height));
        Assert.NotEqual(first[0]!.Region, first[1]!.Region);
        Assert.Equal(first, frames.Select(GraphicsManager.GetSprite));    // the same sprites, not decoded again
        // Frames placed in the atlas do not count towards the animation cache, and so cannot set
        // off its trim.
        Assert.Equal(0, GraphicsManager.animationCacheCount);

        GraphicsManager.Clean();
        Assert.True(first[0]!.Texture.IsDisposed);
        // After Clean the old sprite refers to a disposed texture, so the manager must decode the
        // frame anew instead of returning it.
        Assert.NotSame(first[0], GraphicsManager.GetSprite(frames[0]));
    }

    [Fact]
    public void A_full_frame_atlas_keeps_the_frames_on_screen_and_places_the_next_one()
    {
        // 256 × 256 frames: sixteen fill a 4096 atlas row, 256 the atlas (with the padding fewer).
        var sprites = Enumerable.Range(1, 300).Select(i => ((uint)i, 0u, 256, 256, Picture(256, 256))).ToArray();
        m_Store.SpriteSet("effects", sprites);
        var shown = Enumerable.Range(1, 300).Select(i => GraphicsManager.GetSprite(GraphicsManager.GetSpriteData(SpriteMappingInfo.Create(0, (uint)i)))).ToList();
        Assert.All(shown, s => Assert.NotNull(s));
        Assert.All(shown, s => Assert.False(s!.Texture.IsDisposed));
        // 300 frames are more than one atlas can hold and fewer than two can, so exactly one
        // change of texture is expected.
        Assert.Equal(2, shown.Select(s => s!.Texture).Distinct().Count());
    }
}
