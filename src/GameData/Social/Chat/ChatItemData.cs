namespace Game.Social.Chat;

/// <summary>An item link: its name, description and icon.</summary>
public sealed class ChatItemData : ChatDataBase
{
    /// <summary>The item's description, unescaped.</summary>
    public string desc = "";

    /// <summary>The item's icon sprite id.</summary>
    public uint spriteID;

    /// <summary>An empty item record.</summary>
    public ChatItemData() => dataType = ChatMessageDataType.Item;
}
