using Client;

namespace Integration.Tests.Smoke;

public class CommandLineTests
{
    [Theory]
    [InlineData("", 0, null, null, "")]
    [InlineData("--frames 60", 60, null, null, "")]
    [InlineData("--screenshot shot.png", 60, "shot.png", null, "")] // a screenshot alone ends after 60 frames
    [InlineData("--frames 5 --screenshot a.png --size 800x600", 5, "a.png", "800x600", "")]
    [InlineData("--sample-window --frames 60", 60, null, null, "sample")]
    [InlineData("--frames 9 --demo-dialogs", 9, null, null, "dialogs")]
    [InlineData("--demo-text", 0, null, null, "text")]
    [InlineData("--demo-sprites", 0, null, null, "sprites")]
    [InlineData("--demo-effects", 0, null, null, "effects")]
    [InlineData("--demo-entities", 0, null, null, "entities")]
    [InlineData("--demo-cast", 0, null, null, "entities")]
    [InlineData("--demo-emotes", 0, null, null, "entities")]
    [InlineData("--demo-fishing", 0, null, null, "entities")]
    [InlineData("--demo-interaction", 0, null, null, "entities")]
    [InlineData("--demo-hint", 0, null, null, "entities")]
    [InlineData("--panel ServerSelectPanel", 0, null, null, "")]
    [InlineData("--frames 660 --report-allocations 600", 660, null, null, "")]
    public void Switches_are_read(string args, int frames, string? screenshot, string? size, string demos)
    {
        var line = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(frames, line.Frames);
        Assert.Equal(screenshot, line.ScreenshotPath);
        Assert.Equal(size, line.Size is { } s ? $"{s.Width}x{s.Height}" : null);
        Assert.Equal((demos == "sample", demos == "dialogs", demos == "text", demos == "sprites", demos == "effects", demos == "entities"),
            (line.SampleWindow, line.DemoDialogs, line.DemoText, line.DemoSprites, line.DemoEffects, line.DemoEntities));
        Assert.Equal(args.StartsWith("--demo-") && demos == "entities" && args != "--demo-entities" ? args["--demo-".Length..] : null, line.DemoEntitiesShow);
        Assert.Equal(args.Contains("--panel") ? "ServerSelectPanel" : null, line.Panel);
        Assert.Equal(args.Contains("--report-allocations") ? 600 : 0, line.ReportAllocationFrames);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--frames -3", "positive whole number")]
    [InlineData("--size 800", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "WIDTHxHEIGHT")]
    [InlineData("--fullscreen", "Unknown switch '--fullscreen'")]
    [InlineData("--report-allocations 0", "positive whole number of frames")]
    [InlineData("--report-allocations 600 --frames 600", "--frames above N")]
    [InlineData("--demo-map 1,2,3 --demo-weather hail", "rain or snow")]
    [InlineData("--demo-map 1,2,3 --demo-time dawn", "noon, evening, night or morning")]
    [InlineData("--demo-map 1,2,3 --demo-battle x", "field number")]
    [InlineData("--demo-weather rain", "need --demo-map")]
    [InlineData("--playthrough-meet 某人", "need --playthrough")]
    [InlineData("--playthrough-account demo", "need --playthrough")]
    public void Bad_switches_say_what_is_wrong(string args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_map_demo_takes_its_weather_time_and_battle()
    {
        var line = CommandLine.Parse("--demo-map 1000,92,99 --demo-weather snow --demo-time evening --demo-battle 3".Split(' '));
        Assert.Equal((1000, 92, 99), line.DemoMap);
        Assert.Equal(new Game.Shell.Main.MapDemoAmbience(2, Game.Core.Data.TimeSection.Evening, 3), line.DemoAmbience);
    }
}
