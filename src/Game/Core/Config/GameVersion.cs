namespace Game.Core.Config;

/// <summary>Generations of the game's content.</summary>
public enum GameVersion
{
    V1 = 1,
    V2 = 2,
}
