using Game.Core.State;

namespace Game.Social;

/// <summary>The word-filter service in use (<see cref="current"/>): the chat's forbidden-word filter.</summary>
public class WordFilterServices : IWordFilterServices
{
    private static readonly ProcessState<ServiceSlot<IWordFilterServices>> s_Current = new(static () => new(static () => new WordFilterServices()));

    /// <summary>The service the game calls; replaced by a test's recorder (null puts the filter back).</summary>
    public static IWordFilterServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual string GetReplacedString(string text) => ChatWordsDataHolder.GetReplacedString(text);
}
