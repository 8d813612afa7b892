using Dapper;

namespace LocalServer.Storage;

/// <summary>
/// Who belongs to which family, one row per member character with its position in the family (1 member, 2
/// applicant, 3 leader, 4 elder): what the chat's family channel relays by, until the family rules keep families of
/// their own.
/// </summary>
public sealed class FamilyStore(GameDatabase database)
{
    /// <summary>The family of character <paramref name="characterId"/> and its position there, or null when it belongs to none.</summary>
    public (string family, int position)? Find(int characterId) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<Row>("SELECT family_name AS Family, position AS Position FROM family_members WHERE character_id = @characterId",
            new { characterId }, transaction) is { } row ? (row.Family, row.Position) : ((string, int)?)null);

    /// <summary>Puts character <paramref name="characterId"/> into <paramref name="family"/> at <paramref name="position"/> (leaving any other).</summary>
    public void Join(int characterId, string family, int position) => database.Write((connection, transaction) =>
        connection.Execute("""
            INSERT INTO family_members (character_id, family_name, position) VALUES (@characterId, @family, @position)
            ON CONFLICT (character_id) DO UPDATE SET family_name = excluded.family_name, position = excluded.position
            """, new { characterId, family, position }, transaction));

    /// <summary>Takes character <paramref name="characterId"/> out of its family.</summary>
    public void Leave(int characterId) => database.Write((connection, transaction) =>
        connection.Execute("DELETE FROM family_members WHERE character_id = @characterId", new { characterId }, transaction));

    /// <summary>How many characters belong to <paramref name="family"/>.</summary>
    public int CountOf(string family) => database.Read((connection, transaction) =>
        connection.ExecuteScalar<int>("SELECT COUNT(*) FROM family_members WHERE family_name = @family", new { family }, transaction));

    private sealed class Row
    {
        public string Family { get; set; } = "";
        public int Position { get; set; }
    }
}
