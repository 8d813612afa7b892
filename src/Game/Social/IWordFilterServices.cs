namespace Game.Social;

/// <summary>What the server windows ask of the forbidden-word filter.</summary>
public interface IWordFilterServices
{
    /// <summary><paramref name="text"/> with every forbidden word's characters replaced by '*'.</summary>
    string GetReplacedString(string text);
}
