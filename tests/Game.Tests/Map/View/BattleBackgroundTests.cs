/*
 * Writes battle map files, loads them through the map manager and checks the 33 × 33 background
 * slots as well as which of field and battle root is active. The fixture supplies the manager, the
 * view and sprites named after their ids, so a slot's content can be read from its sprite's name.
 */
using Game.Map;

namespace Game.Tests.Map.View;

/// <summary>The battle background: shown from its file over a hidden field, and the way back.</summary>
public sealed class BattleBackgroundTests : IDisposable
{
    private const ushort SAND = 120, OLD = 130;
    private readonly MapViewFixture m_Field = new();

    public BattleBackgroundTests() => m_Field.files.Sprite(SAND, 3).Sprite(OLD, 3);

    public void Dispose() => m_Field.Dispose();

    private static void WriteBattle(int index, Func<int, int, ushort> id)
    {
        // Four header bytes, of which "QXB" fills three, then 33 rows of 33 ids, row by row with
        // the high byte first. Cell (3, 4) starts at 4 + (4 × 33 + 3) × 2 = 274.
        var bytes = new byte[4 + 33 * 33 * 2];
        "QXB"u8.CopyTo(bytes);
        for (int y = 0; y < 33; y++)
            for (int x = 0; x < 33; x++)
            {
                int k = 4 + (y * 33 + x) * 2;
                ushort v = id(x, y);
                bytes[k] = (byte)(v >> 8);
                bytes[k + 1] = (byte)v;
            }
        File.WriteAllBytes(MapManager.GetBattleMapFileNameByIndex(index), bytes);
    }

    /// <summary>
    /// Steps the engine until the load reports back, so assertions after this call see the finished
    /// background.
    /// </summary>
    private void ShowBattle(int index)
    {
        bool shown = false;
        m_Field.manager.LoadBattleMapByIndex(index, () => shown = true);
        Assert.True(m_Field.engine.Until(() => shown));
    }

    [Fact]
    public void A_battle_hides_the_field_and_shows_its_ground_where_ids_reach_100()
    {
        WriteBattle(5, (x, y) => (ushort)(x == 3 && y == 4 ? 99 : SAND));
        var root = m_Field.view.battleMapRoot!;
        var slots = m_Field.view.battleTileRenderers;
        // Put there beforehand to show that an id of 99 leaves its slot untouched instead of
        // clearing it.
        slots[3, 4].Sprite = m_Field.sprites.GetTilemapSprite(OLD);
        Assert.False(root.ActiveSelf);

        ShowBattle(5);
        Assert.False(m_Field.manager.Node.ActiveSelf);
        Assert.True(root.ActiveSelf);
        Assert.Equal(SAND.ToString(), slots[0, 0].Sprite?.Name);
        Assert.Equal(OLD.ToString(), slots[3, 4].Sprite?.Name);
        // Slot [16, 16] lies at the battle camera's origin, a little left of it.
        Assert.Equal(-0.32f, slots[16, 16].Transform.Position.X, 4);

        m_Field.manager.ClearBattleMap();
        Assert.True(m_Field.manager.Node.ActiveSelf);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_missing_battle_file_still_shows_the_background_as_it_was()
    {
        WriteBattle(7, (_, _) => SAND);
        ShowBattle(7);
        m_Field.manager.ClearBattleMap();
        // File 8 is never written, yet the callback must still arrive. Clearing hid the root
        // without emptying the slots, so the sprites of battle 7 show again.
        ShowBattle(8);
        Assert.True(m_Field.view.battleMapRoot!.ActiveSelf);
        Assert.Equal(SAND.ToString(), m_Field.view.battleTileRenderers[32, 32].Sprite?.Name);
    }
}
