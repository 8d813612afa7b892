using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Hosting;
using Engine.Nodes;
using Engine.UI;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Text;
using Game.UI;
using Game.Windows;
using Game.Windows.Bindings;

namespace Benchmarks;

/// <summary>
/// The server windows' two hot paths. "Routing": 10,000 window records (a message window, a wide one, a choice list
/// and a digit pad, in turn, with the style markup in the texts) read from their frames and handed to the UI processer
/// while their windows are already open, so every record shows its window again and refills it; the baseline decodes
/// the same frames and their fields alone. Both run one frame of the headless loop after every 100 records, as the
/// client reads its messages between frames. The aim is at most 1.5 times the decode. "Script": 1000 script panel refreshes per operation
/// (the game calls the panel's OnRefresh with the record's numbers and text, the script calls a Util function back,
/// with a number, with a text or with nothing) against 1000 calls of an empty Lua function made through the
/// interpreter package. The aim is at most 3 times the empty call and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ServerWindowBenchmarks
{
    private const int RECORDS = 10_000;
    private const int CALLS = 1000;

    // The records a frame reads before the loop runs the next frame (the same frames in both routing benchmarks).
    private const int BATCH = 100;

    private string m_Folder = null!;
    private HeadlessHost m_Host = null!;
    private GameManager m_Root = null!;
    private PacketCodec m_Codec = null!;
    private byte[][] m_Frames = null!;
    private NLua.Lua m_Package = null!;
    private NLua.LuaFunction m_PackageEmpty = null!;
    private LuaState m_State = null!;
    private LuaFunctionRef m_Refresh = null!;
    private LuaFunctionRef m_NumberRefresh = null!;
    private LuaFunctionRef m_TextRefresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameLog.sink = (_, _, _) => { };
        // The windows' templates and art, built into a data folder of the benchmark's own as the bundle tool builds them.
        m_Folder = Directory.CreateTempSubdirectory("window-bench-").FullName;
        DataFolders.Init(Path.Combine(m_Folder, "data"), Path.Combine(m_Folder, "cache"));
        string repository = RepositoryRoot();
        BundleBuilder.BundleSet.Build(Path.Combine(repository, "src", "Game"), Path.Combine(repository, "data", "ui", "art"), GlobalDefine.AB_PATH);
        m_Host = new HeadlessHost();
        EngineAccess.Attach(m_Host.Loop);
        UiSystem.Of(m_Host.Loop).ScreenSize = new Vector2(960, 720);
        UIManager.SetBuiltInUIPath(Path.Combine(repository, "src", "Game"));
        UIManager.LoadResourceBundles();
        m_Host.Loop.Scenes.PersistentScene.Add(new Node("SceneLoader")).AddComponent<SceneLoader>();
        var uiRoot = UIManager.instantiator.Instantiate("UIRoot");
        m_Host.Loop.Scenes.DontDestroyOnLoad(uiRoot);
        m_Root = m_Host.Loop.Scenes.ActiveScene.Add(new Node("GameManager")).AddComponent<GameManager>();
        m_Host.Frames(30);

        // The server writes with the key of the unconnected game connection, which is what the processer reads with.
        var server = new PacketCodec(CodecRole.Server) { key = "" };
        m_Codec = new PacketCodec(CodecRole.Client) { key = "" };
        (int type, int buttons, string data)[] windows =
        [
            (0, 3, "[style c=3]村长[/style]：今天的风有点大，出门小心。"),
            (2, 1, "[style c=5 s=22]往事[/style]\n很久以前，这里只是一片荒原。"),
            (1, 0, "2\n你想知道什么？\n村子的往事\n野外的危险\n每日活动\n告辞"),
            (107, 0, "3"),
        ];
        // Without a key an int travels as four plain bytes, and a number holding the byte of a field separator does
        // not come through; the records leave those sequence numbers out.
        m_Frames = new byte[RECORDS][];
        int seqno = 1000;
        for (int i = 0; i < RECORDS; i++)
        {
            var (type, buttons, data) = windows[i % windows.Length];
            do m_Frames[i] = server.EncodeMessage(NetworkMessageType.WN_Recv, type, buttons, seqno++, 7, StringUtils.EscapeString(data));
            while (!ReadsBack(m_Frames[i]));
        }
        // Each window opens once before the measured records refill it.
        for (int i = 0; i < windows.Length; i++) Route(m_Frames[i]);
        m_Host.Frames(10);

        m_Package = new NLua.Lua();
        m_Package.DoString("function empty() end");
        m_PackageEmpty = m_Package.GetFunction("empty");

        m_State = new LuaState(new LuaResourceLoader(VersionDefine.LUA_KEY, []));
        m_State.Register(LuaUtilities.luaLibrary);
        PlayerDataHolder.playerData.level = 42;
        m_State.Run("""
            BenchPanel = {}
            function BenchPanel.OnRefresh(seqno, objIndex, data) BenchPanel.level = Util.PlayerLevel() end
            NumberPanel = {}
            function NumberPanel.OnRefresh(seqno, objIndex, data) NumberPanel.flag = Util.GetPetUseFlag(objIndex % 5) end
            TextPanel = {}
            function TextPanel.OnRefresh(seqno, objIndex, data) TextPanel.shown = Util.IsInBattle() or Util.FindSprite(data) end
            """, "=bench");
        m_Refresh = m_State.GetFunctionRef("BenchPanel.OnRefresh")!;
        m_NumberRefresh = m_State.GetFunctionRef("NumberPanel.OnRefresh")!;
        m_TextRefresh = m_State.GetFunctionRef("TextPanel.OnRefresh")!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Refresh.Dispose();
        m_NumberRefresh.Dispose();
        m_TextRefresh.Dispose();
        m_State.Dispose();
        m_PackageEmpty.Dispose();
        m_Package.Dispose();
        EngineAccess.Attach(null);
        Directory.Delete(m_Folder, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Routing")]
    public int DecodeRecords()
    {
        int read = 0;
        for (int i = 0; i < RECORDS; i++)
        {
            if (ReadsBack(m_Frames[i])) read++;
            if (i % BATCH == BATCH - 1) m_Host.Frames(1);
        }
        return read == RECORDS ? read : throw new InvalidOperationException("A benchmark frame did not decode.");
    }

    [Benchmark, BenchmarkCategory("Routing")]
    public void RouteRecordsToOpenWindows()
    {
        for (int i = 0; i < RECORDS; i++)
        {
            Route(m_Frames[i]);
            if (i % BATCH == BATCH - 1) m_Host.Frames(1);
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Script")]
    public int PackageEmptyCalls()
    {
        int results = 0;
        for (int i = 0; i < CALLS; i++) results += m_PackageEmpty.Call().Length;
        return results;
    }

    [Benchmark, BenchmarkCategory("Script")]
    public void RefreshCallingUtilWithNothing() => Refresh(m_Refresh);

    [Benchmark, BenchmarkCategory("Script")]
    public void RefreshCallingUtilWithANumber() => Refresh(m_NumberRefresh);

    [Benchmark, BenchmarkCategory("Script")]
    public void RefreshCallingUtilWithAText() => Refresh(m_TextRefresh);

    // The refresh as a script panel makes it: the record's seqno, objIndex and data.
    private static void Refresh(LuaFunctionRef onRefresh)
    {
        for (int i = 0; i < CALLS; i++) onRefresh.InvokeRecord(1001, 7, "宠物仓库");
    }

    // Decodes the frame and reads its fields as the processer does; whether they read back whole.
    private bool ReadsBack(byte[] frame)
    {
        if (!m_Codec.TryDecodeFrame(frame, out var message))
            return false;
        var reader = new MessageFieldReader(m_Codec, message.fields, message.checksum);
        int sum = reader.ReadInt() + reader.ReadInt() + reader.ReadInt() + reader.ReadInt() + reader.ReadText().Length;
        return reader.ChecksumMatches && sum != 0;
    }

    private void Route(byte[] frame)
    {
        if (!m_Codec.TryDecodeFrame(frame, out var message))
            throw new InvalidOperationException("A benchmark frame did not decode.");
        ((IMessageHandler)m_Root.uiProcesser).ProcessMessage(NetworkManager.client, message.kind, message.fields, message.checksum);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Client.sln"))) return folder.FullName;
        throw new InvalidOperationException("The benchmarks run below the repository.");
    }
}
