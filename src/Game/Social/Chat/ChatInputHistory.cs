using System.Text;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;

namespace Game.Social.Chat;

/// <summary>
/// The last <see cref="MAX_HISTORY_MSG"/> different texts the player typed and sent, oldest first, kept from one run
/// to the next in a text file of the account (UTF-8 without a byte-order mark, one text a line, each ended by a line
/// feed; "chat/history/NAME.txt", NAME standing for the account, see <see cref="AccountFileName"/>). An account
/// without its own file yet starts from the device's shared "chat/history.txt" of earlier versions. A text sent again
/// moves to the newest place. The file is written through a temporary file and a rename; one that cannot be read is
/// logged and taken as empty. Main thread only.
/// </summary>
public sealed class ChatInputHistory
{
    /// <summary>The most texts kept.</summary>
    public const int MAX_HISTORY_MSG = 10;

    /// <summary>The device's shared history file of earlier versions, below the chat folder.</summary>
    public const string SHARED_FILE = "history.txt";

    /// <summary>The folder of the accounts' history files, below the chat folder.</summary>
    public const string FOLDER = "history";

    private readonly List<string> m_HistoryMsgList = new();

    /// <summary>A history kept in <paramref name="filePath"/>.</summary>
    public ChatInputHistory(string filePath) => this.filePath = filePath;

    /// <summary>The file the history is kept in.</summary>
    public string filePath { get; }

    /// <summary>The texts, oldest first.</summary>
    public IReadOnlyList<string> historyMsgList => m_HistoryMsgList;

    /// <summary>Raised with the list after every recording.</summary>
    public event Action<IReadOnlyList<string>>? onHistoryRecorded;

    /// <summary>The history file of <paramref name="account"/>.</summary>
    public static string FileOf(string? account) => Path.Combine(GlobalDefine.CHAT_PATH, FOLDER, AccountFileName.For(account) + ".txt");

    /// <summary>
    /// Makes the chat folder and reads the file (or, when it is missing, <paramref name="fallbackPath"/>): each line in
    /// order while fewer than 10 are held, unless it is blank or held already.
    /// </summary>
    public void Load(string? fallbackPath = null)
    {
        m_HistoryMsgList.Clear();
        try
        {
            Directory.CreateDirectory(GlobalDefine.CHAT_PATH);
            string? path = File.Exists(filePath) ? filePath : fallbackPath is not null && File.Exists(fallbackPath) ? fallbackPath : null;
            if (path is null) return;
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                if (m_HistoryMsgList.Count >= MAX_HISTORY_MSG) break;
                if (!string.IsNullOrWhiteSpace(line) && !m_HistoryMsgList.Contains(line)) m_HistoryMsgList.Add(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The chat history {filePath} cannot be read; it starts empty.", e);
        }
    }

    /// <summary>Records a sent text: a text held already moves to the newest place; the oldest goes beyond 10.</summary>
    public void Record(string msg)
    {
        m_HistoryMsgList.Remove(msg);
        m_HistoryMsgList.Add(msg);
        if (m_HistoryMsgList.Count > MAX_HISTORY_MSG) m_HistoryMsgList.RemoveAt(0);
        onHistoryRecorded?.Invoke(m_HistoryMsgList);
    }

    /// <summary>Writes every text as one line, oldest first, replacing the file.</summary>
    public void Save()
    {
        var text = new StringBuilder();
        // A text is one line of the file: a line break typed into it would split it in two.
        foreach (var msg in m_HistoryMsgList) text.Append(msg.Replace('\r', ' ').Replace('\n', ' ')).Append('\n');
        try
        {
            AtomicFile.WriteAllText(filePath, text.ToString(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The chat history {filePath} cannot be written.", e);
        }
    }
}
