namespace Game.Core.Net;

/// <summary>Draws the rotation count of each sent frame. Implementations must be safe to call from any thread.</summary>
public interface IRotationCountSource
{
    /// <summary>A count from 0 to 98 (<see cref="NetworkPacketUtil.MAX_ROTATION_COUNT"/>), uniformly distributed.</summary>
    int NextCount();
}
