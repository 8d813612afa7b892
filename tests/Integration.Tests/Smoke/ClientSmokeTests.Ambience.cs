using Engine.Graphics;

namespace Integration.Tests.Smoke;

// The field's ambience through the real client, without a server: the village at noon, at dusk, at night and in the
// rain at night, and a battle background. The screenshots stay in "smoke/field-noon.png", "smoke/field-dusk.png",
// "smoke/field-night.png", "smoke/field-rain-night.png" and "smoke/battle-background.png" to be looked at.
public partial class ClientSmokeTests
{
    private async Task<PixelImage> MapDemoShot(string name, params string[] switches) =>
        (await ShotAsync(name, [.. switches, "--frames", Frames.ToString()])).Image;

    private static double MeanBrightness(PixelImage image)
    {
        double sum = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
            sum += image.Pixels[i] + image.Pixels[i + 1] + image.Pixels[i + 2];
        return sum / (image.Pixels.Length / 4 * 3 * 255.0);
    }

    // Red less blue over the screen, 0 to 1.
    private static double Warmth(PixelImage image)
    {
        double sum = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
            sum += image.Pixels[i] - image.Pixels[i + 2];
        return sum / (image.Pixels.Length / 4 * 255.0);
    }

    [SkippableFact]
    public async Task Dusk_warms_the_village_night_darkens_it_and_rain_streaks_it_with_light()
    {
        var noon = await MapDemoShot("field-noon.png", "--demo-map", "1000,92,99");
        var dusk = await MapDemoShot("field-dusk.png", "--demo-map", "1000,92,99", "--demo-time", "evening");
        Assert.True(Warmth(dusk) > Warmth(noon) + 0.03, $"dusk is not warmer: {Warmth(dusk):F3} against {Warmth(noon):F3} at noon");
        var night = await MapDemoShot("field-night.png", "--demo-map", "1000,92,99", "--demo-time", "night");
        var rain = await MapDemoShot("field-rain-night.png", "--demo-map", "1000,92,99", "--demo-weather", "rain", "--demo-time", "night");
        double day = MeanBrightness(noon), dark = MeanBrightness(night);
        Assert.True(dark < day * 0.8, $"night is not darker: {dark:F3} against {day:F3} at noon");
        // The same frame of the same map with and without rain: the streaks are what got lighter.
        int lighter = 0;
        for (int i = 0; i < rain.Pixels.Length; i += 4)
        {
            int gain = rain.Pixels[i] + rain.Pixels[i + 1] + rain.Pixels[i + 2] - night.Pixels[i] - night.Pixels[i + 1] - night.Pixels[i + 2];
            if (gain > 30) lighter++;
        }
        double streaks = lighter / (rain.Pixels.Length / 4.0);
        output.WriteLine($"Brightness {day:F3} at noon, {dark:F3} at night; warmth {Warmth(noon):F3} at noon, {Warmth(dusk):F3} at dusk; rain lightens {streaks:P2} of the screen.");
        Assert.True(streaks > 0.01, $"no rain to be seen ({streaks:P2} of the screen lighter)");
    }

    [SkippableFact]
    public async Task A_battle_background_covers_the_screen_in_place_of_the_field()
    {
        var image = await MapDemoShot("battle-background.png", "--demo-map", "2000,74,80", "--demo-battle", "1");
        // The ground fills the battle camera's view: nothing of the dark field colour shows.
        double covered = Share(image, 0, 0, image.Width, image.Height, (r, g, b) => Math.Abs(r - 14) + Math.Abs(g - 17) + Math.Abs(b - 28) > 30);
        Assert.True(covered > 0.95, $"the battle background covers {covered:P0} of the screen");
    }
}
