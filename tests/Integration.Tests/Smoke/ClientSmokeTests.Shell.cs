namespace Integration.Tests.Smoke;

public partial class ClientSmokeTests
{
    // The settings window's system page, the quick menu and the toolbar unfolded, each opened in the welcome panel's place; the
    // screenshots are kept to look at.
    [SkippableTheory]
    [InlineData("SystemSettingPanel", "settings-system.png")]
    [InlineData("ConvenientOptionsPanel", "quick-menu.png")]
    [InlineData("Toolbar", "toolbar.png")]
    public async Task The_shell_window_opens_and_draws(string panel, string file)
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");

        string screenshot = Screenshot(file);
        var (exitCode, log) = await RunClientAsync(display!.Name, null, "--panel", panel, "--frames", Frames.ToString(), "--screenshot", screenshot);
        Assert.True(exitCode == 0 && File.Exists(screenshot), $"The client exited with {exitCode} and saved no screenshot:\n{log}");
        Assert.DoesNotContain($"Showing the panel {panel} failed", log);
    }
}
