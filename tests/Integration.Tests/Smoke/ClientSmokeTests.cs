using System.Text.Json.Nodes;
using Engine.Graphics;
using Xunit.Abstractions;

namespace Integration.Tests.Smoke;

/// <summary>
/// Starts the real client in a window (under Xvfb when no display is set), lets it draw about 60 frames,
/// and checks that it started its embedded local server and mirror and that the screenshot it saves is a picture, not
/// a blank screen; a run of the sample window saves its very first frame, which must be the picture of its 60th. On a
/// fresh data folder the updater downloads and installs the release: a run against a slowed mirror is caught in the
/// middle of the download, the next resumes, installs and enters "Login", and a third finds everything up to date.
/// The PNGs stay in the test's output folder ("smoke/first-scene.png", "smoke/update-mid-download.png",
/// "smoke/login-after-update.png", "smoke/sample-window-frame-1.png", "smoke/sample-window.png", "smoke/dialogs.png",
/// and the sample window, dialogs and text sample at several window sizes) to be looked at.
/// </summary>
[Collection(WindowedClients.NAME)]
public partial class ClientSmokeTests(ITestOutputHelper output)
{
    private const int Frames = 60;

    [SkippableTheory]
    [InlineData(null, 960, 720)]
    [InlineData("highResolution=False", 800, 600)]
    public async Task The_client_draws_its_first_scene_in_a_window(string? systemSetting, int width, int height)
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        if (display is null)
        {
            Assert.False(underCi, "No X display and no Xvfb under CI: .ci/run must install xvfb.");
            Skip.If(true, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        }

        string name = systemSetting is null ? "first-scene.png" : $"first-scene-{width}x{height}.png";
        string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", name);
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        var (exitCode, log) = await RunClientAsync(display!.Name, systemSetting, "--frames", Frames.ToString(), "--screenshot", screenshot);
        output.WriteLine(log);

        Assert.True(exitCode == 0, $"The client exited with {exitCode}:\n{log}");
        // No server address is configured, so the client plays against the local server it starts itself.
        Assert.Matches(@"listening on 127\.0\.0\.1:\d+, chat on 127\.0\.0\.1:\d+", log);
        Assert.True(File.Exists(screenshot), $"No screenshot at {screenshot}:\n{log}");
        output.WriteLine($"Screenshot: {screenshot}");

        var image = PixelImage.Decode(File.ReadAllBytes(screenshot));
        Assert.Equal((width, height), (image.Width, image.Height));
        ScreenshotAssert.NotBlank(image);

        // The first scene is the updater, whose gold title banner stands in the upper half.
        Assert.Matches(@"update mirror on http://127\.0\.0\.1:\d+", log);
        Assert.Contains(RowsInColour(image, Color.FromBytes(0xF6, 0xDC, 0x94)), y => y < height / 2);

        // The first frame is drawn at the window's real size, not cut to the size the window was created with: the
        // sample window, which stands still, looks the same at frame 1 as at frame 60.
        string sampleShot = Path.ChangeExtension(screenshot, null).Replace("first-scene", "sample-window-first-scene") + ".png";
        string firstFrame = Path.ChangeExtension(sampleShot, null) + "-frame-1.png";
        File.Delete(firstFrame);
        (exitCode, log) = await RunClientAsync(display!.Name, systemSetting, "--sample-window", "--frames", Frames.ToString(), "--screenshot", sampleShot);
        Assert.True(exitCode == 0 && File.Exists(sampleShot), $"The sample-window run exited with {exitCode} and saved no screenshot:\n{log}");
        (exitCode, log) = await RunClientAsync(display!.Name, systemSetting, "--sample-window", "--frames", "1", "--screenshot", firstFrame);
        Assert.True(exitCode == 0 && File.Exists(firstFrame), $"The one-frame run exited with {exitCode} and saved no screenshot:\n{log}");
        output.WriteLine($"Screenshot of frame 1: {firstFrame}");
        AssertSamePicture(PixelImage.Decode(File.ReadAllBytes(sampleShot)), PixelImage.Decode(File.ReadAllBytes(firstFrame)));
    }

