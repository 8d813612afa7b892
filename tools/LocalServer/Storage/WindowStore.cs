using Dapper;

namespace LocalServer.Storage;

/// <summary>
/// What the server's windows keep: each character's storage (the coins kept there and the digest of its safety code,
/// never the code), the level gifts each character has taken, and the game manual's vote counts with the vote each
/// character cast on a page and the reports sent about pages.
/// </summary>
public sealed class WindowStore(GameDatabase database)
{
    /// <summary>The work factor of a safety code's digest: four digits are quick to check either way, so it stays small.</summary>
    public const int SAFETY_CODE_ITERATIONS = 10_000;

    /// <summary>The coins character <paramref name="characterId"/> keeps in storage, and whether it has set a safety code.</summary>
    public (int gold, bool hasCode) Storage(int characterId) => database.Read((connection, transaction) =>
    {
        var row = connection.QuerySingleOrDefault<StorageRow>(
            "SELECT gold AS Gold, safety_code_hash AS Hash FROM storage WHERE character_id = @characterId", new { characterId }, transaction);
        return row is null ? (0, false) : (row.Gold, row.Hash.Length > 0);
    });

    /// <summary>Whether <paramref name="code"/> is the safety code character <paramref name="characterId"/> set.</summary>
    public bool CheckSafetyCode(int characterId, string code) => database.Read((connection, transaction) =>
        PasswordHash.Verify(code, connection.QuerySingleOrDefault<string>(
            "SELECT safety_code_hash FROM storage WHERE character_id = @characterId", new { characterId }, transaction)));

    /// <summary>Sets the safety code of character <paramref name="characterId"/>'s storage.</summary>
    public void SetSafetyCode(int characterId, string code)
    {
        string hash = PasswordHash.Create(code, SAFETY_CODE_ITERATIONS);
        database.Write((connection, transaction) => connection.Execute("""
            INSERT INTO storage (character_id, gold, safety_code_hash) VALUES (@characterId, 0, @hash)
            ON CONFLICT (character_id) DO UPDATE SET safety_code_hash = excluded.safety_code_hash
            """, new { characterId, hash }, transaction));
    }

    /// <summary>Keeps <paramref name="gold"/> as the coins in character <paramref name="characterId"/>'s storage.</summary>
    public void SetStorageGold(int characterId, int gold) => database.Write((connection, transaction) => connection.Execute("""
        INSERT INTO storage (character_id, gold, safety_code_hash) VALUES (@characterId, @gold, '')
        ON CONFLICT (character_id) DO UPDATE SET gold = excluded.gold
        """, new { characterId, gold }, transaction));

    /// <summary>The levels of the gifts character <paramref name="characterId"/> has taken.</summary>
    public IReadOnlySet<int> GiftsTaken(int characterId) => database.Read((connection, transaction) =>
        connection.Query<long>("SELECT level FROM level_gifts_taken WHERE character_id = @characterId", new { characterId }, transaction)
            .Select(l => (int)l).ToHashSet());

    /// <summary>Marks the gift of <paramref name="level"/> taken; false when it was taken already.</summary>
    public bool TakeGift(int characterId, int level) => database.Write((connection, transaction) =>
        connection.Execute("INSERT OR IGNORE INTO level_gifts_taken (character_id, level) VALUES (@characterId, @level)",
            new { characterId, level }, transaction) == 1);

    /// <summary>The like and dislike counts of manual page <paramref name="manualId"/>: those kept, else the ones it starts from.</summary>
    public (int likes, int dislikes) ManualCounts(int manualId, (int likes, int dislikes) start) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<CountRow>("SELECT likes AS Likes, dislikes AS Dislikes FROM manual_counts WHERE manual_id = @manualId",
            new { manualId }, transaction) is { } row ? (row.Likes, row.Dislikes) : start);

    /// <summary>
    /// Counts character <paramref name="characterId"/>'s vote on manual page <paramref name="manualId"/> (1 like, 0
    /// dislike) over the counts it starts from; a character votes once a page, so a second vote is false and counts nothing.
    /// </summary>
    public bool Vote(int manualId, int characterId, int vote, (int likes, int dislikes) start) => database.Write((connection, transaction) =>
    {
        if (connection.Execute("INSERT OR IGNORE INTO manual_votes (manual_id, character_id, vote) VALUES (@manualId, @characterId, @vote)",
                new { manualId, characterId, vote }, transaction) == 0)
            return false;
        connection.Execute("""
            INSERT INTO manual_counts (manual_id, likes, dislikes) VALUES (@manualId, @likes, @dislikes)
            ON CONFLICT (manual_id) DO UPDATE SET likes = likes + @like, dislikes = dislikes + @dislike
            """, new { manualId, likes = start.likes + (vote == 1 ? 1 : 0), dislikes = start.dislikes + (vote == 0 ? 1 : 0), like = vote == 1 ? 1 : 0, dislike = vote == 0 ? 1 : 0 }, transaction);
        return true;
    });

    /// <summary>Keeps a report about manual page <paramref name="manualId"/>.</summary>
    public void Report(int manualId, int characterId, string text, long at) => database.Write((connection, transaction) =>
        connection.Execute("INSERT INTO manual_reports (manual_id, character_id, text, at) VALUES (@manualId, @characterId, @text, @at)",
            new { manualId, characterId, text, at }, transaction));

    /// <summary>The reports kept about manual page <paramref name="manualId"/>, oldest first.</summary>
    public IReadOnlyList<string> Reports(int manualId) => database.Read((connection, transaction) =>
        connection.Query<string>("SELECT text FROM manual_reports WHERE manual_id = @manualId ORDER BY id", new { manualId }, transaction).ToList());

    // SQLite reads whole numbers as 64 bits; the rows' setters narrow them.
    private sealed class StorageRow
    {
        public int Gold { get; set; }
        public string Hash { get; set; } = "";
    }

    private sealed class CountRow
    {
        public int Likes { get; set; }
        public int Dislikes { get; set; }
    }
}
