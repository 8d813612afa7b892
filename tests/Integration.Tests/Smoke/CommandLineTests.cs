/*
 * Checks two argument parsers in memory, with no program or window started. Each theory splits a
 * line of text on spaces, parses it and compares the fields of the result. AutomationOptions.Parse
 * reads the demo and playthrough switches and leaves the rest to the client's parser, whose result
 * it exposes as Client. The refusal cases expect an ArgumentException and look for a fragment of
 * its message, so the wording around that fragment may change.
 */
using Automation;
using Client;

namespace Integration.Tests.Smoke;

/// <summary>The client's switches, and the automation program's, which reads its own and hands the rest to the client's.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("", 0, null, null)]
    [InlineData("--frames 60", 60, null, null)]
    [InlineData("--screenshot shot.png", 60, "shot.png", null)] // a screenshot alone ends after 60 frames
    [InlineData("--frames 5 --screenshot a.png --size 800x600", 5, "a.png", "800x600")]
    [InlineData("--panel ServerSelectPanel", 0, null, null)]
    [InlineData("--frames 660 --report-allocations 600", 660, null, null)]
    public void The_clients_switches_are_read(string args, int frames, string? screenshot, string? size)
    {
        // Dropping empty entries turns the "" row into an empty array; a plain Split would hand
        // the parser one empty argument.
        var line = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(frames, line.Frames);
        Assert.Equal(screenshot, line.ScreenshotPath);
        Assert.Equal(size, line.Size is { } s ? $"{s.Width}x{s.Height}" : null);
        // The expected value comes from the row's text, so rows without the switch also check that
        // it stays null. The panel name here and the 600 below are fixed: a row with another value
        // needs these lines changed.
        Assert.Equal(args.Contains("--panel") ? "ServerSelectPanel" : null, line.Panel);
        Assert.Equal(args.Contains("--report-allocations") ? 600 : 0, line.ReportAllocationFrames);
    }

    [Theory]
    [InlineData("--sample-window --frames 60", 60, "sample")]
    [InlineData("--frames 9 --demo-dialogs", 9, "dialogs")]
    [InlineData("--demo-text", 0, "text")]
    [InlineData("--demo-sprites", 0, "sprites")]
    [InlineData("--demo-effects --screenshot e.png", 60, "effects")]
    [InlineData("--demo-entities", 0, "entities")]
    [InlineData("--demo-cast", 0, "entities")]
    [InlineData("--demo-emotes", 0, "entities")]
    [InlineData("--demo-fishing", 0, "entities")]
    [InlineData("--demo-interaction", 0, "entities")]
    [InlineData("--demo-hint --frames 200", 200, "entities")]
    public void The_automations_switches_are_read_and_the_rest_goes_to_the_client(string args, int frames, string demos)
    {
        var line = AutomationOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(frames, line.Client.Frames);
        // Comparing the six flags as one tuple also proves that the other five stay false. A
        // misspelt demos word would expect all six to be false.
        Assert.Equal((demos == "sample", demos == "dialogs", demos == "text", demos == "sprites", demos == "effects", demos == "entities"),
            (line.SampleWindow, line.DemoDialogs, line.DemoText, line.DemoSprites, line.DemoEffects, line.DemoEntities));
        // A row for the entities demo must put its demo switch first, because the expected show is
        // cut from it: "--demo-hint --frames 200" gives "hint", while plain "--demo-entities"
        // expects null.
        string first = args.Split(' ')[0];
        Assert.Equal(demos == "entities" && first != "--demo-entities" ? first["--demo-".Length..] : null, line.DemoEntitiesShow);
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
    public void Bad_switches_say_what_is_wrong(string args, string message)
    {
        // Assert.Throws accepts the exact type only, so a derived exception such as
        // ArgumentOutOfRangeException fails here.
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A bad weather, time or battle value is paired with a valid map, so the missing-map error
    /// can't answer first; "--demo-weather rain" then tests that error alone.
    /// </summary>
    [Theory]
    [InlineData("--demo-map 1,2,3 --demo-weather hail", "rain or snow")]
    [InlineData("--demo-map 1,2,3 --demo-time dawn", "noon, evening, night or morning")]
    [InlineData("--demo-map 1,2,3 --demo-battle x", "field number")]
    [InlineData("--demo-weather rain", "need --demo-map")]
    [InlineData("--playthrough-meet 某人", "need --playthrough")]
    [InlineData("--playthrough-account demo", "need --playthrough")]
    [InlineData("--demo-text --frames 0", "positive whole number")]
    [InlineData("--demo-text --fullscreen", "--playthrough-meet NAME")] // the unknown switch's message lists the automation's too
    public void Bad_automation_switches_say_what_is_wrong(string args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => AutomationOptions.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("--sample-window")]
    [InlineData("--demo-entities")]
    [InlineData("--walkthrough")]
    [InlineData("--playthrough")]
    public void The_shipped_client_knows_no_demo_or_driver_switch(string name)
    {
        // The message must name the switch itself, not the "x" after it.
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse([name, "x"]));
        Assert.Contains($"Unknown switch '{name}'", e.Message);
    }

    [Fact]
    public void The_map_demo_takes_its_weather_time_and_battle()
    {
        var line = AutomationOptions.Parse("--demo-map 1000,92,99 --demo-weather snow --demo-time evening --demo-battle 3".Split(' '));
        Assert.Equal((1000, 92, 99), line.DemoMap);
        // "snow" is expected as 2 and "evening" as TimeSection.Evening.
        Assert.Equal(new Automation.Scenes.MapDemoAmbience(2, Game.Core.Data.TimeSection.Evening, 3), line.DemoAmbience);
    }
}
