using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Social.Chat;
using Game.UI;

namespace Benchmarks;

/// <summary>
/// The forbidden-word filter over 1,000 chat lines against a list of 5,000 words: the matcher's masking against a
/// plain <see cref="string.Contains(string)"/> loop over the list, the matcher over lines that hold no word (the
/// memory column: nothing for a clean line), and building the matcher of the list with its cache.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ChatWordFilterBenchmarks
{
    private const int Words = 5_000, Lines = 1_000;

    private string[] m_Words = [];
    private string[] m_Lines = [];
    private string[] m_CleanLines = [];
    private IllegalWordsSearch m_Search = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(12);
        // Words of two to four common characters, lines of 10 to 40 characters of which one in ten holds a word.
        string Text(int min, int max, int from) =>
            new(Enumerable.Range(0, random.Next(min, max + 1)).Select(_ => (char)(from + random.Next(0, 1200))).ToArray());
        m_Words = Enumerable.Range(0, Words).Select(_ => Text(2, 4, 0x4E00)).Distinct().ToArray();
        m_CleanLines = Enumerable.Range(0, Lines).Select(_ => Text(10, 40, 0x6000)).ToArray();
        m_Lines = m_CleanLines.Select((line, i) => i % 10 == 0 ? line.Insert(line.Length / 2, m_Words[i * 7 % m_Words.Length]) : line).ToArray();
        m_Search = IllegalWordsSearch.Build(m_Words);
    }

    [Benchmark(Baseline = true)]
    public int ContainsLoop()
    {
        int masked = 0;
        foreach (var line in m_Lines)
        {
            string text = line;
            foreach (var word in m_Words)
                if (text.Contains(word, StringComparison.Ordinal)) text = text.Replace(word, new string('*', word.Length), StringComparison.Ordinal);
            if (!ReferenceEquals(text, line)) masked++;
        }
        return masked;
    }

    [Benchmark]
    public int Matcher()
    {
        int masked = 0;
        foreach (var line in m_Lines)
            if (!ReferenceEquals(m_Search.Replace(line), line)) masked++;
        return masked;
    }

    [Benchmark]
    public int MatcherCleanLines()
    {
        int masked = 0;
        foreach (var line in m_CleanLines)
            if (!ReferenceEquals(m_Search.Replace(line), line)) masked++;
        return masked;
    }

    [Benchmark]
    public long BuildWithCache()
    {
        var search = IllegalWordsSearch.Build(m_Words);
        using var cache = new MemoryStream();
        search.Save(cache);
        return cache.Length;
    }
}

/// <summary>
/// The chat window from its template with the shipped UI bundle, holding its 99 lines: adding one more line (the
/// oldest row shows it), against one frame with the window open and nothing arriving. The memory column of the line
/// is what a line costs beyond nothing; the frame's should be nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ChatWindowBenchmarks
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "chat-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost m_Host = null!;
    private ChatPanel m_Chat = null!;
    private readonly string[] m_Texts = new string[16];
    private int m_Next;

    [GlobalSetup]
    public void Setup()
    {
        Game.Core.State.StaticState.ResetAll();
        GameLog.sink = (_, _, _) => { };
        UIManager.SetBuiltInUIPath(Path.Combine(BuiltClient.RepositoryRoot, "src", "Game"));
        UIManager.SetBuiltInBundlePath(BuiltClient.Find("Bundles", "ui", "ui"));
        m_Host = new HeadlessHost();
        Game.Core.State.EngineAccess.Attach(m_Host.Loop);
        GlobalDefine.Init(Path.Combine(m_Root, "data"), Path.Combine(m_Root, "cache"));
        PlayerDataHolder.playerData.uid = "own";
        m_Host.Loop.Scenes.PersistentScene.Add(new Node("[GameServices]")).AddComponent<Game.Core.Assets.SceneLoader>();
        m_Host.Loop.Scenes.DontDestroyOnLoad(UIManager.instantiator.Instantiate("UIRoot"));
        m_Chat = UIManager.Show<ChatPanel>() ?? throw new InvalidOperationException("The chat window did not open.");
        m_Chat.ShowMainChatPanel(false);
        for (int i = 0; i < m_Texts.Length; i++) m_Texts[i] = $"第{i}人：今天去村口的渔场钓鱼，谁一起？ {i}";
        for (int i = 0; i < 200; i++) AddLine();
        for (int f = 0; f < 10; f++) m_Host.Step(1 / 60.0);
    }

    [Benchmark(Baseline = true)]
    public void OpenFrame() => m_Host.Step(1 / 60.0);

    [Benchmark]
    public int AddLine()
    {
        m_Chat.AddMessage(new ChatMessageInfo
        {
            entityIndex = 7, channel = (MessageChannel)(m_Next % 4), message = m_Texts[m_Next++ % m_Texts.Length], color = 3, uid = "other", data = "",
        });
        return m_Chat.msgList.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Game.Core.State.EngineAccess.Attach(null);
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }
}
