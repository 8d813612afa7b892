namespace Game.World.UI;

/// <summary>What breaks off the teleport cast bar.</summary>
public enum InterruptType
{
    /// <summary>Nothing: the bar always fills.</summary>
    NotInterrupt = 0,

    /// <summary>The player's character starting to walk.</summary>
    PlayerIsMoving = 1,
}
