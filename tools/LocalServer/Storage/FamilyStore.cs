using Dapper;

namespace LocalServer.Storage;

/// <summary>One family as the store keeps it, with its leader's name and avatar and its member count.</summary>
public sealed class FamilyRow
{
    /// <summary>The family's key, also its index in the lists.</summary>
    public int Id { get; set; }

    /// <summary>Family name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The leader's character name ("" when the leader is gone).</summary>
    public string LeaderName { get; set; } = "";

    /// <summary>The leader's avatar.</summary>
    public long LeaderAvatar { get; set; }

    /// <summary>The leader's chosen face (0: none chosen).</summary>
    public long LeaderFace { get; set; }

    /// <summary>The leader's portrait.</summary>
    public uint LeaderPortrait => CharacterRecord.PortraitOf((uint)LeaderAvatar, (uint)LeaderFace);

    /// <summary>The introduction.</summary>
    public string Introduction { get; set; } = "";

    /// <summary>Guardian spirit: 0 light, 1 dark.</summary>
    public int Sprite { get; set; }

    /// <summary>The index of the badge in the badge list.</summary>
    public int Badge { get; set; }

    /// <summary>The leader's pet slot chosen as the guardian pet, -1 for none.</summary>
    public int PetSlot { get; set; }

    /// <summary>Fame points.</summary>
    public int Points { get; set; }

    /// <summary>Whether the family takes new members.</summary>
    public bool Accepting { get; set; }

    /// <summary>How many members it has.</summary>
    public int Members { get; set; }
}

/// <summary>One member of a family.</summary>
public sealed class FamilyMemberRow
{
    /// <summary>The member's character.</summary>
    public int CharacterId { get; set; }

    /// <summary>Its name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Its position (<see cref="FamilyStore.MEMBER"/>, <see cref="FamilyStore.LEADER"/>, <see cref="FamilyStore.ELDER"/>).</summary>
    public int Position { get; set; }
}

/// <summary>What founding a family or joining one came to.</summary>
public enum FamilyChange
{
    /// <summary>Done.</summary>
    Done,

    /// <summary>The character already belongs to a family.</summary>
    AlreadyInFamily,

    /// <summary>Another family has that name.</summary>
    NameTaken,

    /// <summary>No such family.</summary>
    NoSuchFamily,

    /// <summary>The family takes no new members.</summary>
    NotAccepting,

    /// <summary>The character may not do that in its family.</summary>
    NotAllowed,
}

/// <summary>
/// The families and who belongs to which, one row per member character with its position in the family (1 member,
/// 3 leader, 4 elder). Every change is one transaction: a character is in at most one family, a family has one
/// leader, and a family whose last member leaves is gone.
/// </summary>
public sealed class FamilyStore(GameDatabase database)
{
    /// <summary>An ordinary member's position.</summary>
    public const int MEMBER = 1;

    /// <summary>The leader's position.</summary>
    public const int LEADER = 3;

    /// <summary>An elder's position.</summary>
    public const int ELDER = 4;

    /// <summary>The position that expels a member.</summary>
    public const int EXPEL = -1;

    private const string FAMILY_COLUMNS = """
        f.id AS Id, f.name AS Name, COALESCE(c.name, '') AS LeaderName, COALESCE(c.avatar, 0) AS LeaderAvatar, COALESCE(c.face, 0) AS LeaderFace,
        f.introduction AS Introduction, f.sprite AS Sprite, f.badge AS Badge, f.pet_slot AS PetSlot, f.points AS Points,
        f.accepting AS Accepting, (SELECT COUNT(*) FROM family_members m WHERE m.family_name = f.name) AS Members
        FROM families f LEFT JOIN characters c ON c.id = f.leader_id
        """;

