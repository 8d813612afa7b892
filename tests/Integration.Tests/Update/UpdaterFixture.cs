using Engine.Device;
using Engine.Nodes;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Core.Update;
using Game.Shell.Login;
using Game.Shell.Update;
using Game.UI;
using Game.UI.Dialogs;
using ReleaseBuilder;

namespace Integration.Tests.Update;

/// <summary>
/// The updater headless against the local mirror over real HTTP: the UI root from the repository's templates with the
/// shipped art, a release of the test's making, the mirror list pointed at the mirror, and recorders for the pages
/// opened, the network state and the free storage. <see cref="Start"/> shows the panel; the test answers its dialogs.
/// </summary>
public sealed class UpdaterFixture : IDisposable
{
    private readonly MirrorFixture m_Mirror = new();

    public UpdaterFixture()
    {
        UIManager.SetBuiltInUIPath(Path.Combine(RepositoryRoot, "src", "Game"));
        UIManager.SetBuiltInBundlePath(Path.Combine(Integration.Tests.UI.BuiltBundles.Folder, "ui", "ui"));
        var scenes = Host.Loop.Scenes;
        scenes.PersistentScene.Add(new Node("[GameServices]")).AddComponent<SceneLoader>();
        var root = UIManager.instantiator.Instantiate("UIRoot");
        scenes.DontDestroyOnLoad(root);
        scenes.Register(LoginScene.Name, _ => { });
        DeploymentSettings.Use(new DeploymentSettings().WithMirrorHosts(Mirror.BaseAddress));
        DeviceReachability.provider = () => reachability;
        DeviceStorage.freeBytesProvider = _ => freeBytes;
        DeviceStorage.urlOpener = new Recorder(opened);
        Writer = new ReleaseWriter(m_Mirror.Release) { CompressionLevel = 1 };
        Writer.WriteVersionFile(VersionDefine.applicationVersion, "http://127.0.0.1:9/update.html");
    }

    public LocalMirror.LocalMirror Mirror => m_Mirror.Mirror;

    public Engine.Hosting.HeadlessHost Host => m_Mirror.Host;

    public ReleaseWriter Writer { get; }

    public string Data => m_Mirror.Data;

    public string Cache => m_Mirror.Cache;

    public NetworkReachability reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public long? freeBytes { get; set; } = 10L << 30;

    /// <summary>Pages handed to the browser.</summary>
    public List<string> opened { get; } = new();

    public UpdatePanel Panel { get; private set; } = null!;

    public bool Quit => Host.QuitRequested;

    public bool InLogin => Host.Loop.Scenes.ActiveScene.Name == LoginScene.Name;

    /// <summary>The lines of verify.data (none when it is missing).</summary>
    public string[] Installed => File.Exists(GlobalDefine.VERIFY_FILE_PATH) ? File.ReadAllLines(GlobalDefine.VERIFY_FILE_PATH) : [];

    /// <summary>An archive of one file "data/NAME.txt" holding its name.</summary>
    public BuildFileData Archive(string name) =>
        Writer.Pack(name, new Dictionary<string, byte[]> { ["data/" + name + ".txt"] = System.Text.Encoding.UTF8.GetBytes(name) });

    /// <summary>
    /// Publishes a manifest: the main data (whose verify file is "data/main.txt"), <paramref name="steps"/> step
    /// archives in one step for this version, and the cumulative data and bundle patches.
    /// </summary>
    public RemoteDataConfig Publish(int steps)
    {
        var main = Archive("main");
        var step = new VersionData { version = VersionDefine.applicationVersion };
        for (int i = 0; i < steps; i++) step.datas.Add(Archive($"step{i:00}"));
        var data = Archive("patch");
        var bundles = Archive("bundles");
        var config = new RemoteDataConfig
        {
            initData = new InitData
            {
                mainData = main,
                verifyFile = "data/main.txt",
                verifyFileMD5 = ReleaseWriter.Md5Of("main"u8.ToArray()),
                dataLatestPatchFile = data.downloadFile,
                dataLatestPatchMD5 = data.downloadFileMD5,
                latestResourceBundles = [new LatestResourceBundle { platform = BuildPlatform.Android, filePath = bundles.downloadFile, fileMD5 = bundles.downloadFileMD5 }],
            },
            versionDatas = [step],
        };
        Writer.WriteManifest(config);
        return config;
    }

    /// <summary>Writes the files of an installed main data (its verify file) and, optionally, verify.data.</summary>
    public void InstallMain(params string[] verifyData)
    {
        Directory.CreateDirectory(Path.Combine(Data, "data"));
        File.WriteAllText(Path.Combine(Data, "data", "main.txt"), "main");
        if (verifyData.Length > 0) File.WriteAllLines(GlobalDefine.VERIFY_FILE_PATH, verifyData);
    }

    /// <summary>Shows the updater; its routine starts.</summary>
    public UpdatePanel Start() => Panel = UIManager.Show<UpdatePanel>()!;

    /// <summary>The archive names downloaded so far (the mirror's 7z requests, in order).</summary>
    public List<string> Downloads => Mirror.Requests.Where(r => r.Path.EndsWith(".7z")).Select(r => Path.GetFileName(r.Path)).ToList();

    /// <summary>Runs frames until the updater enters "Login", quits, or shows a dialog.</summary>
    public void RunToNextStop(double seconds = 30) =>
        m_Mirror.RunUntil(() => InLogin || Quit || OpenDialog() is not null, seconds, "the updater to stop");

    /// <summary>Runs frames until <paramref name="condition"/> holds.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 30) => m_Mirror.RunUntil(condition, seconds);

    /// <summary>The shown, settled dialog, or null.</summary>
    public MessageBox? OpenDialog() =>
        UIManager.FindPanel<MessageBox>() is { isShow: true, state: UIPanelBase.State.Show } box ? box : null;

    /// <summary>Waits for a dialog, checks its title and text, and presses confirm or cancel.</summary>
    public (string title, string content, string confirm) Answer(bool confirm, string? title = null)
    {
        RunUntil(() => OpenDialog() is not null || InLogin || Quit);
        var box = OpenDialog() ?? throw new Xunit.Sdk.XunitException($"No dialog opened (login {InLogin}, quit {Quit}).");
        var seen = (box.titleLabel.Text, box.contentLabel.Text, box.confirmButton.Node.GetComponentInChildren<Engine.UI.TextLabel>()!.Text);
        if (title is not null) Assert.Equal(title, seen.Item1);
        if (confirm) box.confirmButton.Press();
        else box.cancelButton.Press();
        RunUntil(() => !box.isShow);
        return seen;
    }

    public void Dispose()
    {
        ResourceBundleManager.UnloadAllResourceBundles();
        m_Mirror.Dispose();
    }

    private static string RepositoryRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Client.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("The repository root (with Client.sln) was not found.");
        }
    }

    private sealed class Recorder(List<string> opened) : IUrlOpener
    {
        public bool Open(Uri url)
        {
            opened.Add(url.AbsoluteUri);
            return true;
        }
    }
}
