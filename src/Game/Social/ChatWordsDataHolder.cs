using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.State;
using Game.Core.Text;
using Game.Social.Chat;

namespace Game.Social;

/// <summary>
/// The forbidden-word filter every free text to the server passes (chat lines, whispers, names, nicknames, family
/// texts, server-window inputs): each character of each forbidden word becomes '*'. <see cref="LoadConfigInfo"/>
/// builds the matcher on a worker from the keyword list of the game data ("illegalword/IllegalKeywords.txt" in the
/// configuration folder, GB2312, one word a line, trimmed), or loads it from its cache beside the list
/// ("illegalword/IllegalBit.iws") when the cache is not older than the list; a built matcher rewrites the cache
/// (through a temporary file and a rename). Until a matcher is held, and after <see cref="ClearData"/>, texts pass
/// unchanged. A list or cache that cannot be read is logged: an unreadable cache is built again from the list, an
/// unreadable list counts as missing. Called on the main thread; the matcher is published to it complete, with a
/// release store, so it sees none or the whole one.
/// </summary>
public static class ChatWordsDataHolder
{
    /// <summary>The keyword list below the configuration folder.</summary>
    public const string KEYWORD_FILE = "illegalword/IllegalKeywords.txt";

    /// <summary>The matcher's cache below the configuration folder.</summary>
    public const string CACHE_FILE = "illegalword/IllegalBit.iws";

    /// <summary>The mask of a forbidden character.</summary>
    public const char MASK = '*';

    /// <summary>The match level handed to the matcher: every match is masked.</summary>
    public const int MAX_MATCH_LEVEL = int.MaxValue;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Whether a matcher is held.</summary>
    public static bool isLoaded => Volatile.Read(ref s_State.Value.search) is not null;

    /// <summary>The last build or load started; null before the first <see cref="LoadConfigInfo"/>.</summary>
    public static Task? loading => s_State.Value.loading;

    /// <summary>The keyword list's path (<see cref="GlobalDefine.CONFIG_PATH"/> + <see cref="KEYWORD_FILE"/>).</summary>
    public static string keywordPath => Path.Combine(GlobalDefine.CONFIG_PATH, KEYWORD_FILE);

    /// <summary>The cache's path.</summary>
    public static string cachePath => Path.Combine(GlobalDefine.CONFIG_PATH, CACHE_FILE);

    /// <summary>Starts building or loading the matcher on a worker unless one is held; returns at once.</summary>
    public static void LoadConfigInfo()
    {
        var state = s_State.Value;
        if (Volatile.Read(ref state.search) is not null) return;
        string keywords = keywordPath, cache = cachePath;
        int generation = state.generation;
        state.loading = Task.Run(() =>
        {
            var search = CheckVerifyOrCreate(keywords, cache);
            // A build that ends after the filter was dropped keeps nothing.
            if (search is not null && Volatile.Read(ref state.generation) == generation)
                Volatile.Write(ref state.search, search);
        });
    }

    /// <summary><paramref name="msg"/> with every forbidden word's characters replaced by '*'; unchanged while no matcher is held.</summary>
    public static string GetReplacedString(string msg)
    {
        var search = Volatile.Read(ref s_State.Value.search);
        return search is null || string.IsNullOrEmpty(msg) ? msg : search.Replace(msg, MASK, MAX_MATCH_LEVEL);
    }

    /// <summary>Drops the matcher; a build still running keeps nothing.</summary>
    public static void ClearData()
    {
        var state = s_State.Value;
        Interlocked.Increment(ref state.generation);
        Volatile.Write(ref state.search, null);
    }

    /// <summary>
    /// The matcher of the list at <paramref name="keywordFile"/>: built again when the list is newer than the cache at
    /// <paramref name="cacheFile"/> or there is no usable cache, else loaded from the cache; null when neither gives one.
    /// </summary>
    public static IllegalWordsSearch? CheckVerifyOrCreate(string keywordFile, string cacheFile)
    {
        try
        {
            bool stale = !File.Exists(cacheFile)
                || File.Exists(keywordFile) && File.GetLastWriteTimeUtc(keywordFile) > File.GetLastWriteTimeUtc(cacheFile);
            if (!stale)
            {
                try
                {
                    return IllegalWordsSearch.Load(File.ReadAllBytes(cacheFile));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    GameLog.Warning($"The forbidden-word cache {cacheFile} cannot be read; it is built again from the list.", e);
                }
            }
            return CreateIllegalWordsSearch(keywordFile, cacheFile);
        }
        catch (Exception e)
        {
            GameLog.Error("The forbidden-word filter could not be made; texts pass unfiltered.", e);
            return null;
        }
    }

    /// <summary>
    /// Builds the matcher of the list at <paramref name="filePath"/> (every line trimmed, in file order) and saves it to
    /// <paramref name="bitFilePath"/>; null without a list or with an empty one (no cache is written then).
    /// </summary>
    public static IllegalWordsSearch? CreateIllegalWordsSearch(string filePath, string bitFilePath)
    {
        string[] lines;
        try
        {
            if (!File.Exists(filePath)) return null;
            lines = File.ReadAllLines(filePath, TextEncodings.GB2312);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The forbidden-word list {filePath} cannot be read.", e);
            return null;
        }
        if (lines.Length == 0) return null;
        var search = IllegalWordsSearch.Build(lines.Select(l => l.Trim()));
        try
        {
            WriteCache(search, bitFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The matcher serves this run all the same; the next start builds it again.
            GameLog.Warning($"The forbidden-word cache {bitFilePath} cannot be written.", e);
        }
        return search;
    }

    // Through a temporary file of this build's own (two builds may run at once) and a rename, so the cache is never half written.
    private static void WriteCache(IllegalWordsSearch search, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                search.Save(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    private sealed class State
    {
        public IllegalWordsSearch? search;
        public Task? loading;
        public int generation;
    }
}
