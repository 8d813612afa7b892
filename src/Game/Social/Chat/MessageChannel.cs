namespace Game.Social.Chat;

/// <summary>The chat channels. System lines are made locally or sorted from the server's notices; they are never sent.</summary>
public enum MessageChannel
{
    Normal = 0,
    Party = 1,
    Family = 2,
    World = 3,
    System = 4,
}
