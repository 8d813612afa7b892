namespace Game.Social;

/// <summary>What the game root and the two processers of the core hand to the chat and social windows and the party.</summary>
public interface ISocialServices
{
    /// <summary>The chat window (made if needed) sends the chat-channel switches and refreshes its channel selector; once when the game starts.</summary>
    void InitChatPanel();

    /// <summary>Adds a local System line (rich text) to the chat window.</summary>
    void AddChatSystemMessage(string text);

    /// <summary>The social window, only if it exists, fills its message board from <paramref name="data"/>.</summary>
    void UpdateMessageBoard(string data);

    /// <summary>The social window, only if it exists, sends its recruiting text on the World channel.</summary>
    void SendRecruitingMessage();

    /// <summary>The social window, only if it exists, shows <paramref name="text"/> as the master points.</summary>
    void SetRealMasterPoint(string text);

    /// <summary>Initialises the party manager; when the main scene starts.</summary>
    void InitGroupManager();

    /// <summary>Shuts the party manager down; when the game root goes away.</summary>
    void DestroyGroupManager();

    /// <summary>
    /// Sends the player's automatic greeting (the setting <c>autoChatMessage</c>, "hi" when it is empty or blank) as a
    /// line of the Normal channel, without recording it in the chat history.
    /// </summary>
    void SendDefaultMessage();

    /// <summary>Opens the nearby-players window.</summary>
    void ShowNearbyPanel() => Game.UI.UIManager.Show("NearbyPanel");

    /// <summary>
    /// Whispers <paramref name="text"/> to the player named <paramref name="name"/> (a chat line "P|/tell " + name + a
    /// blank + text); nothing for an empty name.
    /// </summary>
    void SendPrivateChatMessage(string text, string name)
    {
    }

    /// <summary>The party window redraws its member list from the current party records; nothing while it does not exist.</summary>
    void RefreshGroupManagementPanel()
    {
    }

    /// <summary>Whether <paramref name="uid"/> is on the account's black list; an empty uid never is.</summary>
    bool BlackListContains(string? uid) => false;

    /// <summary>Puts <paramref name="uid"/> on the black list when it is not empty and not listed yet.</summary>
    void BlackListAdd(string? uid)
    {
    }

    /// <summary>Takes <paramref name="uid"/> off the black list when it is listed.</summary>
    void BlackListRemove(string? uid)
    {
    }

    /// <summary>The chat window's emote panel (closed until its <c>Show</c>); null while there is no UI to hold it.</summary>
    Game.World.UI.PlayerActionPanel? playerActionPanel => null;

    /// <summary>Raised with the id of the character whose Normal or System chat line arrived; null while no chat window exists.</summary>
    Engine.Messaging.Signal<int>? characterSpeak => null;
}
