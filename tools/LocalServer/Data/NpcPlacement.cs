namespace LocalServer.Data;

/// <summary>An NPC standing on its cell: its map type (1 talks, 2 fights), name, look and level.</summary>
public sealed record NpcPlacement(int Floor, int X, int Y, int Type, string Name, uint Look, int Level);
