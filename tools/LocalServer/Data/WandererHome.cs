using Game.Core.Data;

namespace LocalServer.Data;

/// <summary>A character the server walks round its home cell: its kind (a player or a pet), name, look and level.</summary>
public sealed record WandererHome(int Floor, int X, int Y, CharacterEntityType Kind, string Name, uint Look, int Level);
