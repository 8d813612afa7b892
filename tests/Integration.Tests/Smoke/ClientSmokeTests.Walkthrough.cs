using System.Text.RegularExpressions;
using Engine.Graphics;

namespace Integration.Tests.Smoke;

public partial class ClientSmokeTests
{
    private static readonly string[] s_WalkthroughShots = ["login.png", "server-list.png", "creation.png", "attributes.png", "main.png", "walking.png", "after-warp.png", "auto-battle.png", "transition.png",
        "minimap.png", "large-map.png", "world-map.png", "large-map-generated.png"];

    // A new player's road in the default run: an account from the quick registration of the embedded account
    // service, the pick of the listed server, a new character and the entry into Main. The screenshots of the way
    // are kept ("smoke/walkthrough/") to be looked at.
    [SkippableFact]
    public async Task A_new_account_creates_a_character_and_enters_main()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");

        string folder = Path.Combine(AppContext.BaseDirectory, "smoke", "walkthrough");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var (exitCode, log) = await RunClientAsync(display!.Name, null, "--walkthrough", folder);
        output.WriteLine(log);

        Assert.True(exitCode == 0, $"The client exited with {exitCode}:\n{log}");
        Assert.Contains("Walkthrough finished", log);
        var account = Regex.Match(log, @"quick registration of (\w+)");
        Assert.True(account.Success, "No account was made by the quick registration.");
        var name = Regex.Match(log, @"character ""([^""]+)"" created");
        Assert.True(name.Success, "No character was created.");
        Assert.Contains($"character \"{name.Groups[1].Value}\" enters the game", log);
        foreach (var shot in s_WalkthroughShots)
        {
            string path = Path.Combine(folder, shot);
            // "main.png" is taken two seconds into "Main", which on a loaded machine may still be under the cover the
            // field lifts once its first map is drawn.
            if (shot == "main.png") Assert.True(File.Exists(path), $"No screenshot {path}.");
            else ScreenshotAssert.ShowsSomething(path);
            output.WriteLine($"Screenshot: {path}");
        }
    }
}
