namespace Game.Social.Chat;

/// <summary>The type of a link record of a chat line, its field 0.</summary>
public enum ChatMessageDataType
{
    /// <summary>A record of another type: it makes no link.</summary>
    None = 0,

    /// <summary>An item: name, description, icon.</summary>
    Item = 1,

    /// <summary>A pet: name, look, the values of its card and its skill names.</summary>
    Pet = 2,
}
