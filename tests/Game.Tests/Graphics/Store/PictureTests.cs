/*
 * Checks the way from a stored picture block to pixels, textures and sprites. Each test writes a
 * small store folder, opens it through SpriteDataLoaderTests.Load and asks for a picture by its
 * global id, with TestPalette supplying the colours. The loader keeps its buffers and a texture
 * pool between calls, so the order of calls inside a test matters.
 */
using Engine.Graphics;
using Game.Core.Logging;
using Game.Graphics.Store;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.Store;

public sealed class PictureTests
{
    public PictureTests() => TestState.Open();

    private static Palette TestPalette()
    {
        // The two writes come after AddExtraColors because entry 5 lies among the fixed colours
        // below 16 and could be replaced by it. They go through the local array, so they show in
        // pictures only while the palette keeps that array and not a copy.
        var colors = new Color32[256];
        var palette = new Palette(colors);
        palette.AddExtraColors();
        colors[5] = new Color32(1, 2, 3, 255);
        colors[168] = new Color32(0, 0, 0, 255);
        return palette;
    }

    [Fact]
    public void Palette_pictures_fill_rows_bottom_up_with_index_0_transparent()
    {
        using var store = new StoreFolder();
        // 2 x 2: bottom row 5 168, top row 0 255.
        store.SpriteSet("a", (1, 16000, 2, 2, StoreFiles.Block(2, 2, 2, [0x04, 5, 168, 0, 255])));
        // Byte 0x04 announces four literal indices. The first two are the bottom row, which
        // GetPixel reads at y = 1 because its y counts down from the top.
        using var loader = SpriteDataLoaderTests.Load(store);
        var texture = loader.GetTexture(16000u, TestPalette())!;
        Assert.Equal(new Color(0, 0, 0, 0), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(255, 255, 255, 255), texture.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(1, 2, 3, 255), texture.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), texture.GetPixel(1, 1));
    }

    [Fact]
    public void True_colour_pixels_are_stored_blue_green_red_alpha()
    {
        using var store = new StoreFolder();
        store.SpriteSet("a", (1, 16000, 1, 1, StoreFiles.Block(32, 1, 1, StoreFiles.Zlib([0x10, 0x20, 0x30, 0x40]))));
        using var loader = SpriteDataLoaderTests.Load(store);
        var colors = loader.GetPixels32(loader.GetSpriteData(16000u), out int count, TestPalette());
        Assert.Equal(1, count);
        Assert.Equal(new Color32(0x30, 0x20, 0x10, 0x40), colors[0]);
    }

    [Fact]
    public void Textures_come_from_the_pool_resized_or_are_made_when_it_is_empty()
    {
        using var store = new StoreFolder();
        // 0x86 repeats the next byte six times, which covers 3 x 2 pixels.
        store.SpriteSet("a", (1, 16000, 3, 2, StoreFiles.Block(1, 3, 2, [0x86, 5])));
        using var loader = SpriteDataLoaderTests.Load(store);
        var made = loader.GetTexture(16000u, TestPalette())!;
        Assert.Equal((3, 2), (made.Width, made.Height));
        var pooled = new Texture(1, 1);
        loader.PoolTexture(pooled);
        Assert.Same(pooled, loader.GetTexture(16000u, TestPalette()));
        Assert.Equal((3, 2), (pooled.Width, pooled.Height));
        Assert.Equal(0, loader.pooledTextureCount);
    }

    [Fact]
    public void Sprites_carry_the_pivot_of_their_offsets_and_bad_records_give_null()
    {
        using var store = new StoreFolder();
        // The run length is made of the low four bits of 0xB0, then 0x0C and 0x00: 0x00C00 = 3072
        // = 64 x 48 pixels.
        store.Write("a", "real.bin", StoreFiles.Block(1, 64, 48, [0xB0, 5, 0x0C, 0x00]));
        store.Write("a", "adrn.bin", StoreFiles.Concat(
            StoreFiles.Address(1, 0, 64, 48, 16000, offsetX: -32, offsetY: -40),
            StoreFiles.Address(2, 0, 0, 48, 16001),
            StoreFiles.Address(3, 999, 4, 4, 16002)));
        using var loader = SpriteDataLoaderTests.Load(store);
        var sprite = loader.GetSprite(loader.GetSpriteData(16000u), TestPalette())!;
        Assert.Equal(0.5f, sprite.Pivot.X, 5);
        // The vertical pivot is measured from the bottom: (48 - 40) / 48 = 1/6. The horizontal one
        // is 32 / 64.
        Assert.Equal(1f / 6f, sprite.Pivot.Y, 5);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // Record 16001 has width 0, and record 16002 points to offset 999 in a file of 20 bytes.
        Assert.Null(loader.GetSprite(loader.GetSpriteData(16001u), TestPalette()));
        Assert.Null(loader.GetSprite(loader.GetSpriteData(16002u), TestPalette()));
        Assert.Null(loader.GetTexture(0u, TestPalette()));
    }

    /// <summary>
    /// The bad size may sit in the block header or in the address record, so both are covered.
    /// 70000 x 70000 is 4,900,000,000, which a 32-bit product would wrap to 605,032,704.
    /// </summary>
    public static TheoryData<string, int, int, byte[]> OutsizedPictures => new()
    {
        // what is outsized, the record's size, the block
        { "a header of 20000 x 20000 with two bytes of payload", 4, 4, StoreFiles.Block(1, 20000, 20000, [0x84, 5]) },
        { "a raw header of 70000 x 70000", 4, 4, StoreFiles.Block(0, 70000, 70000, [5, 5]) },
        { "a record of 70000 x 70000", 70000, 70000, StoreFiles.Block(1, 4, 4, [0x84, 5]) },
    };

    [Theory]
    [MemberData(nameof(OutsizedPictures))]
    public void An_outsized_picture_is_refused_before_anything_is_allocated(string what, int width, int height, byte[] block)
    {
        using var store = new StoreFolder();
        store.SpriteSet("a", (1, 16000, width, height, block), (2, 16001, 2, 2, StoreFiles.Block(1, 2, 2, [0x84, 5])));
        using var loader = SpriteDataLoaderTests.Load(store);
        // A picture of the usual size first, so that the decoder's first buffers are made before the count starts.
        Assert.NotNull(loader.GetTexture(16001u, TestPalette()));
        using var log = new GameLogCapture();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(loader.GetTexture(16000u, TestPalette()));
        // The limit is 1 MiB and not zero, which leaves room for the error log line. The counter
        // covers this thread alone.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, what);
        Assert.NotEmpty(log.At(GameLogLevel.Error));
        Assert.Equal(SpriteDataLoader.DECODE_BUFFER_CAPCITY, loader.decodeBufferCapacity);
    }

    [Fact]
    public void The_shared_buffers_shrink_back_after_a_picture_larger_than_the_game_s_own()
    {
        using var store = new StoreFolder();
        int side = 2048;
        // Unpacked, the picture takes 2048 x 2048 x 4 = 16,777,216 bytes. The capacities are read
        // after the small second picture, so a shrink at either call passes.
        store.SpriteSet("a", (1, 16000, side, side, StoreFiles.Block(32, side, side, StoreFiles.Zlib(new byte[side * side * 4]))),
            (2, 16001, 2, 2, StoreFiles.Block(1, 2, 2, [0x84, 5])));
        using var loader = SpriteDataLoaderTests.Load(store);
        Assert.Equal((side, side), (loader.GetTexture(16000u, TestPalette())!.Width, side));
        Assert.NotNull(loader.GetTexture(16001u, TestPalette()));
        Assert.Equal(SpriteDataLoader.DECODE_BUFFER_CAPCITY, loader.decodeBufferCapacity);
        Assert.Equal(SpriteDataLoader.COLOR_BUFFER_CAPCITY, loader.colorBufferCapacity);
        Assert.True(GraphicsUtils.bufferCapacity <= GraphicsUtils.DEFAULT_BUFFER_CAPCITY);
    }
}
