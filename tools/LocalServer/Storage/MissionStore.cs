using Dapper;

namespace LocalServer.Storage;

/// <summary>The missions each character has taken (status 1) or done (status 2), with the count reached so far.</summary>
public sealed class MissionStore(GameDatabase database)
{
    /// <summary>A mission's state: taken, or done.</summary>
    public const int TAKEN = 1, DONE = 2;

    /// <summary>Character <paramref name="characterId"/>'s missions by number: status and count.</summary>
    public Dictionary<int, (int status, int progress)> Of(int characterId) => database.Read((connection, transaction) =>
        connection.Query<Row>("SELECT mission_id AS Mission, status AS Status, progress AS Progress FROM missions WHERE character_id = @characterId",
            new { characterId }, transaction).ToDictionary(r => (int)r.Mission, r => ((int)r.Status, (int)r.Progress)));

    /// <summary>Keeps mission <paramref name="missionId"/> of character <paramref name="characterId"/> at that status and count.</summary>
    public void Save(int characterId, int missionId, int status, int progress) => database.Write((connection, transaction) => connection.Execute("""
        INSERT INTO missions (character_id, mission_id, status, progress) VALUES (@characterId, @missionId, @status, @progress)
        ON CONFLICT (character_id, mission_id) DO UPDATE SET status = excluded.status, progress = excluded.progress
        """, new { characterId, missionId, status, progress }, transaction));

    private sealed class Row
    {
        public long Mission { get; set; }
        public long Status { get; set; }
        public long Progress { get; set; }
    }
}
