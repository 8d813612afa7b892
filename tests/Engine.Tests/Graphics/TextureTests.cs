/*
 * Tests textures and the images and sprites made from them: pixels that survive PNG encoding, the
 * version number that tells of new contents, and the arguments that are refused. Each test makes
 * its own textures and needs no host or renderer.
 */
using Engine.Graphics;

namespace Engine.Tests.Graphics;

public class TextureTests
{
    [Fact]
    public void Pixels_round_trip_through_a_png()
    {
        var texture = GraphicsFixture.TwoColourTexture();
        // Four different channel values, alpha among them, would show a swapped or dropped
        // channel; they read back as 01 02 03 80.
        texture.SetPixel(3, 1, Color.FromBytes(1, 2, 3, 128));
        var image = PixelImage.Decode(texture.ToImage().EncodePng());

        Assert.Equal((4, 2), (image.Width, image.Height));
        Assert.Equal(0xFF0000FFu, image.GetPixel(0, 0));
        Assert.Equal(0x0000FFFFu, image.GetPixel(2, 0));
        Assert.Equal(0x01020380u, image.GetPixel(3, 1));
    }

    [Fact]
    public void Edits_reach_the_back_end_only_after_apply()
    {
        var texture = new Texture(2, 2);
        int version = texture.Version;
        texture.SetPixel(0, 0, Color.Red);
        Assert.Equal(version, texture.Version);
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);
        // Replacing the whole contents raises the version without Apply. Four pixels of four bytes
        // make the 16.
        texture.SetPixels(new byte[16]);
        Assert.Equal(version + 2, texture.Version);
    }

    [Fact]
    public void Bad_sizes_regions_and_data_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        // A 2x2 texture needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new byte[15]));
        var texture = new Texture(8, 8);
        // From x 4 a width of 5 reaches 9, one past the edge of 8, while the height still fits.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new IntRect(4, 4, 5, 4), default));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new IntRect(0, 0, 8, 8), default, pixelsPerUnit: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(8, 0));
        Assert.Throws<InvalidOperationException>(() => new RenderTexture(4, 4).Pixels.Length);
        Assert.Throws<InvalidDataException>(() => PixelImage.Decode([1, 2, 3, 4]));
    }
}
