/*
 * Checks where an atlas places pictures, when it uploads them and what becomes of its texture once
 * it is full. Most tests go through Place, which asks for room with CheckSpace and then adds the
 * sprite, the order the atlas requires. Regions are worked out by hand from shelves that fill from
 * the bottom with one pixel of padding. With autoClear off, a test clears the atlas itself;
 * otherwise a full atlas moves on to a fresh texture and keeps the old one while its sprites are
 * in use.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Graphics;
using Game.Graphics.Atlas;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.Atlas;

public sealed class DynamicSpriteAtlasTests
{
    public DynamicSpriteAtlasTests() => TestState.Open();

    /// <summary>
    /// The red value marks a picture, so a test can recognise its pixels later.
    /// </summary>
    private static Color32[] Solid(int w, int h, byte r = 200) => Enumerable.Repeat(new Color32(r, 10, 20, 255), w * h).ToArray();

    /// <summary>
    /// Null means either that the check found no room or that the add was refused.
    /// </summary>
    private static Sprite? Place(DynamicSpriteAtlas<uint> atlas, uint key, int w, int h, byte r = 200) =>
        atlas.CheckSpace(w, h) ? atlas.AddSprite(key, Solid(w, h, r), w, h, new Vector2(0.5f, 0f)) : null;

    [Fact]
    public void Pictures_go_on_shelves_first_fit_with_the_padding_after_each()
    {
        var atlas = AtlasFactory.CreateDynamicSpriteAtlas<uint>();
        var a = Place(atlas, 1, 100, 50)!;
        var b = Place(atlas, 2, 100, 30)!;
        var c = Place(atlas, 3, 100, 60)!;
        // Regions count rows from the top of the texture; shelves from its bottom.
        Assert.Equal(new IntRect(0, 2048 - 50, 100, 50), a.Region);
        // The 30-high picture fits the 50-high shelf and starts after 100 + 1 columns. The next
        // one is 60 high, so it opens a shelf at row 51, giving y = 2048 − 51 − 60 = 1937.
        Assert.Equal(new IntRect(101, 2048 - 30, 100, 30), b.Region);
        Assert.Equal(new IntRect(0, 2048 - 51 - 60, 100, 60), c.Region);
        Assert.Same(atlas.mainTexture, c.Texture);
        Assert.Equal(new Vector2(0.5f, 0f), c.Pivot);
        Assert.Equal(100f, c.PixelsPerUnit);
    }

    [Fact]
    public void A_picture_as_wide_as_the_atlas_fits_only_an_empty_shelf()
    {
        var atlas = new DynamicSpriteAtlas<uint>("t", 64) { autoClear = false };
        Place(atlas, 1, 10, 10);
        // 64 columns fit although 64 plus padding would not, so padding must not count against the
        // right edge. The shelf holding the first picture is passed over.
        Assert.NotNull(Place(atlas, 2, 64, 10));
        Assert.Equal(new IntRect(0, 64 - 11 - 10, 64, 10), atlas.GetSprite(2)!.Region);
    }

    [Fact]
    public void Clear_does_nothing_before_anything_was_drawn_and_empties_the_atlas_after()
    {
        var atlas = new DynamicSpriteAtlas<uint>("t", 32) { autoClear = false };
        Assert.False(atlas.CheckSpace(40, 40));
        atlas.Clear();
        Place(atlas, 1, 8, 8);
        Assert.True(atlas.Contains(1));
        atlas.Clear();
        Assert.False(atlas.Contains(1));
        // The alpha byte of the bottom-left pixel, at four bytes a pixel. The 8 × 8 picture had
        // set it to 255, so 0 shows that its pixels are gone.
        Assert.Equal(0, atlas.mainTexture!.Pixels[((32 - 1) * 32) * 4 + 3]);
    }

    /// <summary>
    /// A successful check permits a single add, which uses it up; another add needs another check.
    /// </summary>
    [Fact]
    public void Add_without_a_check_or_twice_after_one_check_gives_null()
    {
        var atlas = new DynamicSpriteAtlas<uint>("t", 32);
        Assert.Null(atlas.AddSprite(1, Solid(4, 4), 4, 4, Vector2.Zero));
        Assert.True(atlas.CheckSpace(4, 4));
        Assert.NotNull(atlas.AddSprite(1, Solid(4, 4), 4, 4, Vector2.Zero));
        Assert.Null(atlas.AddSprite(2, Solid(4, 4), 4, 4, Vector2.Zero));
    }

    [Fact]
    public void The_fiftieth_write_uploads_by_itself_and_Apply_uploads_the_rest()
    {
        var atlas = new DynamicSpriteAtlas<uint>("t", 2048);
        int version = atlas.mainTexture!.Version;
        for (uint i = 1; i <= 49; i++) Place(atlas, i, 4, 4);
        Assert.Equal(version, atlas.mainTexture.Version);
        Place(atlas, 50, 4, 4);
        Assert.Equal(version + 1, atlas.mainTexture.Version);
        // Taking the pending region empties it, so the region read at the end covers just the 51st
        // picture.
        atlas.mainTexture.TakePendingRegion(); // the back end uploads the whole new texture once
        Place(atlas, 51, 4, 4);
        atlas.Apply();
        Assert.Equal(version + 2, atlas.mainTexture.Version);
        // Fifty earlier pictures took 4 + 1 columns each, so this one starts at 250, in the last
        // four rows of the texture.
        Assert.Equal(new IntRect(250, 2044, 4, 4), atlas.mainTexture.TakePendingRegion());
    }

    [Fact]
    public void Clamping_follows_the_device()
    {
        // The limit is static, so it also governs atlases created afterwards: the factory's 2048
        // becomes 1024, while a smaller request passes unchanged.
        AtlasUtils.systemMaxTextureSize = 1024;
        Assert.Equal(1024, AtlasUtils.ClampMaxSize(2048));
        Assert.Equal(1024, AtlasFactory.CreateDynamicSpriteAtlas<uint>().maxSize);
        Assert.Equal(512, AtlasUtils.ClampMaxSize(512));
    }

    [Fact]
    public void Sprites_handed_out_keep_their_pixels_when_the_atlas_runs_out_of_room()
    {
        var atlas = new DynamicSpriteAtlas<uint>("t", 64);
        var first = Place(atlas, 1, 60, 40, r: 77)!;
        // No room left for a second 40-high picture: the atlas starts over, the new picture is placed at once.
        var second = Place(atlas, 2, 60, 40, r: 99)!;
        Assert.NotNull(second);
        Assert.NotSame(first.Texture, second.Texture);
        Assert.False(first.Texture.IsDisposed);
        // The red byte of the first picture's top-left pixel. Its region starts at (0, 24), so the
        // index is 24 × 64 × 4 = 6144.
        Assert.Equal(77, first.Texture.Pixels[(first.Region.Y * 64 + first.Region.X) * 4]);
        Assert.False(atlas.Contains(1));
        Assert.True(atlas.Contains(2));
        Assert.Equal(1, atlas.retiredTextureCount);
    }

    [Fact]
    public void A_picture_larger_than_the_atlas_gets_no_sprite_and_clears_nothing()
    {
        var atlas = new DynamicSpriteAtlas<uint>("t", 64);
        Place(atlas, 1, 8, 8);
        // One column too wide even for an empty atlas, so starting over could not help and the
        // existing sprite must survive.
        Assert.Null(Place(atlas, 2, 65, 8));
        Assert.True(atlas.Contains(1));
    }

    [Fact]
    public void A_full_texture_is_freed_once_none_of_its_sprites_is_held()
    {
        var atlas = new DynamicSpriteAtlas<uint>("t", 64);
        var texture = FillAndDrop(atlas);
        // This retires the first texture. The collection then removes its unreferenced sprite, and
        // the next overflow is where the atlas notices and disposes the texture.
        Place(atlas, 2, 60, 40);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Place(atlas, 3, 60, 40);
        Assert.True(texture.IsDisposed);
        // The one still retired is the second picture's texture, replaced by the call above.
        Assert.Equal(1, atlas.retiredTextureCount);
    }

    /// <summary>
    /// Kept out of line so that no reference to the sprite lingers in the caller's frame, which
    /// could keep it alive through the collection. Only the texture is returned.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Texture FillAndDrop(DynamicSpriteAtlas<uint> atlas) => Place(atlas, 1, 60, 40)!.Texture;
}
