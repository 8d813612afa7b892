using Dapper;

namespace LocalServer.Storage;

/// <summary>
/// The items each character carries, one row per filled slot: in its item slots (place 0: equipment 0 to 4, bag 9 to
/// 23) and in its storage (place 1). Written in the transaction of the game action that changed them, so a move, a
/// use or a trade is kept whole or not at all.
/// </summary>
public sealed class InventoryStore(GameDatabase database)
{
    /// <summary>The places a character keeps items in.</summary>
    public const int CARRIED = 0, STORED = 1;

    /// <summary>One filled slot.</summary>
    public readonly record struct Slot(int Index, int ItemId, int Pile);

    /// <summary>The filled slots of <paramref name="place"/> of character <paramref name="characterId"/>.</summary>
    public IReadOnlyList<Slot> Load(int characterId, int place) => database.Read((connection, transaction) =>
        connection.Query<Row>("SELECT slot AS Index_, item_id AS ItemId, pile AS Pile FROM items WHERE character_id = @characterId AND place = @place ORDER BY slot",
            new { characterId, place }, transaction).Select(r => new Slot(r.Index_, r.ItemId, r.Pile)).ToList());

    /// <summary>Keeps slot <paramref name="slot"/> of <paramref name="place"/>: filled, or emptied when <paramref name="pile"/> is 0.</summary>
    public void Save(int characterId, int place, int slot, int itemId, int pile) => database.Write((connection, transaction) =>
    {
        if (pile <= 0)
            connection.Execute("DELETE FROM items WHERE character_id = @characterId AND place = @place AND slot = @slot",
                new { characterId, place, slot }, transaction);
        else
            connection.Execute("""
                INSERT INTO items (character_id, place, slot, item_id, pile) VALUES (@characterId, @place, @slot, @itemId, @pile)
                ON CONFLICT (character_id, place, slot) DO UPDATE SET item_id = excluded.item_id, pile = excluded.pile
                """, new { characterId, place, slot, itemId, pile }, transaction);
    });

    /// <summary>
    /// True the first time it is asked for character <paramref name="characterId"/>, which then gets its start items
    /// in the same transaction; false ever after, even when the character has since parted with them.
    /// </summary>
    public bool StartOnce(int characterId) => database.Write((connection, transaction) =>
        connection.Execute("INSERT OR IGNORE INTO items_started (character_id) VALUES (@characterId)", new { characterId }, transaction) == 1);

    // SQLite reads whole numbers as 64 bits; the row's setters narrow them.
    private sealed class Row
    {
        public int Index_ { get; set; }
        public int ItemId { get; set; }
        public int Pile { get; set; }
    }
}
