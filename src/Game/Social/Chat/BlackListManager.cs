using System.Text;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Social.Chat;

/// <summary>
/// The account's black list: the uids whose chat lines are dropped (except the echoes of the player's own whispers to
/// them). Loaded from "chat/blackList/NAME.data" when chat starts for a logged-in game (<see cref="Init"/>) and written
/// back when it shuts down (<see cref="Save"/>); NAME stands for the account (<see cref="AccountFileName"/>). The file is
/// the uids in list order joined by ',' in UTF-8, with no ',' at the end; an empty list writes an empty file. It is
/// written through a temporary file and a rename; one that cannot be read is logged and taken as empty. Main thread only.
/// </summary>
public static class BlackListManager
{
    /// <summary>The folder of the list files below the chat folder.</summary>
    public const string FOLDER = "blackList";

    /// <summary>The extension of a list file.</summary>
    public const string EXTENSION = ".data";

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The uids listed, in order.</summary>
    public static IReadOnlyList<string> blackList => s_State.Value.list;

    /// <summary>The file of the account in use, set by <see cref="Init"/>; null before.</summary>
    public static string? fileName => s_State.Value.fileName;

    /// <summary>The file of <paramref name="account"/>.</summary>
    public static string FileOf(string? account) => Path.Combine(GlobalDefine.CHAT_PATH, FOLDER, AccountFileName.For(account) + EXTENSION);

    /// <summary>Makes the folder, points at the file of the logged-in account and loads it (every non-empty piece, unchanged).</summary>
    public static void Init()
    {
        var state = s_State.Value;
        string path = FileOf(PlayerDataHolder.loginData.accountInfo);
        state.fileName = path;
        state.list.Clear();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path)) return;
            state.list.AddRange(File.ReadAllText(path, Encoding.UTF8).Split(',', StringSplitOptions.RemoveEmptyEntries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The black list {path} cannot be read; it starts empty.", e);
        }
    }

    /// <summary>Appends <paramref name="uid"/> unless it is empty or listed already.</summary>
    public static void Add(string? uid)
    {
        if (!string.IsNullOrEmpty(uid) && !Contains(uid)) s_State.Value.list.Add(uid);
    }

    /// <summary>Removes <paramref name="uid"/> when it is listed.</summary>
    public static void Remove(string? uid)
    {
        if (!string.IsNullOrEmpty(uid)) s_State.Value.list.Remove(uid);
    }

    /// <summary>Whether <paramref name="uid"/> is listed; an empty uid never is.</summary>
    public static bool Contains(string? uid) => !string.IsNullOrEmpty(uid) && s_State.Value.list.Contains(uid);

    /// <summary>Writes the list to the account's file, replacing it; nothing before <see cref="Init"/>.</summary>
    public static void Save()
    {
        var state = s_State.Value;
        if (state.fileName is not { } path) return;
        try
        {
            AtomicFile.WriteAllText(path, string.Join(',', state.list), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The black list {path} cannot be written.", e);
        }
    }

    private sealed class State
    {
        public readonly List<string> list = new();
        public string? fileName;
    }
}
