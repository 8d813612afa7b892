using Dapper;

namespace LocalServer.Storage;

/// <summary>
/// What a character has made of itself: the stat points it spent on each attribute and the charm it bought, the
/// titles and skins it owns and the one it wears, the star level of each catalogue pet and the catalogue tiers
/// whose titles it claimed. Rows keyed by the character, deleted with it.
/// </summary>
public sealed class CharacterProgressStore(GameDatabase database)
{
    /// <summary>The points spent by character <paramref name="characterId"/>; all zero (no title, no skin) when it has spent none.</summary>
    public CharacterPoints Points(int characterId) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<CharacterPoints>("""
            SELECT vital AS Vital, str AS Str, tgh AS Tgh, dex AS Dex, charm AS Charm, worn_title AS WornTitle, worn_skin AS WornSkin
            FROM character_points WHERE character_id = @characterId
            """, new { characterId }, transaction)) ?? new CharacterPoints();

    /// <summary>Keeps <paramref name="points"/> for character <paramref name="characterId"/>.</summary>
    public void Save(int characterId, CharacterPoints points) => database.Write((connection, transaction) =>
        connection.Execute("""
            INSERT INTO character_points (character_id, vital, str, tgh, dex, charm, worn_title, worn_skin)
            VALUES (@characterId, @Vital, @Str, @Tgh, @Dex, @Charm, @WornTitle, @WornSkin)
            ON CONFLICT (character_id) DO UPDATE SET vital = excluded.vital, str = excluded.str, tgh = excluded.tgh, dex = excluded.dex,
                charm = excluded.charm, worn_title = excluded.worn_title, worn_skin = excluded.worn_skin
            """, new { characterId, points.Vital, points.Str, points.Tgh, points.Dex, points.Charm, points.WornTitle, points.WornSkin }, transaction));

    /// <summary>The ids of the titles the character owns, in id order.</summary>
    public IReadOnlyList<int> Titles(int characterId) => database.Read((connection, transaction) =>
        connection.Query<int>("SELECT title_id FROM character_titles WHERE character_id = @characterId ORDER BY title_id", new { characterId }, transaction).ToList());

    /// <summary>Gives the character a title (nothing when it owns it already).</summary>
    public void AddTitle(int characterId, int titleId) => database.Write((connection, transaction) =>
        connection.Execute("INSERT OR IGNORE INTO character_titles (character_id, title_id) VALUES (@characterId, @titleId)",
            new { characterId, titleId }, transaction));

    /// <summary>The skins the character owns (id and expiry in seconds since 1970, 0 for ever), in id order.</summary>
    public IReadOnlyList<(int id, int valdate)> Skins(int characterId) => database.Read((connection, transaction) =>
        connection.Query<(long, long)>("SELECT skin_id, valdate FROM character_skins WHERE character_id = @characterId ORDER BY skin_id",
            new { characterId }, transaction).Select(s => ((int)s.Item1, (int)s.Item2)).ToList());

    /// <summary>Gives the character a skin until <paramref name="valdate"/> (0 for ever).</summary>
    public void AddSkin(int characterId, int skinId, int valdate) => database.Write((connection, transaction) =>
        connection.Execute("""
            INSERT INTO character_skins (character_id, skin_id, valdate) VALUES (@characterId, @skinId, @valdate)
            ON CONFLICT (character_id, skin_id) DO UPDATE SET valdate = excluded.valdate
            """, new { characterId, skinId, valdate }, transaction));

    /// <summary>The star level of each catalogue pet the character has raised.</summary>
    public IReadOnlyDictionary<int, int> Stars(int characterId) => database.Read((connection, transaction) =>
        connection.Query<(long, long)>("SELECT pet_id, star FROM catalogue_stars WHERE character_id = @characterId", new { characterId }, transaction)
            .ToDictionary(s => (int)s.Item1, s => (int)s.Item2));

    /// <summary>Keeps the star level of one catalogue pet.</summary>
    public void SetStar(int characterId, int petId, int star) => database.Write((connection, transaction) =>
        connection.Execute("""
            INSERT INTO catalogue_stars (character_id, pet_id, star) VALUES (@characterId, @petId, @star)
            ON CONFLICT (character_id, pet_id) DO UPDATE SET star = excluded.star
            """, new { characterId, petId, star }, transaction));

    /// <summary>The catalogue tiers (1-based) whose titles the character claimed.</summary>
    public IReadOnlySet<int> Claims(int characterId) => database.Read((connection, transaction) =>
        connection.Query<long>("SELECT tier FROM catalogue_claims WHERE character_id = @characterId", new { characterId }, transaction)
            .Select(t => (int)t).ToHashSet());

    /// <summary>Records the claim of a tier.</summary>
    public void Claim(int characterId, int tier) => database.Write((connection, transaction) =>
        connection.Execute("INSERT OR IGNORE INTO catalogue_claims (character_id, tier) VALUES (@characterId, @tier)", new { characterId, tier }, transaction));
}

/// <summary>The points a character spent per attribute, the charm it bought, and the title (−1 none) and skin (0 none) it wears.</summary>
public sealed class CharacterPoints
{
    public int Vital { get; set; }
    public int Str { get; set; }
    public int Tgh { get; set; }
    public int Dex { get; set; }
    public int Charm { get; set; }
    public int WornTitle { get; set; } = -1;
    public int WornSkin { get; set; }

    /// <summary>Points spent on the four attributes together.</summary>
    public int Spent => Vital + Str + Tgh + Dex;
}
