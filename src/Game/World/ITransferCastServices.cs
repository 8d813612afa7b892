namespace Game.World;

/// <summary>What the map panels ask of the world: the teleport cast bar.</summary>
public interface ITransferCastServices
{
    /// <summary>
    /// Shows the cast bar for <paramref name="seconds"/> with <paramref name="runningText"/>; it breaks off with
    /// <paramref name="brokenText"/> when the player walks, otherwise <paramref name="onComplete"/> runs at its end.
    /// </summary>
    void StartTransferCast(float seconds, string runningText, string brokenText, int animationId, Action onComplete);
}
