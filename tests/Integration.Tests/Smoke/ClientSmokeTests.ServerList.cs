using Engine.Graphics;

namespace Integration.Tests.Smoke;

public partial class ClientSmokeTests
{
    // The server selection of the default run: the enciphered server list that the client writes for its embedded
    // server runs in the Lua host and its local server shows with its green lamp. The screenshot is kept to look at.
    [SkippableFact]
    public async Task The_server_selection_lists_the_local_server_from_the_generated_server_list()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");

        string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", "server-list.png");
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        var (exitCode, log) = await RunClientAsync(display!.Name, null, "--panel", "ServerSelectPanel", "--frames", Frames.ToString(), "--screenshot", screenshot);
        Assert.True(exitCode == 0 && File.Exists(screenshot), $"The client exited with {exitCode} and saved no screenshot:\n{log}");
        output.WriteLine($"Screenshot: {screenshot}");
        Assert.Contains("Scripts written to", log);
        Assert.DoesNotContain("Lua文件不存在", log);

        // The lamp of the listed server is the only green on the screen.
        var image = PixelImage.Decode(File.ReadAllBytes(screenshot));
        int green = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image.GetPixel(x, y);
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                if (g > 140 && g > r + 50 && g > b + 50) green++;
            }
        Assert.True(green > 20, $"No server row with its lamp shows ({green} green pixels).");
    }
}