    [SkippableFact]
    public async Task A_fresh_data_folder_is_installed_through_the_updater_and_a_second_start_finds_it_up_to_date()
    {
        using var display = await OpenDisplayAsync();
        string folder = ScratchFolder();
        try
        {
            // 1. A slow mirror: the screenshot catches the download in the middle, and the run ends there.
            string mid = Screenshot("update-mid-download.png");
            // The rate lets the main archive take about 26 s, so 240 frames end with part of it fetched.
            var mainArchive = Directory.GetFiles(Path.Combine(Path.GetDirectoryName(BuiltProgram.Client)!, "Release"), "main-*.7z", SearchOption.AllDirectories).Single();
            long rate = Math.Max(6000, new FileInfo(mainArchive).Length / 26);
            var (code, log) = await RunClientInAsync(display.Name, folder, null, "--mirror-rate", rate.ToString(), "--frames", "240", "--screenshot", mid);
            output.WriteLine(log);
            Assert.True(code == 0, $"The client exited with {code}:\n{log}");
            Assert.Matches(@"listening on 127\.0\.0\.1:\d+, chat on 127\.0\.0\.1:\d+", log);
            Assert.Matches(@"update mirror on http://127\.0\.0\.1:\d+", log);
            Assert.Contains("下载中", log);
            var picture = Decode(mid, 960, 720);
            Assert.True(HasPartlyFilledBar(picture), $"The progress bar in {mid} should be partly filled.");

            // 2. Full speed: the download resumes, is verified and installed, and the client enters "Login". The data now
            // carries the map pictures and every look's thirteen poses too; on a loaded machine its three archives take
            // most of twenty seconds to unpack.
            string login = Screenshot("login-after-update.png");
            (code, log) = await RunClientInAsync(display.Name, folder, null, "--frames", "2400", "--screenshot", login);
            output.WriteLine(log);
            Assert.True(code == 0, $"The client exited with {code}:\n{log}");
            Assert.Contains("解压完成", log);
            Assert.Contains("已是最新版本", log);
            Assert.Contains("正在进入游戏...", log);
            // the sound bundles came with the data: the login screen plays its music, on the device or silently
            Assert.Contains("Sound tables loaded", log);
            Assert.Contains("Music line 2 plays: bgm_login, looping.", log);
            Assert.True(File.Exists(Path.Combine(folder, "data", "data", "asset-bundles", "android", "audio", "bgm")));
            Assert.True(File.Exists(Path.Combine(folder, "data", "verify.data")));
            Assert.True(File.Exists(Path.Combine(folder, "data", "data", "asset-bundles", "android", "ui", "ui")));
            // The generated world comes with the game data: its maps and battle backgrounds.
            foreach (var file in new[] { "map/1000.dat", "map/mapwarp.txt", "map/npc_info.csv", "map/graph.dat", "battleMap/battle00.qxbex",
                         "map/auto.dat", "config/minimap/minimap_map_info.csv", "config/minimap/minimap_village_mark_info.csv" })
                Assert.True(File.Exists(Path.Combine(folder, "data", "data", file)), $"{file} was not installed");
            // The map pictures the world generator paints take the place of the bundle tool's empty bundle.
            var pictures = Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, "data", "data", "asset-bundles", "android", "ui", "sprite-map"));
            Assert.True(pictures.Contains("1000") && pictures.Contains("2000") && pictures.Contains("WorldMap"), "The map pictures were not installed.");
            Decode(login, 960, 720);

