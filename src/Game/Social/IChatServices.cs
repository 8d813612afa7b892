namespace Game.Social;

/// <summary>
/// What the game root, the world, the battle, the server windows and the quick menu ask of the chat: the channel
/// switches at game start, local System lines, command texts, the automatic greeting, whispers, the emote panel, the
/// speech signal and the large chat area the battle brings to the front.
/// </summary>
public interface IChatServices
{
    /// <summary>The chat window (made if needed) sends the chat-channel switches and refreshes its channel selector; once when the game starts.</summary>
    void InitChatPanel();

    /// <summary>Adds a local System line (rich text) to the chat window.</summary>
    void AddChatSystemMessage(string text);

    /// <summary>
    /// Sends a command text (a button's "/…" command) as a line of the Normal channel, through the chat window's text
    /// processing and, unless <paramref name="useWordFilter"/> is false (a secret such as the safety code, which the
    /// filter could mask), the forbidden-word filter; never recorded in the input history, never logged.
    /// </summary>
    void SendCommandMessage(string command, bool useWordFilter = true);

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

    /// <summary>Whether the large chat area (not only the six-line feed) is open.</summary>
    bool isMainChatShow => false;

    /// <summary>Opens the large chat area, sliding it in when <paramref name="useTween"/>, and brings it to the front.</summary>
    void ShowMainChatPanel(bool useTween)
    {
    }

    /// <summary>Shows or hides the chat window's emote button (the battle hides it on small screens).</summary>
    void SetActionPanelButtonShown(bool shown)
    {
    }

    /// <summary>Sets the width of the rectangle holding the chat window's chat button (the battle narrows it on small screens).</summary>
    void SetChatButtonAreaWidth(float width)
    {
    }
}
