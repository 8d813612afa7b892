using Engine.Graphics;

namespace Integration.Tests.UI;

/// <summary>The generated toggle art: a tick drawn over a box stays off the box's rim.</summary>
public sealed class ToggleArtTests
{
    private static readonly RepoUiData s_Data = new();

    // the rim of the box is 2 pixels wide inside its opaque outline; a tick keeps one more pixel clear of it, so
    // that it still stands apart from the rim when the box is drawn at 0.7 of its size
    private const int Clearance = 3;

    [Theory]
    [InlineData("toggle_check", "toggle_off")]  // the separate tick a toggle switches on over the empty box
    [InlineData("toggle_on", "toggle_off")]     // the box with its own tick
    public void The_tick_stays_inside_the_box(string tick, string box)
    {
        var (boxMin, boxMax) = Bounds(Load(box), alpha: 128, except: null);
        var tickImage = Load(tick);
        var (min, max) = Bounds(tickImage, alpha: 64, except: tick == box ? null : Load(box));
        Assert.True(min.X >= boxMin.X + Clearance && min.Y >= boxMin.Y + Clearance && max.X <= boxMax.X - Clearance && max.Y <= boxMax.Y - Clearance,
            $"The tick of {tick} covers pixels {min}..{max}; it must stay within {boxMin.X + Clearance},{boxMin.Y + Clearance}..{boxMax.X - Clearance},{boxMax.Y - Clearance}, clear of the box's rim.");
    }

    private static PixelImage Load(string name) => PixelImage.Decode(File.ReadAllBytes(Path.Combine(s_Data.ArtFolder, name + ".png")));

    // The box of pixels at least as opaque as alpha; with except, only those that differ from that picture (the tick on a box).
    private static ((int X, int Y) Min, (int X, int Y) Max) Bounds(PixelImage image, int alpha, PixelImage? except)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image.GetPixel(x, y);
                if ((p & 0xFF) < alpha) continue;
                if (except is not null && Distance(p, except.GetPixel(x, y)) < 48) continue;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        Assert.True(x1 >= 0, "The picture has no pixels to measure.");
        return ((x0, y0), (x1, y1));
    }

    private static int Distance(uint a, uint b)
    {
        int d = 0;
        for (int shift = 8; shift < 32; shift += 8) d += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
        return d;
    }
}