    /// <summary>The family of character <paramref name="characterId"/> and its position there, or null when it belongs to none.</summary>
    public (string family, int position)? Find(int characterId) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<Row>("SELECT family_name AS Family, position AS Position FROM family_members WHERE character_id = @characterId",
            new { characterId }, transaction) is { } row ? (row.Family, row.Position) : ((string, int)?)null);

    /// <summary>Every family, the most famous first (then the oldest): the family list and the ranking.</summary>
    public IReadOnlyList<FamilyRow> Ranking() => database.Read((connection, transaction) =>
        connection.Query<FamilyRow>($"SELECT {FAMILY_COLUMNS} ORDER BY f.points DESC, f.id", transaction: transaction).AsList());

    /// <summary>The family of index <paramref name="id"/>, or null.</summary>
    public FamilyRow? Get(int id) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<FamilyRow>($"SELECT {FAMILY_COLUMNS} WHERE f.id = @id", new { id }, transaction));

    /// <summary>The family named <paramref name="name"/>, or null.</summary>
    public FamilyRow? Named(string name) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<FamilyRow>($"SELECT {FAMILY_COLUMNS} WHERE f.name = @name", new { name }, transaction));

    /// <summary>The members of <paramref name="family"/>: the leader first, then elders, then the others by name.</summary>
    public IReadOnlyList<FamilyMemberRow> Members(string family) => database.Read((connection, transaction) =>
        connection.Query<FamilyMemberRow>("""
            SELECT m.character_id AS CharacterId, c.name AS Name, m.position AS Position
            FROM family_members m JOIN characters c ON c.id = m.character_id WHERE m.family_name = @family
            ORDER BY CASE m.position WHEN 3 THEN 0 WHEN 4 THEN 1 ELSE 2 END, c.name
            """, new { family }, transaction).AsList());

    /// <summary>Founds <paramref name="name"/> with <paramref name="characterId"/> as its leader.</summary>
    public FamilyChange Found(int characterId, string name, int petSlot, int sprite, string introduction, int badge) =>
        database.Write((connection, transaction) =>
        {
            if (InFamily(connection, transaction, characterId)) return FamilyChange.AlreadyInFamily;
            if (connection.ExecuteScalar<int>("SELECT COUNT(*) FROM families WHERE name = @name", new { name }, transaction) > 0)
                return FamilyChange.NameTaken;
            connection.Execute("""
                INSERT INTO families (name, leader_id, introduction, sprite, badge, pet_slot) VALUES (@name, @characterId, @introduction, @sprite, @badge, @petSlot);
                INSERT INTO family_members (character_id, family_name, position) VALUES (@characterId, @name, 3);
                """, new { name, characterId, introduction, sprite, badge, petSlot }, transaction);
            return FamilyChange.Done;
        });

    /// <summary>Puts <paramref name="characterId"/> into family <paramref name="familyId"/> as an ordinary member.</summary>
    public FamilyChange Join(int characterId, int familyId) => database.Write((connection, transaction) =>
    {
        if (InFamily(connection, transaction, characterId)) return FamilyChange.AlreadyInFamily;
        var family = connection.QuerySingleOrDefault<FamilyRow>($"SELECT {FAMILY_COLUMNS} WHERE f.id = @familyId", new { familyId }, transaction);
        if (family is null) return FamilyChange.NoSuchFamily;
        if (!family.Accepting) return FamilyChange.NotAccepting;
        connection.Execute("INSERT INTO family_members (character_id, family_name, position) VALUES (@characterId, @Name, 1)",
            new { characterId, family.Name }, transaction);
        return FamilyChange.Done;
    });

    /// <summary>
    /// Takes <paramref name="characterId"/> out of its family. A leader leaves only as the last member, which ends the
    /// family; otherwise it hands the leadership over first.
    /// </summary>
    public FamilyChange Leave(int characterId) => database.Write((connection, transaction) =>
    {
        if (FindIn(connection, transaction, characterId) is not { } member) return FamilyChange.NoSuchFamily;
        int count = connection.ExecuteScalar<int>("SELECT COUNT(*) FROM family_members WHERE family_name = @Family", member, transaction);
        if (member.Position == LEADER && count > 1) return FamilyChange.NotAllowed;
        connection.Execute("DELETE FROM family_members WHERE character_id = @characterId", new { characterId }, transaction);
        if (count == 1)
            connection.Execute("DELETE FROM families WHERE name = @Family", member, transaction);
        return FamilyChange.Done;
    });

    /// <summary>The leader <paramref name="leaderId"/> ends its family: every member leaves it.</summary>
    public FamilyChange Dissolve(int leaderId) => database.Write((connection, transaction) =>
    {
        if (FindIn(connection, transaction, leaderId) is not { Position: LEADER } leader) return FamilyChange.NotAllowed;
        connection.Execute("""
            DELETE FROM family_members WHERE family_name = @Family;
            DELETE FROM families WHERE name = @Family;
            """, leader, transaction);
        return FamilyChange.Done;
    });

    /// <summary>
    /// The leader <paramref name="leaderId"/> sets member <paramref name="memberId"/>'s position: <see cref="MEMBER"/>,
    /// <see cref="ELDER"/>, or -1 to expel it. Only within the leader's own family, and never on the leader itself.
    /// </summary>
    public FamilyChange SetPosition(int leaderId, int memberId, int position) => database.Write((connection, transaction) =>
    {
        if (position is not (MEMBER or ELDER or EXPEL) || leaderId == memberId) return FamilyChange.NotAllowed;
        if (FindIn(connection, transaction, leaderId) is not { Position: LEADER } leader) return FamilyChange.NotAllowed;
        if (FindIn(connection, transaction, memberId) is not { } member || member.Family != leader.Family) return FamilyChange.NoSuchFamily;
        connection.Execute(position == -1
                ? "DELETE FROM family_members WHERE character_id = @memberId"
                : "UPDATE family_members SET position = @position WHERE character_id = @memberId",
            new { memberId, position }, transaction);
        return FamilyChange.Done;
    });

    /// <summary>The leader <paramref name="leaderId"/> hands the leadership to <paramref name="memberId"/> of its family, becoming an ordinary member.</summary>
    public FamilyChange HandOver(int leaderId, int memberId) => database.Write((connection, transaction) =>
    {
        if (leaderId == memberId || FindIn(connection, transaction, leaderId) is not { Position: LEADER } leader) return FamilyChange.NotAllowed;
        if (FindIn(connection, transaction, memberId) is not { } member || member.Family != leader.Family) return FamilyChange.NoSuchFamily;
        connection.Execute("""
            UPDATE family_members SET position = 1 WHERE character_id = @leaderId;
            UPDATE family_members SET position = 3 WHERE character_id = @memberId;
            UPDATE families SET leader_id = @memberId WHERE name = @Family;
            """, new { leaderId, memberId, leader.Family }, transaction);
        return FamilyChange.Done;
    });

    /// <summary>The leader <paramref name="leaderId"/> changes its family's guardian pet, introduction or badge (null leaves one as it is).</summary>
    public FamilyChange Change(int leaderId, int? petSlot = null, string? introduction = null, int? badge = null) =>
        database.Write((connection, transaction) =>
        {
            if (FindIn(connection, transaction, leaderId) is not { Position: LEADER } leader) return FamilyChange.NotAllowed;
            connection.Execute("""
                UPDATE families SET pet_slot = COALESCE(@petSlot, pet_slot), introduction = COALESCE(@introduction, introduction),
                    badge = COALESCE(@badge, badge) WHERE name = @Family
                """, new { petSlot, introduction, badge, leader.Family }, transaction);
            return FamilyChange.Done;
        });

    /// <summary>Adds <paramref name="points"/> (negative takes away) to the fame of <paramref name="family"/>.</summary>
    public void AddPoints(string family, int points) => database.Write((connection, transaction) =>
        connection.Execute("UPDATE families SET points = points + @points WHERE name = @family", new { family, points }, transaction));

    private static bool InFamily(System.Data.IDbConnection connection, System.Data.IDbTransaction? transaction, int characterId) =>
        connection.ExecuteScalar<int>("SELECT COUNT(*) FROM family_members WHERE character_id = @characterId", new { characterId }, transaction) > 0;

    private static Row? FindIn(System.Data.IDbConnection connection, System.Data.IDbTransaction? transaction, int characterId) =>
        connection.QuerySingleOrDefault<Row>("SELECT family_name AS Family, position AS Position FROM family_members WHERE character_id = @characterId",
            new { characterId }, transaction);

    private sealed class Row
    {
        public string Family { get; set; } = "";
        public int Position { get; set; }
    }
}
