namespace LocalServer.Data;

/// <summary>An item lying on a cell of a map: its icon and name.</summary>
public sealed record GroundItemPlacement(int Floor, int X, int Y, uint Look, string Name);
