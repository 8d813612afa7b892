using Engine.Graphics;

namespace Integration.Tests.Smoke;

/// <summary>Checks of the screenshots the windowed client runs save.</summary>
internal static class ScreenshotAssert
{
    /// <summary>The colours of every <paramref name="step"/>-th pixel of every <paramref name="step"/>-th row.</summary>
    public static HashSet<uint> Colours(PixelImage image, int step)
    {
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += step)
            for (int x = 0; x < image.Width; x += step)
                colours.Add(image.GetPixel(x, y));
        return colours;
    }

    /// <summary>Fails unless <paramref name="path"/> holds a picture showing more than a few colours (a drawn screen, not a cover or a blank).</summary>
    public static void ShowsSomething(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot {path}.");
        int count = Colours(PixelImage.Decode(File.ReadAllBytes(path)), 3).Count;
        Assert.True(count > 40, $"{path} shows hardly anything ({count} colours).");
    }

    /// <summary>Fails when <paramref name="image"/> is one colour.</summary>
    public static void NotBlank(PixelImage image)
    {
        var colours = Colours(image, 2);
        if (colours.Count < 2) Assert.Fail($"The screenshot is blank: every pixel is #{colours.Single():X8}.");
    }
}
