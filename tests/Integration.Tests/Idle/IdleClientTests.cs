using Client;
using Engine.Device;
using Engine.Hosting;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.State;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;
using Integration.Tests.UI;
using Xunit.Abstractions;

namespace Integration.Tests.Idle;

/// <summary>
/// The real client composition (platform, shipped data, embedded server, fonts, scenes) on a headless host: once a
/// screen stands, an idle client allocates nothing, frame after frame, however long it waits: the first screen (the
/// updater, which here finds no update mirror and asks the player whether to try again) and the login screen.
/// </summary>
public sealed class IdleClientTests : IDisposable
{
    private readonly ITestOutputHelper m_Output;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("idle-client-").FullName;

    public IdleClientTests(ITestOutputHelper output)
    {
        m_Output = output;
        TestState.Open();
    }

    public void Dispose()
    {
        ResourceBundleManager.UnloadAllResourceBundles();
        EngineAccess.Attach(null);
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_first_screen_and_the_login_screen_allocate_nothing_over_ten_seconds_of_frames()
    {
        var host = new HeadlessHost();
        EngineAccess.Attach(host.Loop);
        // The built-in settings with free ports, so the embedded server and its web services never meet another test's,
        // and no mirror: the updater asks whether to try again, and waits.
        DeploymentSettings.Use(new DeploymentSettings
        {
            gameServerPort = 0,
            chatServerPort = 0,
            accountServiceHost = "http://127.0.0.1:0/",
            identityServiceHost = "http://127.0.0.1:0/",
        }.WithMirrorHosts());
        var device = new DeviceInfo(new DeviceSettings { AppFolderName = "client", DataFolder = m_Folder });
        using var client = ClientComposition.Create(host.Loop, device, DeploymentSettings.Current, CommandLine.Parse([]));
        // The client's own built-in UI bundle, as beside its executable.
        UIManager.SetBuiltInBundlePath(Path.Combine(StartupSceneTests.BuiltBundles(), "ui", "ui"));
        client.Start();

        // The updater's question comes once its title has dropped in; frames run meanwhile, in real time for anything
        // the updater waits for off the main thread.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (UIManager.FindPanel<MessageBox>() is not { isShow: true } && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step(host.FrameSeconds);
            Thread.Sleep(1);
        }
        Assert.True(UIManager.FindPanel<MessageBox>() is { isShow: true }, "The updater asked nothing.");
        long[] first = IdleSeconds(host);
        host.Loop.Scenes.LoadScene(LoginScene.Name);
        long[] login = IdleSeconds(host);

        m_Output.WriteLine("bytes allocated per second on the first screen: " + string.Join(", ", first));
        m_Output.WriteLine("bytes allocated per second on the login screen: " + string.Join(", ", login));
        Assert.Equal(LoginScene.Name, host.Loop.Scenes.ActiveScene.Name);
        Assert.All(first.Concat(login), bytes => Assert.Equal(0, bytes));
    }

    // Two seconds for the screen to stand (its panels open, its glyphs are drawn the first time), then ten measured.
    private static long[] IdleSeconds(HeadlessHost host)
    {
        host.Run(2);
        var perSecond = new long[10];
        for (int second = 0; second < perSecond.Length; second++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Run(1);
            perSecond[second] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return perSecond;
    }
}
