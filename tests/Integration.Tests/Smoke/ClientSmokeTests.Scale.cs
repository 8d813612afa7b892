using System.Numerics;
using Engine.Graphics;
using Game.Core.Config;
using Game.UI;
using Automation.Samples;

namespace Integration.Tests.Smoke;

// The UI at the window's scale: the sample window at three window sizes, the dialogs at the classic size and the text
// sample (a mixed Chinese and Latin line at three sizes). The screenshots stay in "smoke/" to be looked at.
public partial class ClientSmokeTests
{
    // the sample window's template size in canvas units
    private static readonly Vector2 s_SampleWindowSize = new(640, 470);

    private sealed record Showcase(string File, bool HighResolution, int Width, int Height, params string[] Args)
    {
        public string? SystemSetting => HighResolution ? null : "highResolution=False";
    }

    [SkippableFact]
    public async Task The_UI_scales_with_the_window_and_draws_mixed_text_at_three_sizes()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        Showcase[] showcases =
        [
            new("sample-window-800x600.png", false, 800, 600, "--sample-window"),
            new("sample-window-960x720.png", true, 960, 720, "--sample-window"),
            new("sample-window-1600x1000.png", true, 1600, 1000, "--sample-window", "--size", "1600x1000"),
            new("dialogs-800x600.png", false, 800, 600, "--demo-dialogs"),
            new("text.png", true, 960, 720, "--demo-text"),
            new("text-800x600.png", false, 800, 600, "--demo-text"),
        ];
        // one display each, opened one after the other so that each finds a free number; the clients run side by side
        var displays = new List<XDisplay>();
        try
        {
            foreach (var _ in showcases)
            {
                var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
                Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
                Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");
                displays.Add(display!);
            }
            using var slots = new SemaphoreSlim(3);
            var shots = await Task.WhenAll(showcases.Select((s, i) => ShootAsync(s, displays[i].Name, slots)));

            for (int i = 0; i < showcases.Length; i++)
            {
                var (showcase, image) = (showcases[i], shots[i]);
                Assert.Equal((showcase.Width, showcase.Height), (image.Width, image.Height));
                if (showcase.Args[0] == "--sample-window") AssertSampleWindowScaled(showcase, image);
                if (showcase.Args[0] == "--demo-text") AssertThreeSizes(showcase, image);
            }
        }
        finally
        {
            foreach (var display in displays) display.Dispose();
        }
    }

    private async Task<PixelImage> ShootAsync(Showcase showcase, string display, SemaphoreSlim slots)
    {
        string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", showcase.File);
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        await slots.WaitAsync();
        try
        {
            var (exitCode, log) = await RunClientAsync(display, showcase.SystemSetting,
                [.. showcase.Args, "--frames", Frames.ToString(), "--screenshot", screenshot]);
            Assert.True(exitCode == 0 && File.Exists(screenshot), $"{showcase.File}: the client exited with {exitCode} and saved no screenshot:\n{log}");
        }
        finally
        {
            slots.Release();
        }
        output.WriteLine($"Screenshot: {screenshot}");
        return PixelImage.Decode(File.ReadAllBytes(screenshot));
    }

    // The window's warm frame stands out from the blue background; its size in pixels over the scale factor for
    // the window is its size in canvas units, the same at every window size.
    private static void AssertSampleWindowScaled(Showcase showcase, PixelImage image)
    {
        var reference = showcase.HighResolution ? GlobalDefine.HIGH_RESOLUTION : GlobalDefine.CLASSIC_RESOLUTION;
        float factor = UIManager.ScaleFactorFor(showcase.HighResolution, reference, new Vector2(showcase.Width, showcase.Height))!.Value;
        var (min, max) = WarmBounds(image);
        var units = new Vector2(max.X - min.X + 1, max.Y - min.Y + 1) / factor;
        // the frame's art leaves a few transparent units at its edges
        bool fits = units.X > s_SampleWindowSize.X * 0.97f && units.X <= s_SampleWindowSize.X + 2
                    && units.Y > s_SampleWindowSize.Y * 0.97f && units.Y <= s_SampleWindowSize.Y + 2;
        Assert.True(fits, $"{showcase.File}: the sample window covers {max - min + Vector2.One} pixels, {units} units at the scale {factor}; its template is {s_SampleWindowSize}.");
        var centre = (min + max) / 2;
        Assert.True(Vector2.Distance(centre, new Vector2(showcase.Width, showcase.Height) / 2) < 3, $"{showcase.File}: the sample window is not centred ({centre}).");
    }

    private static (Vector2 Min, Vector2 Max) WarmBounds(PixelImage image)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(-1);
        var p = image.Pixels;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (p[i] <= p[i + 2] + 16) continue;
                min = Vector2.Min(min, new Vector2(x, y));
                max = Vector2.Max(max, new Vector2(x, y));
            }
        Assert.True(max.X >= 0, "No warm pixels: the window is missing.");
        return (min, max);
    }

    // The text sample's white lines are four bands of rows: the mixed line growing at each of its three sizes,
    // then the Latin line.
    private static void AssertThreeSizes(Showcase showcase, PixelImage image)
    {
        Assert.Equal(Color.White, TextSample.TextColor);
        var bands = new List<(int Top, int Bottom)>();
        foreach (int y in WhiteRows(image))
        {
            if (bands.Count > 0 && y - bands[^1].Bottom <= 3) bands[^1] = (bands[^1].Top, y);
            else bands.Add((y, y));
        }
        Assert.True(bands.Count == 4, $"{showcase.File}: {bands.Count} bands of text rows ({string.Join(", ", bands)}), not the {TextSample.Sizes.Count} sizes and the Latin line.");
        int Height(int i) => bands[i].Bottom - bands[i].Top + 1;
        Assert.True(Height(0) < Height(1) && Height(1) < Height(2), $"{showcase.File}: the mixed line does not grow with its sizes ({string.Join(", ", bands)}).");
    }

    // Rows with at least two nearly white pixels: the gold of the art has far less blue than that.
    private static IEnumerable<int> WhiteRows(PixelImage image)
    {
        var p = image.Pixels;
        for (int y = 0; y < image.Height; y++)
        {
            int hits = 0;
            for (int i = y * image.Width * 4, end = i + image.Width * 4; i < end; i += 4)
                if (Math.Min(p[i], Math.Min(p[i + 1], p[i + 2])) >= 180) hits++;
            if (hits >= 2) yield return y;
        }
    }
}