            // 3. Everything is installed: nothing is downloaded.
            (code, log) = await RunClientInAsync(display.Name, folder, null, "--frames", "200");
            output.WriteLine(log);
            Assert.True(code == 0, $"The client exited with {code}:\n{log}");
            Assert.Contains("已是最新版本", log);
            Assert.DoesNotContain("下载中", log);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { } // a leftover scratch folder is harmless
        }
    }

    private async Task<XDisplay> OpenDisplayAsync()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        if (display is null)
        {
            Assert.False(underCi, "No X display and no Xvfb under CI: .ci/run must install xvfb.");
            Skip.If(true, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        }
        return display!;
    }

    private static string ScratchFolder() => Path.Combine(Path.GetTempPath(), $"client-smoke-{Environment.ProcessId}-{Guid.NewGuid():N}");

    // The screenshots stay in the test's output folder ("smoke/") to be looked at.
    private string Screenshot(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "smoke", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        output.WriteLine($"Screenshot: {path}");
        return path;
    }

    // One run of the client in a window of its own with these switches, saving its last frame as "smoke/" + name.
    private async Task<(PixelImage Image, string Log, string Path)> ShotAsync(string name, params string[] args)
    {
        using var display = await OpenDisplayAsync();
        string screenshot = Screenshot(name);
        var (exitCode, log) = await RunClientAsync(display.Name, null, [.. args, "--screenshot", screenshot]);
        Assert.True(exitCode == 0 && File.Exists(screenshot), $"The client run with {string.Join(' ', args)} exited with {exitCode} and saved no screenshot:\n{log}");
        return (PixelImage.Decode(File.ReadAllBytes(screenshot)), log, screenshot);
    }

    // A picture of the window's size that is not one colour.
    private static PixelImage Decode(string path, int width, int height)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        var image = PixelImage.Decode(File.ReadAllBytes(path));
        Assert.Equal((width, height), (image.Width, image.Height));
        ScreenshotAssert.NotBlank(image);
        return image;
    }

    // In the lower half, a row with some gold (the bar's fill) but far less than the frame's rims, which run across
    // the whole plate: the bar is neither empty nor full.
    private static bool HasPartlyFilledBar(PixelImage image)
    {
        var p = image.Pixels;
        for (int y = image.Height / 2; y < image.Height; y++)
        {
            int gold = 0;
            for (int i = y * image.Width * 4, end = i + image.Width * 4; i < end; i += 4)
                if (p[i] >= 0xA0 && p[i + 1] >= 0x70 && p[i + 2] <= 0x90 && p[i] - p[i + 2] >= 80) gold++;
            if (gold >= 40 && gold <= image.Width * 45 / 100) return true;
        }
        return false;
    }


    // The dialogs are built from the shared widget templates, styles and a variant; the screenshot is kept to look at.
    [SkippableFact]
    public async Task The_dialog_showcase_dims_the_sample_window_under_the_message_box()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");

        var shots = new Dictionary<string, PixelImage>();
        foreach (var (file, mode) in new[] { ("sample-window.png", "--sample-window"), ("dialogs.png", "--demo-dialogs") })
        {
            string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", file);
            Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
            File.Delete(screenshot);
            var (exitCode, log) = await RunClientAsync(display!.Name, null, mode, "--frames", Frames.ToString(), "--screenshot", screenshot);
            Assert.True(exitCode == 0 && File.Exists(screenshot), $"{mode}: the client exited with {exitCode} and saved no screenshot:\n{log}");
            output.WriteLine($"Screenshot: {screenshot}");
            shots[mode] = PixelImage.Decode(File.ReadAllBytes(screenshot));
        }

        // The box's backdrop dims the whole screen around it; the box itself covers the middle of the sample window.
        var sample = shots["--sample-window"];
        var dialogs = shots["--demo-dialogs"];
        Assert.True(Brightness(dialogs, 0, 0, 60) < 0.75 * Brightness(sample, 0, 0, 60), "The screen around the message box is not dimmed.");
        int cx = sample.Width / 2 - 30, cy = sample.Height / 2 - 30;
        Assert.True(Math.Abs(Brightness(dialogs, cx, cy, 60) - Brightness(sample, cx, cy, 60)) > 1, "No message box covers the middle of the screen.");
    }

    // The sample window in the device's simplified Chinese, in the stored traditional choice and in a stored English;
    // the screenshots are kept to look at ("sample-window-zh-CN.png", "-zh-TW.png", "-en.png").
    [SkippableFact]
    public async Task The_sample_window_speaks_simplified_and_traditional_Chinese_and_English()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");

        var shots = new Dictionary<string, PixelImage>();
        foreach (var stored in new[] { "zh-CN", "zh-TW", "en" })
        {
            string screenshot = Path.Combine(AppContext.BaseDirectory, "smoke", $"sample-window-{stored}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
            File.Delete(screenshot);
            var dataFolder = ScratchFolder();
            try
            {
                // The device is simplified Chinese; a stored choice wins over it.
                Directory.CreateDirectory(Path.Combine(dataFolder, "data"));
                if (stored != "zh-CN") File.WriteAllText(Path.Combine(dataFolder, "data", "config.ini"), $"[System]\nLanguage={stored}\n");
                var (exitCode, log) = await RunClientInAsync(display!.Name, dataFolder, null, "--sample-window", "--frames", Frames.ToString(), "--screenshot", screenshot);
                Assert.True(exitCode == 0 && File.Exists(screenshot), $"{stored}: the client exited with {exitCode} and saved no screenshot:\n{log}");
            }
            finally
            {
                try { Directory.Delete(dataFolder, recursive: true); }
                catch (IOException) { }
            }
            output.WriteLine($"Screenshot: {screenshot}");
            shots[stored] = PixelImage.Decode(File.ReadAllBytes(screenshot));
        }

        // The window's frame stays where it is; its title plate differs in every language.
        var simplified = shots["zh-CN"];
        int titleLeft = simplified.Width / 2 - 120, titleTop = simplified.Height / 2 - 170;
        foreach (var other in new[] { "zh-TW", "en" })
        {
            Assert.Equal(Brightness(simplified, 0, 0, 60), Brightness(shots[other], 0, 0, 60), 3);
            Assert.True(Differing(simplified, shots[other], titleLeft, titleTop, 240, 30) > 40, $"The title in {other} looks like the simplified one.");
        }
    }

    /// <summary>How many pixels of the rectangle differ between two pictures.</summary>
    private static int Differing(PixelImage a, PixelImage b, int left, int top, int width, int height)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) count++;
        return count;
    }

    /// <summary>The mean of R + G + B over the square of <paramref name="size"/> pixels at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    private static double Brightness(PixelImage image, int left, int top, int size)
    {
        long sum = 0;
        for (int y = top; y < top + size; y++)
            for (int x = left; x < left + size; x++)
            {
                uint p = image.GetPixel(x, y);
                sum += (p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF);
            }
        return sum / (double)(size * size);
    }

    /// <summary>Fails naming how many pixels differ and the rectangle they lie in.</summary>
    private static void AssertSamePicture(PixelImage expected, PixelImage actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                if (expected.GetPixel(x, y) == actual.GetPixel(x, y)) continue;
                differing++;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        if (differing > 0)
            Assert.Fail($"Frame 1 differs from frame {Frames} in {differing} pixels, within x {left}..{right}, y {top}..{bottom} (rows from the top).");
    }

    /// <summary>The screen rows (top down) holding at least three pixels within a small distance of <paramref name="colour"/>.</summary>
    private static List<int> RowsInColour(PixelImage image, Color colour)
    {
        int r = (int)MathF.Round(colour.R * 255), g = (int)MathF.Round(colour.G * 255), b = (int)MathF.Round(colour.B * 255);
        var rows = new List<int>();
        var p = image.Pixels;
        for (int y = 0; y < image.Height; y++)
        {
            int hits = 0;
            for (int i = y * image.Width * 4, end = i + image.Width * 4; i < end; i += 4)
                if (Math.Abs(p[i] - r) + Math.Abs(p[i + 1] - g) + Math.Abs(p[i + 2] - b) <= 40) hits++;
            if (hits >= 3) rows.Add(y);
        }
        return rows;
    }

    private static async Task<(int ExitCode, string Log)> RunClientAsync(string display, string? systemSetting, params string[] args)
    {
        var dataFolder = ScratchFolder();
        try
        {
            return await RunClientInAsync(display, dataFolder, systemSetting, args);
        }
        finally
        {
            try { Directory.Delete(dataFolder, recursive: true); }
            catch (IOException) { } // a leftover scratch folder is harmless
        }
    }

    // Runs the client on the data folder given (data, downloads and settings below it; kept for the next run): the
    // shipped one, or the automation program when a switch asks for a demo or a driver.
    private static Task<(int ExitCode, string Log)> RunClientInAsync(string display, string dataFolder, string? systemSetting, params string[] args) =>
        RunInAsync(BuiltProgram.ProgramFor(args), display, dataFolder, systemSetting, args);

    // Runs this program on a scratch data folder, removed afterwards.
    private static async Task<(int ExitCode, string Log)> RunProgramAsync(string program, string display, params string[] args)
    {
        var dataFolder = ScratchFolder();
        try
        {
            return await RunInAsync(program, display, dataFolder, null, args);
        }
        finally
        {
            try { Directory.Delete(dataFolder, recursive: true); }
            catch (IOException) { } // a leftover scratch folder is harmless
        }
    }

    // The shipped settings with free ports, so that two runs at once do not fight over the embedded servers'.
    private static string WriteFreePortSettings(string dataFolder) => BuiltProgram.WriteClientSettings(dataFolder, settings =>
    {
        settings["gameServerPort"] = 0;
        settings["chatServerPort"] = 0;
        settings["mirrorHosts"] = new JsonArray("http://127.0.0.1:0");
        settings["accountServiceHost"] = "http://127.0.0.1:0/";
        settings["identityServiceHost"] = "http://127.0.0.1:0/";
        settings["translateServiceUrl"] = "http://127.0.0.1:0/translate/1";
    });

    private static async Task<(int ExitCode, string Log)> RunInAsync(string program, string display, string dataFolder, string? systemSetting, string[] args)
    {
        string settingsPath = WriteFreePortSettings(dataFolder);
        if (systemSetting is not null)
            File.WriteAllText(Path.Combine(dataFolder, "data", "system_config.ini"), $"[System]\n{systemSetting}\n");
        var (exitCode, output, error) = await BuiltProgram.RunForAsync(program,
            BuiltProgram.ClientEnvironment(display, dataFolder, settingsPath), TimeSpan.FromMinutes(2), args);
        return exitCode is { } code ? (code, $"{output}\n{error}".Trim()) : (-1, $"Timed out after 2 minutes.\n{output}\n{error}");
    }
}
