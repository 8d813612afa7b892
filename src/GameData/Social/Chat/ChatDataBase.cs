namespace Game.Social.Chat;

/// <summary>One link record of a chat line: what the link shows in brackets and what a click opens.</summary>
public abstract class ChatDataBase
{
    /// <summary>The record's type.</summary>
    public ChatMessageDataType dataType;

    /// <summary>The name the link shows, unescaped.</summary>
    public string name = "";
}
