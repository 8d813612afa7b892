using Engine.Graphics;

namespace Integration.Tests.Smoke;

// The windows over the field's entities in the entity demo: the interaction window opened on the leader with his page,
// and the hover hint beside him. The screenshots stay in "smoke/interaction-panel.png" and "smoke/hover-panel.png".
public partial class ClientSmokeTests
{
    [SkippableTheory]
    [InlineData("--demo-interaction", "interaction-panel.png")]
    [InlineData("--demo-hint", "hover-panel.png")]
    public async Task The_entity_demo_shows_a_window_over_the_field(string demo, string file)
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");
        string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", file);
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        var (exitCode, log) = await RunClientAsync(display!.Name, null, demo, "--frames", "200", "--screenshot", screenshot);
        Assert.True(exitCode == 0 && File.Exists(screenshot), $"The entity demo with {demo} exited with {exitCode} and saved no screenshot:\n{log}");
        output.WriteLine($"Screenshot: {screenshot}");
        var image = PixelImage.Decode(File.ReadAllBytes(screenshot));
        Assert.Equal((960, 720), (image.Width, image.Height));

        static bool Gold(int r, int g, int b) => r > 190 && g > 150 && b < 140;
        if (demo == "--demo-interaction")
        {
            // The page's leather field with its gold medallions, left of the portrait's frame at the right edge.
            Assert.True(Share(image, 590, 300, 800, 440, Leather) > 0.3, "no leather page");
            Assert.True(Share(image, 575, 295, 805, 340, Gold) > 0.05, "no gold medallions on the page");
            Assert.True(Share(image, 840, 285, 930, 375, (r, g, b) => Leather(r, g, b) || Gold(r, g, b)) > 0.3, "no portrait frame");
        }
        else
        {
            // The dark plate beside the leader's feet, with his description in gold on it.
            Assert.True(Share(image, 535, 435, 610, 490, (r, g, b) => r < 70 && g < 60 && b < 50) > 0.3, "no hint plate beside the leader");
            Assert.True(Share(image, 535, 435, 610, 490, (r, g, b) => r > 200 && g > 190 && b > 90 && b < 190) > 0.03, "no gold text on the hint");
            Assert.True(Share(image, 640, 290, 720, 350, (r, g, b) => r < 70 && g < 60 && b < 50) < 0.05, "a hint plate where no one stands");
        }
    }
}
