namespace Game.World.Entities;

/// <summary>The kinds of marks a character carries.</summary>
public enum CharacterEffectType
{
    Leader = 0,
    Battle = 1,
    Help = 2,
    FamilyBadge = 3,
    Watch = 4,
    Trade = 5,
    NPCEvent = 6,
    TalkToNpc = 7,
    Title = 8,
    GuardEffect = 9,
    Mind = 10,
}
