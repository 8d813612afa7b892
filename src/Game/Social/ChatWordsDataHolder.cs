using System.Text;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Social;

/// <summary>
/// The forbidden-word filter of chat and names. <see cref="LoadConfigInfo"/> builds it once on a worker from the
/// word source (<see cref="wordSource"/>; the chat subsystem's word table, none until it exists);
/// <see cref="GetReplacedString"/> turns every forbidden word's characters into '*' once it is built and leaves
/// texts unchanged before. Called on the main thread; the build itself runs on the thread pool.
/// </summary>
public static class ChatWordsDataHolder
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Where the forbidden words come from; read by the next build. No words by default.</summary>
    public static Func<IEnumerable<string>> wordSource { get => s_State.Value.wordSource; set => s_State.Value.wordSource = value ?? (static () => []); }

    /// <summary>Whether the filter is built.</summary>
    public static bool isLoaded => Volatile.Read(ref s_State.Value.words) is not null;

    /// <summary>The running or finished build; null before the first <see cref="LoadConfigInfo"/>.</summary>
    public static Task? loading => s_State.Value.loading;

    /// <summary>Starts building the filter on a worker unless it is built or being built; returns at once.</summary>
    public static void LoadConfigInfo()
    {
        var state = s_State.Value;
        if (state.loading is not null) return;
        var source = state.wordSource;
        state.loading = Task.Run(() =>
        {
            try
            {
                // Longest words first, so a word inside a longer one does not leave the rest of the longer one.
                var words = source().Where(w => !string.IsNullOrEmpty(w)).Distinct(StringComparer.Ordinal)
                    .OrderByDescending(w => w.Length).ToArray();
                Volatile.Write(ref state.words, words);
            }
            catch (Exception e)
            {
                GameLog.Error("The forbidden-word filter could not be built.", e);
                Volatile.Write(ref state.words, []);
            }
        });
    }

    /// <summary><paramref name="text"/> with every forbidden word's characters replaced by '*'; unchanged while the filter is not built.</summary>
    public static string GetReplacedString(string text)
    {
        var words = Volatile.Read(ref s_State.Value.words);
        if (words is null || words.Length == 0 || string.IsNullOrEmpty(text)) return text;
        StringBuilder? result = null;
        foreach (var word in words)
        {
            string current = result?.ToString() ?? text;
            int at = current.IndexOf(word, StringComparison.Ordinal);
            if (at < 0) continue;
            result ??= new StringBuilder(text);
            for (; at >= 0; at = current.IndexOf(word, at + word.Length, StringComparison.Ordinal))
                for (int i = 0; i < word.Length; i++) result[at + i] = '*';
        }
        return result?.ToString() ?? text;
    }

    private sealed class State
    {
        public Func<IEnumerable<string>> wordSource = static () => [];
        public string[]? words;
        public Task? loading;
    }
}
