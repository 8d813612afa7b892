using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Hosting;
using Engine.Nodes;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Update;
using Game.Shell.Login;
using Game.Shell.Update;
using Game.UI;
using ReleaseBuilder;
using SharpCompress.Archives.SevenZip;
using SharpCompress.Common;
using SharpCompress.Readers;

namespace Benchmarks;

/// <summary>
/// Download and install of a 50 MB release (five 10 MB archives of incompressible data, fetched file by file) from the
/// local mirror on 127.0.0.1: <c>Updater</c> runs the real updater headless (requests, resumable writes on the main
/// thread, MD5 on a worker, checked extraction, verify.data) until it enters "Login", stepping frames as fast as they
/// go; <c>Bare</c> downloads the same files with a plain <see cref="HttpClient"/> to disk and extracts them with
/// SharpCompress's 7z reader. Their ratio is what the updater's checks cost beyond the bytes.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class UpdateBenchmarks
{
    private const int Archives = 5;
    private const int ArchiveBytes = 10 * 1024 * 1024;

    private string m_Root = null!;
    private LocalMirror.LocalMirror m_Mirror = null!;
    private RemoteDataConfig m_Config = null!;
    private readonly HttpClient m_Client = new();

    [GlobalSetup]
    public void Setup()
    {
        GameLog.sink = (_, _, _) => { };
        m_Root = Directory.CreateTempSubdirectory("update-bench-").FullName;
        var writer = new ReleaseWriter(Path.Combine(m_Root, "release")) { CompressionLevel = 1 };
        var random = new Random(5);
        var main = writer.Pack("main", new Dictionary<string, byte[]> { ["data/main.txt"] = "main"u8.ToArray() });
        var step = new VersionData { version = VersionDefine.applicationVersion };
        for (int i = 0; i < Archives; i++)
        {
            var bytes = new byte[ArchiveBytes];
            random.NextBytes(bytes);
            step.datas.Add(writer.Pack($"part{i}", new Dictionary<string, byte[]> { [$"data/part{i}.bin"] = bytes }));
        }
        m_Config = new RemoteDataConfig
        {
            initData = new InitData { mainData = main, verifyFile = "data/main.txt", verifyFileMD5 = ReleaseWriter.Md5Of("main"u8.ToArray()) },
            versionDatas = [step],
        };
        writer.WriteManifest(m_Config);
        writer.WriteVersionFile(VersionDefine.applicationVersion, "http://127.0.0.1:9/update.html");
        m_Mirror = new LocalMirror.LocalMirror(new LocalMirror.LocalMirrorOptions { ReleaseFolder = writer.ReleaseFolder }).Start();
    }

    [IterationSetup]
    public void Clean()
    {
        foreach (var folder in new[] { "data", "cache", "bare" })
            if (Directory.Exists(Path.Combine(m_Root, folder))) Directory.Delete(Path.Combine(m_Root, folder), recursive: true);
        // The main data is installed: the five archives come file by file.
        Directory.CreateDirectory(Path.Combine(m_Root, "data", "data"));
        File.WriteAllText(Path.Combine(m_Root, "data", "data", "main.txt"), "main");
        File.WriteAllText(Path.Combine(m_Root, "data", "verify.data"), m_Config.initData!.mainData!.commitID + "\n");
    }

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        var target = Path.Combine(m_Root, "bare");
        Directory.CreateDirectory(target);
        foreach (var file in m_Config.versionDatas[0].datas)
        {
            var path = Path.Combine(target, file.downloadFile!);
            using (var body = m_Client.GetStreamAsync(m_Mirror.BaseAddress + "/patch/" + file.downloadFile).GetAwaiter().GetResult())
            using (var output = File.Create(path))
                body.CopyTo(output);
            using var archive = SevenZipArchive.OpenArchive(path, new ReaderOptions());
            using var reader = archive.ExtractAllEntries();
            while (reader.MoveToNextEntry())
                reader.WriteEntryToDirectory(target, new ExtractionOptions { ExtractFullPath = true, Overwrite = true });
        }
    }

    [Benchmark]
    public void Updater()
    {
        // Every run starts from the process state's first values, with the mirror and the templates of this benchmark.
        Game.Core.State.StaticState.ResetAll();
        GameLog.sink = (_, _, _) => { };
        DeploymentSettings.Use(new DeploymentSettings().WithMirrorHosts(m_Mirror.BaseAddress));
        UIManager.SetBuiltInUIPath(Path.Combine(BuiltClient.RepositoryRoot, "src", "Game"));
        UIManager.SetBuiltInBundlePath(ShippedUIBundle);
        var host = new HeadlessHost();
        Game.Core.State.EngineAccess.Attach(host.Loop);
        GlobalDefine.Init(Path.Combine(m_Root, "data"), Path.Combine(m_Root, "cache"));
        host.Loop.Scenes.PersistentScene.Add(new Node("[GameServices]")).AddComponent<SceneLoader>();
        host.Loop.Scenes.DontDestroyOnLoad(UIManager.instantiator.Instantiate("UIRoot"));
        host.Loop.Scenes.Register(LoginScene.Name, _ => { });
        UIManager.Show<UpdatePanel>();
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (host.Loop.Scenes.ActiveScene.Name != LoginScene.Name)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The updater did not finish.");
            host.Step(1.0 / 60);
        }
        if (!File.Exists(Path.Combine(m_Root, "data", "data", $"part{Archives - 1}.bin"))) throw new InvalidOperationException("The release was not installed.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Mirror.Dispose();
        m_Client.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    // The art comes from the UI bundle a build of src/Client made, as in the shipped client.
    private static string ShippedUIBundle => BuiltClient.Find("Bundles", "ui", "ui");
}
