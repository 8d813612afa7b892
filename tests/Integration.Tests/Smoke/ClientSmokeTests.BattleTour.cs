namespace Integration.Tests.Smoke;

public partial class ClientSmokeTests
{
    private static readonly string[] s_BattleTourShots = ["battle-menu.png", "battle-target.png", "battle-items.png", "battle-result.png", "battle-after.png"];

    // A battle of the default run over the embedded server's socket: the demo account walks onto the fields until
    // monsters come and fights through the battle window, in Chinese and in English. The screenshots are kept
    // ("smoke/battle-tour-zh-CN/", "smoke/battle-tour-en/") to be looked at.
    [SkippableTheory]
    [InlineData("zh-CN")]
    [InlineData("en")]
    public async Task A_walk_on_the_fields_meets_monsters_fought_through_the_battle_window(string language)
    {
        using var display = await OpenDisplayAsync();
        string folder = Path.Combine(AppContext.BaseDirectory, "smoke", $"battle-tour-{language}");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var (exitCode, log) = await RunClientAsync(display.Name, null, "--battle-tour", folder, "--battle-tour-language", language);
        output.WriteLine(log);

        Assert.True(exitCode == 0, $"The client exited with {exitCode}:\n{log}");
        Assert.Contains("Battle tour finished", log);
        foreach (var shot in s_BattleTourShots)
            ScreenshotAssert.ShowsSomething(Path.Combine(folder, shot));
    }
}
