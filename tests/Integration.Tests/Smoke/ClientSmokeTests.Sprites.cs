using Engine.Graphics;

namespace Integration.Tests.Smoke;

// The graphics store the build generates, drawn through the sprite service: the ground patch with its objects and
// every look walking in eight facings. The screenshot stays in "smoke/sprites.png" to be looked at.
public partial class ClientSmokeTests
{
    [SkippableFact]
    public async Task The_sprite_demo_draws_ground_objects_and_every_look_from_the_store()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");
        string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", "sprites.png");
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        var (exitCode, log) = await RunClientAsync(display!.Name, null, "--demo-sprites", "--size", "1280x900", "--frames", Frames.ToString(), "--screenshot", screenshot);
        Assert.True(exitCode == 0 && File.Exists(screenshot), $"The sprite demo exited with {exitCode} and saved no screenshot:\n{log}");
        output.WriteLine($"Screenshot: {screenshot}");
        var image = PixelImage.Decode(File.ReadAllBytes(screenshot));
        Assert.Equal((1280, 900), (image.Width, image.Height));

        // The patch of ground in the upper left: grass and trees over much of it, the pond at its top.
        Assert.True(Share(image, 20, 0, 660, 380, (r, g, b) => g > r + 20 && g > b + 20) > 0.1, "no grass in the ground patch");
        Assert.True(Share(image, 480, 20, 600, 90, (r, g, b) => b > r + 40 && b > g) > 0.2, "no water in the ground patch");
        // Every row of looks is drawn: each band below the patch holds figures, not background only.
        for (int row = 0; row < 5; row++)
        {
            int feet = 450 + 60 + row * 96;
            double covered = Share(image, 0, feet - 60, 1280, feet, (r, g, b) => Math.Abs(r - 30) + Math.Abs(g - 27) + Math.Abs(b - 26) > 24);
            Assert.True(covered > 0.08, $"row {row} of looks is missing ({covered:P0} of its band drawn)");
        }
    }

    // The share of pixels in the box for which the test holds.
    private static double Share(PixelImage image, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < Math.Min(y1, image.Height); y++)
            for (int x = x0; x < Math.Min(x1, image.Width); x++, all++)
            {
                int i = (y * image.Width + x) * 4;
                if (test(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) hits++;
            }
        return all == 0 ? 0 : hits / (double)all;
    }
}
