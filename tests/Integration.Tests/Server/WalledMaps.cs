using LocalServer.World;

namespace Integration.Tests.Server;

/// <summary>The maps of <paramref name="inner"/> with one more wall at (<paramref name="wallX"/>, <paramref name="wallY"/>).</summary>
internal sealed class WalledMaps(IWorldMaps inner, int wallX, int wallY) : IWorldMaps
{
    public (int floor, int x, int y) StartPoint => inner.StartPoint;

    public bool IsWalkable(int floor, int x, int y) => (x, y) != (wallX, wallY) && inner.IsWalkable(floor, x, y);
}
