namespace LocalServer.Storage;

/// <summary>
/// The steps of the server's database schema, in order. A database keeps the number of steps it has taken as its
/// version (<c>PRAGMA user_version</c>); opening it takes the steps it lacks, each version in the transaction that
/// opens it. A feature that keeps state of its own adds one step at the end of <see cref="All"/> (never changing a
/// step that has shipped: databases out there have taken it) and one store class over its tables, as
/// <see cref="PositionStore"/> does for positions. Tables name their columns in snake case and key what belongs to a
/// character by <c>character_id</c>, deleted with the character.
/// </summary>
public static class Migrations
{
    /// <summary>Every step, version 1 first.</summary>
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "accounts and their characters", """
            CREATE TABLE accounts (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL UNIQUE,
                password_hash TEXT NOT NULL,
                qq TEXT NOT NULL DEFAULT ''
            );
            CREATE INDEX accounts_by_qq ON accounts (qq) WHERE qq <> '';
            CREATE TABLE characters (
                id INTEGER PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
                slot INTEGER NOT NULL,
                name TEXT NOT NULL UNIQUE,
                avatar INTEGER NOT NULL,
                str INTEGER NOT NULL,
                def INTEGER NOT NULL,
                agi INTEGER NOT NULL,
                app INTEGER NOT NULL,
                dp INTEGER NOT NULL,
                earth INTEGER NOT NULL,
                water INTEGER NOT NULL,
                fire INTEGER NOT NULL,
                wind INTEGER NOT NULL,
                logins INTEGER NOT NULL,
                UNIQUE (account_id, slot)
            );
            """),
        new(2, "where characters stand and their status", """
            CREATE TABLE positions (
                character_id INTEGER PRIMARY KEY REFERENCES characters (id) ON DELETE CASCADE,
                floor INTEGER NOT NULL,
                x INTEGER NOT NULL,
                y INTEGER NOT NULL
            );
            CREATE TABLE status (
                character_id INTEGER PRIMARY KEY REFERENCES characters (id) ON DELETE CASCADE,
                level INTEGER NOT NULL,
                hp INTEGER NOT NULL,
                max_hp INTEGER NOT NULL,
                mp INTEGER NOT NULL,
                max_mp INTEGER NOT NULL,
                exp INTEGER NOT NULL,
                gold INTEGER NOT NULL
            );
            """),
        new(3, "the chat's families: who belongs to which family, until the family rules keep families of their own", """
            CREATE TABLE family_members (
                character_id INTEGER PRIMARY KEY REFERENCES characters (id) ON DELETE CASCADE,
                family_name TEXT NOT NULL,
                position INTEGER NOT NULL
            );
            CREATE INDEX family_members_by_family ON family_members (family_name);
            """),
        new(4, "the player's own screens: stat points spent, titles and skins owned and worn, catalogue stars and claimed tiers", """
            CREATE TABLE character_points (
                character_id INTEGER PRIMARY KEY REFERENCES characters (id) ON DELETE CASCADE,
                vital INTEGER NOT NULL DEFAULT 0,
                str INTEGER NOT NULL DEFAULT 0,
                tgh INTEGER NOT NULL DEFAULT 0,
                dex INTEGER NOT NULL DEFAULT 0,
                charm INTEGER NOT NULL DEFAULT 0,
                worn_title INTEGER NOT NULL DEFAULT -1,
                worn_skin INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE character_titles (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                title_id INTEGER NOT NULL,
                PRIMARY KEY (character_id, title_id)
            );
            CREATE TABLE character_skins (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                skin_id INTEGER NOT NULL,
                valdate INTEGER NOT NULL,
                PRIMARY KEY (character_id, skin_id)
            );
            CREATE TABLE catalogue_stars (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                pet_id INTEGER NOT NULL,
                star INTEGER NOT NULL,
                PRIMARY KEY (character_id, pet_id)
            );
            CREATE TABLE catalogue_claims (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                tier INTEGER NOT NULL,
                PRIMARY KEY (character_id, tier)
            );
            """),
        new(5, "the server windows: the coins kept in storage with its safety code, the level gifts taken, the manual's votes and reports", """
            CREATE TABLE storage (
                character_id INTEGER PRIMARY KEY REFERENCES characters (id) ON DELETE CASCADE,
                gold INTEGER NOT NULL,
                safety_code_hash TEXT NOT NULL
            );
            CREATE TABLE level_gifts_taken (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                level INTEGER NOT NULL,
                PRIMARY KEY (character_id, level)
            );
            CREATE TABLE manual_counts (
                manual_id INTEGER PRIMARY KEY,
                likes INTEGER NOT NULL,
                dislikes INTEGER NOT NULL
            );
            CREATE TABLE manual_votes (
                manual_id INTEGER NOT NULL,
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                vote INTEGER NOT NULL,
                PRIMARY KEY (manual_id, character_id)
            );
            CREATE TABLE manual_reports (
                id INTEGER PRIMARY KEY,
                manual_id INTEGER NOT NULL,
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                text TEXT NOT NULL,
                at INTEGER NOT NULL
            );
            """),
        new(6, "what characters carry: the items in their equipment and bag slots and in their storage, and whether they got their start items", """
            CREATE TABLE items (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                place INTEGER NOT NULL,
                slot INTEGER NOT NULL,
                item_id INTEGER NOT NULL,
                pile INTEGER NOT NULL CHECK (pile > 0),
                PRIMARY KEY (character_id, place, slot)
            );
            CREATE TABLE items_started (
                character_id INTEGER PRIMARY KEY REFERENCES characters (id) ON DELETE CASCADE
            );
            """),
        new(7, "families of their own: name, leader, introduction, spirit, badge, guardian pet and points; the chat's families become such families, each led by its first member", """
            CREATE TABLE families (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL UNIQUE,
                leader_id INTEGER REFERENCES characters (id) ON DELETE SET NULL,
                introduction TEXT NOT NULL DEFAULT '',
                sprite INTEGER NOT NULL DEFAULT 0,
                badge INTEGER NOT NULL DEFAULT 0,
                pet_slot INTEGER NOT NULL DEFAULT -1,
                points INTEGER NOT NULL DEFAULT 0,
                accepting INTEGER NOT NULL DEFAULT 1
            );
            INSERT INTO families (name, leader_id) SELECT family_name, MIN(character_id) FROM family_members GROUP BY family_name;
            UPDATE family_members SET position = 3 WHERE character_id IN (SELECT leader_id FROM families);
            """),
        new(8, "each character's face picture, chosen at its creation (0: the first face of its look)", """
            ALTER TABLE characters ADD COLUMN face INTEGER NOT NULL DEFAULT 0;
            """),
        new(9, "the escrow market: orders with their sides, status, trade code, contacts, deposits and times, and the goods each holds until one side takes them", """
            CREATE TABLE escrow_orders (
                id INTEGER PRIMARY KEY,
                seller_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                buyer_id INTEGER REFERENCES characters (id) ON DELETE SET NULL,
                buyer_name TEXT NOT NULL DEFAULT '',
                code TEXT NOT NULL,
                status INTEGER NOT NULL,
                amount TEXT NOT NULL,
                pay_way INTEGER NOT NULL,
                seller_account TEXT NOT NULL,
                seller_phone TEXT NOT NULL,
                seller_qq TEXT NOT NULL,
                buyer_phone TEXT NOT NULL DEFAULT '',
                buyer_qq TEXT NOT NULL DEFAULT '',
                margin INTEGER NOT NULL,
                handling_fee INTEGER NOT NULL,
                seller_margin_held INTEGER NOT NULL,
                buyer_margin_held INTEGER NOT NULL DEFAULT 0,
                created_at INTEGER NOT NULL,
                locked_at INTEGER NOT NULL DEFAULT 0,
                paid_at INTEGER NOT NULL DEFAULT 0,
                shipped_at INTEGER NOT NULL DEFAULT 0,
                deadline INTEGER NOT NULL DEFAULT 0
            );
            CREATE UNIQUE INDEX escrow_open_codes ON escrow_orders (code) WHERE status = 1;
            CREATE INDEX escrow_orders_by_seller ON escrow_orders (seller_id);
            CREATE INDEX escrow_orders_by_buyer ON escrow_orders (buyer_id);
            CREATE TABLE escrow_goods (
                order_id INTEGER NOT NULL REFERENCES escrow_orders (id) ON DELETE CASCADE,
                good_index INTEGER NOT NULL,
                kind INTEGER NOT NULL,
                item_id INTEGER NOT NULL,
                pile INTEGER NOT NULL CHECK (pile > 0),
                taken_by INTEGER,
                PRIMARY KEY (order_id, good_index)
            );
            """),
        new(10, "the characters' pets, and whether they got their starter pet", """
            CREATE TABLE pets (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                slot INTEGER NOT NULL,
                monster_id INTEGER NOT NULL,
                name TEXT NOT NULL,
                look INTEGER NOT NULL,
                level INTEGER NOT NULL,
                exp INTEGER NOT NULL,
                hp INTEGER NOT NULL,
                max_hp INTEGER NOT NULL,
                mp INTEGER NOT NULL,
                max_mp INTEGER NOT NULL,
                attack INTEGER NOT NULL,
                defence INTEGER NOT NULL,
                speed INTEGER NOT NULL,
                earth INTEGER NOT NULL,
                water INTEGER NOT NULL,
                fire INTEGER NOT NULL,
                wind INTEGER NOT NULL,
                state INTEGER NOT NULL,
                PRIMARY KEY (character_id, slot)
            );
            CREATE TABLE start_kits (
                character_id INTEGER PRIMARY KEY REFERENCES characters (id) ON DELETE CASCADE
            );
            """),
        new(11, "store purchases: the payment orders made for an account and a product, and the receipt each was delivered for, once", """
            CREATE TABLE payment_orders (
                order_id TEXT PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
                product_id TEXT NOT NULL,
                created_at INTEGER NOT NULL,
                token TEXT UNIQUE,
                transaction_id TEXT,
                character_id INTEGER,
                gold INTEGER NOT NULL DEFAULT 0,
                delivered_at INTEGER NOT NULL DEFAULT 0,
                failed_at INTEGER NOT NULL DEFAULT 0
            );
            CREATE INDEX payment_orders_by_account ON payment_orders (account_id, product_id, delivered_at);
            """),
        new(12, "the name a player gave each pet ('' while it goes by its kind's name)", """
            ALTER TABLE pets ADD COLUMN free_name TEXT NOT NULL DEFAULT '';
            """),
        new(13, "the characters' missions: each one taken or done, with the count reached so far", """
            CREATE TABLE missions (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                mission_id INTEGER NOT NULL,
                status INTEGER NOT NULL,
                progress INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (character_id, mission_id)
            );
            """),
        new(14, "the skills each pet learned, by its pet slot and skill slot (the number of the skill in the skill shop's list)", """
            CREATE TABLE pet_skills (
                character_id INTEGER NOT NULL REFERENCES characters (id) ON DELETE CASCADE,
                pet_slot INTEGER NOT NULL,
                skill_slot INTEGER NOT NULL,
                skill INTEGER NOT NULL,
                PRIMARY KEY (character_id, pet_slot, skill_slot)
            );
            """),
        // Money, friends and the rest follow here, one step each.
    ];
}
