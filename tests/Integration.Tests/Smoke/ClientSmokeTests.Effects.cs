using Engine.Graphics;

namespace Integration.Tests.Smoke;

// The animators, effects and floating texts on the graphics store the build generates: a character walking in eight
// facings, a look playing its thirteen kinds, the effects from the "Effect" pool in the middle of their animations and
// numbers rising over a monster. The screenshot stays in "smoke/effects.png" to be looked at.
public partial class ClientSmokeTests
{
    [SkippableFact]
    public async Task The_effect_demo_plays_characters_effects_and_floating_numbers()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");
        string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", "effects.png");
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        var (exitCode, log) = await RunClientAsync(display!.Name, null, "--demo-effects", "--size", "1280x900", "--frames", Frames.ToString(), "--screenshot", screenshot);
        Assert.True(exitCode == 0 && File.Exists(screenshot), $"The effect demo exited with {exitCode} and saved no screenshot:\n{log}");
        output.WriteLine($"Screenshot: {screenshot}");
        var image = PixelImage.Decode(File.ReadAllBytes(screenshot));
        Assert.Equal((1280, 900), (image.Width, image.Height));

        static bool Drawn(int r, int g, int b) => Math.Abs(r - 30) + Math.Abs(g - 27) + Math.Abs(b - 26) > 24;
        // Eight walkers in the top band and thirteen performers below them, each column with a figure.
        for (int facing = 0; facing < 8; facing++)
        {
            int x = 640 - 560 + facing * 150;
            Assert.True(Share(image, x - 30, 100, x + 30, 200, Drawn) > 0.05, $"the walker facing {facing} is missing");
        }
        for (int kind = 0; kind < 13; kind++)
        {
            int x = 640 - 600 + kind * 98;
            Assert.True(Share(image, x - 45, 330, x + 45, 390, Drawn) > 0.03, $"the performer of kind {kind} is missing");
        }
        // Eight effects in two rows at the left, each with something drawn.
        for (int i = 0; i < 8; i++)
        {
            int x = 640 - 560 + i % 4 * 130, y = 450 + 110 + i / 4 * 190;
            Assert.True(Share(image, x - 50, y - 90, x + 50, y + 10, Drawn) > 0.01, $"effect {i} is not drawn");
        }
        // Coloured numbers over the monster.
        Assert.True(Share(image, 700, 380, 1000, 620, (r, g, b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 90) > 0.005,
            "no coloured numbers rise over the monster");
    }
}
