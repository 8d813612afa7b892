namespace Game.World.Messages;

/// <summary>The fields of a character record used only for the player's own character, and the NPC event mark.</summary>
public struct PlayerExtrasOfRecord
{
    /// <summary>Walk flag: not 0 sets the player's walk status bit.</summary>
    public int walk;

    /// <summary>Height flag: not 0 sets the player's height status bit.</summary>
    public int height;

    /// <summary>The character name colour.</summary>
    public int charNameColor;

    /// <summary>The event mark an NPC shows over its head.</summary>
    public int npcEventMark;
}
