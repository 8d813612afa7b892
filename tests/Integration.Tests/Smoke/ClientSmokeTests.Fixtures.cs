using Engine.Graphics;

namespace Integration.Tests.Smoke;

// Every panel fixture of "Fixtures/" opened by "--panel-data" in the updater's place, each kept as "smoke/NAME.png"
// after its file: the shipped client opens those of the folder, the automation program those of "Fixtures/Automation"
// (its sample windows). A new window adds a fixture here, not a switch.
public partial class ClientSmokeTests
{
    private static readonly string s_Fixtures = Path.Combine(AppContext.BaseDirectory, "Smoke", "Fixtures");

    public static TheoryData<string> PanelFixtures()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(s_Fixtures, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(s_Fixtures, file));
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(PanelFixtures))]
    public async Task The_panel_opens_with_its_fixture_and_draws(string fixture)
    {
        using var display = await OpenDisplayAsync();
        string path = Path.Combine(s_Fixtures, fixture);
        string panel = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })
            .RootElement.GetProperty("panel").GetString()!;
        string screenshot = Screenshot(Path.ChangeExtension(Path.GetFileName(fixture), ".png"));
        string[] args = ["--panel-data", path, "--frames", Frames.ToString(), "--screenshot", screenshot];
        bool automation = Path.GetDirectoryName(fixture) == "Automation";
        var (exitCode, log) = await RunProgramAsync(automation ? BuiltProgram.Automation : BuiltProgram.Client, display.Name, args);

        Assert.True(exitCode == 0 && File.Exists(screenshot), $"The client exited with {exitCode} and saved no screenshot:\n{log}");
        Assert.DoesNotContain($"Showing the panel {panel} failed", log);
        Assert.DoesNotContain("shows no window record", log);
        ScreenshotAssert.NotBlank(PixelImage.Decode(File.ReadAllBytes(screenshot)));
    }
}
