namespace Game.Social;

/// <summary>What the game root, the world and the quick menu ask of the chat: the channel switches at game start, local System lines, the automatic greeting, whispers, the emote panel and the speech signal.</summary>
public interface IChatServices
{
    /// <summary>The chat window (made if needed) sends the chat-channel switches and refreshes its channel selector; once when the game starts.</summary>
    void InitChatPanel();

    /// <summary>Adds a local System line (rich text) to the chat window.</summary>
    void AddChatSystemMessage(string text);

    /// <summary>
    /// Sends the player's automatic greeting (the setting <c>autoChatMessage</c>, "hi" when it is empty or blank) as a
    /// line of the Normal channel, without recording it in the chat history.
    /// </summary>
    void SendDefaultMessage();

    /// <summary>
    /// Whispers <paramref name="text"/> to the player named <paramref name="name"/> (a chat line "P|/tell " + name + a
    /// blank + text); nothing for an empty name.
    /// </summary>
    void SendPrivateChatMessage(string text, string name)
    {
    }

    /// <summary>The chat window's emote panel (closed until its <c>Show</c>); null while there is no UI to hold it.</summary>
    Game.World.UI.PlayerActionPanel? playerActionPanel => null;

    /// <summary>Raised with the id of the character whose Normal or System chat line arrived; null while no chat window exists.</summary>
    Engine.Messaging.Signal<int>? characterSpeak => null;
}
