namespace Game.Core.Logging;

/// <summary>The three levels of the platform log.</summary>
public enum GameLogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}
