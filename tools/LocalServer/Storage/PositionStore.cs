using Dapper;

namespace LocalServer.Storage;

/// <summary>Where each character stands: its floor and cell, one row per character, kept as it moves.</summary>
public sealed class PositionStore(GameDatabase database)
{
    /// <summary>Where character <paramref name="characterId"/> stood last, or null when it has never stood anywhere.</summary>
    public (int floor, int x, int y)? Find(int characterId) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<Row>("SELECT floor AS Floor, x AS X, y AS Y FROM positions WHERE character_id = @characterId",
            new { characterId }, transaction) is { } row ? (row.Floor, row.X, row.Y) : ((int, int, int)?)null);

    /// <summary>Keeps (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="floor"/> as where character <paramref name="characterId"/> stands.</summary>
    public void Save(int characterId, int floor, int x, int y) => database.Write((connection, transaction) =>
        connection.Execute("""
            INSERT INTO positions (character_id, floor, x, y) VALUES (@characterId, @floor, @x, @y)
            ON CONFLICT (character_id) DO UPDATE SET floor = excluded.floor, x = excluded.x, y = excluded.y
            """, new { characterId, floor, x, y }, transaction));

    private sealed class Row
    {
        public int Floor { get; set; }
        public int X { get; set; }
        public int Y { get; set; }
    }
}
