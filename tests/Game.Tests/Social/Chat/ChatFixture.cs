using System.Net.Sockets;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Social.Chat;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Social.Chat;

/// <summary>
/// A headless UI with a game root in its scene, so the chat processer starts as in a logged-in game: the chat window
/// shown, the whisper window made, the chat connection made (its connects refused or never answered, as a test
/// says) and its first connect scheduled, with the saved login of the demo account.
/// </summary>
public sealed class ChatFixture : IDisposable
{
    public const string OWN_UID = "uid-own";

    /// <summary>A chat fixture; <paramref name="beforeRoot"/> runs in the fresh data folder before anything is made.</summary>
    public ChatFixture(Action? beforeRoot = null)
    {
        ui = new UIFixture(beforeRoot: () =>
        {
            PlayerDataHolder.loginData = new LoginData { ip = "127.0.0.1", accountInfo = "demo", passwordInfo = "demo123" };
            PlayerDataHolder.playerData.uid = OWN_UID;
            PlayerDataHolder.playerData.name = "演示角色";
            Game.Graphics.SoundServices.current = new SoundRecorder(sounds);
            beforeRoot?.Invoke();
        });
        root = ui.engine.AddRoot("GameManager").AddComponent<GameManager>()!;
        ui.Step();
        var client = processer.chatClient!;
        client.connectFunction = (_, _, _, token) => neverAnswer
            ? new ValueTask(Task.Delay(Timeout.Infinite, token))
            : ValueTask.FromException(new SocketException((int)SocketError.ConnectionRefused));
        client.OnConnectStarted.Subscribe(() =>
        {
            connects++;
            m_Starts.Add(m_Clock);
            m_Due.Enqueue(m_Clock + (neverAnswer ? client.connectTimeout / 1000.0 + 0.1 : 0));
        });
        client.OnConnectFailed.Subscribe(_ => m_Finished++);
    }

    // When each attempt started and must have ended by (loop time), and how many have ended.
    private readonly Queue<double> m_Due = new();
    private readonly List<double> m_Starts = new();
    private int m_Finished;
    private double m_Clock;

    public UIFixture ui { get; }

    /// <summary>The sound effects played, as "PlaySE(id)".</summary>
    public List<string> sounds { get; } = new();

    public GameManager root { get; }

    public ChatProcesser processer => root.chatProcesser;

    public ChatPanel chat => ChatPanel.instance!;

    public PrivateChatPanel whisper => UIManager.FindPanel<PrivateChatPanel>()!;

    /// <summary>Connect attempts made so far.</summary>
    public int connects { get; private set; }

    /// <summary>When each connect attempt started, in seconds of <see cref="Run"/>.</summary>
    public IReadOnlyList<double> starts => m_Starts;

    /// <summary>The seconds between one attempt's start and the next's.</summary>
    public double[] Gaps() => m_Starts.Zip(m_Starts.Skip(1), (a, b) => Math.Round(b - a, 2)).ToArray();

    /// <summary>When set, a connect never finishes (it ends in the connect time-out).</summary>
    public bool neverAnswer { get; set; }

    /// <summary>The texts of the System lines of the chat window, in order.</summary>
    public IEnumerable<string> SystemLines => chat.msgList.Where(l => l.channel == MessageChannel.System).Select(l => l.message);

    /// <summary>
    /// Runs the loop for <paramref name="seconds"/> in frames of 0.05 s. The connects run on workers: after each frame
    /// the ones that must have ended by then (a refused one at once, an unanswered one at its time-out) are waited for.
    /// </summary>
    public void Run(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.05)
        {
            ui.Step(0.05);
            m_Clock += 0.05;
            while (m_Due.Count > 0 && m_Due.Peek() <= m_Clock + 1e-9)
            {
                m_Due.Dequeue();
                int wanted = connects - m_Due.Count;
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (m_Finished < wanted && watch.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Thread.Sleep(1);
                    ui.Step(0);
                }
            }
        }
    }

    public void Dispose() => ui.Dispose();

    private sealed class SoundRecorder(List<string> sounds) : Game.Graphics.SoundServices
    {
        public override void PlaySE(int id) => sounds.Add($"PlaySE({id})");
    }
}
