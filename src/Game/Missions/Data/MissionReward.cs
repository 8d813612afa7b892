namespace Game.Missions.Data;

/// <summary>
/// One reward of a mission: its picture (<paramref name="animationID"/> below 100000 a sprite, from 100000 on a
/// character animation) and its text.
/// </summary>
public readonly record struct MissionReward(uint animationID, string description)
{
    /// <summary>Picture ids from here on are character animations.</summary>
    public const uint FIRST_ANIMATION_ID = 100000;

    /// <summary>Whether the picture is a character animation rather than a sprite.</summary>
    public bool isAnimation => animationID >= FIRST_ANIMATION_ID;
}
