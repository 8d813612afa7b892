/*
 * Checks which characters get a mark on the small minimap and where that mark stands. Each case
 * puts one character and the player into the static data holders, lets RefreshMiniMapMarks fill
 * the list of marks, and then looks at the active ones.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Data;
using Game.Map.UI;
using Game.Tests.UI;

namespace Game.Tests.Map.UI;

/// <summary>The NPC marks of the generated minimaps stand only over the cells the minimap draws.</summary>
public sealed class MiniMapMarksTests : IDisposable
{
    private readonly UIFixture m_UI = new(loadBundles: false);

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The window runs from 100 − 27 = 73 to 73 + 53 = 126 on both axes, so the rows test its first
    /// and last cells and those one step outside.
    /// </summary>
    public static TheoryData<int, int, bool> Cells => new()
    {
        // an NPC's cell, the player standing on (100, 100); the small minimap draws 54 × 54 cells from (73, 73)
        { 100, 100, true },
        { 73, 73, true },
        { 126, 126, true },
        { 72, 100, false },
        { 127, 100, false },
        { 100, 127, false },
        { 40, 160, false },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void An_npc_gets_a_mark_only_inside_the_drawn_window(int x, int y, bool marked)
    {
        PlayerDataHolder.location = new CellPosition(100, 100);
        EntityDataHolder.characterDatas[7] = new CharacterData { id = 7, x = x, y = y, name = "村民", charEntityType = CharacterEntityType.Dengon };
        var parent = Node.CreateUI("NpcMarks");
        var marks = new List<Node>();
        var sprite = Sprite.Create(new Texture(4, 4), name: "mark");

        MiniMapTraditionMarks.RefreshMiniMapMarks(sprite, marks, parent, 1.15f);

        // Active marks are what counts: for a character outside the window, an empty list and a
        // hidden mark both pass.
        Assert.Equal(marked, marks.Any(m => m.ActiveSelf));
        if (marked)
        {
            var (px, py) = MiniMapTraditionMarks.TranslateLocationIntoMiniMapCoordinate(new CellPosition(x, y), new CellPosition(100, 100));
            // The mark sits at the cell's minimap pixel times the scale passed to the refresh.
            // Single also fails if the one character received two active marks.
            Assert.Equal(new Vector2(px, py) * 1.15f, marks.Single(m => m.ActiveSelf).RectTransform!.AnchoredPosition);
        }
    }
}
