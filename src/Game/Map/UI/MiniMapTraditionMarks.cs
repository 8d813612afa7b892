using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.Core.Data;

namespace Game.Map.UI;

/// <summary>
/// The NPC marks of the generated minimaps, placed relative to the player: a cell's offset d from the player lies at
/// d.x·(2, 1) + d.y·(2, −1) texture pixels, times the view's scale. Only an NPC inside the window of cells the view
/// draws gets a mark, so none stands beyond the drawn map (in the corners round its diamond). Marks come from a pool
/// that only grows; the ones not needed are hidden.
/// </summary>
public static class MiniMapTraditionMarks
{
    /// <summary>The scale of a mark made for the small minimap.</summary>
    public const float SMALL_MARK_SCALE = 0.5f;

    /// <summary>The scale of a mark made for the fixed-window large map.</summary>
    public const float LARGE_MARK_SCALE = 0.8f;

    /// <summary>
    /// Places a mark for every NPC of the current map inside the small minimap's window of cells round the player
    /// (<see cref="MiniMapGenerator.MINI_MAP_DRAW_SIZE"/> a side); the rest of the pool is hidden.
    /// </summary>
    public static void RefreshMiniMapMarks(Sprite npcMarkSprite, List<Node> npcMarks, Node npcMarksParent, float markPostionScale) =>
        PlaceNpcMarks(npcMarkSprite, npcMarks, npcMarksParent, markPostionScale, SMALL_MARK_SCALE, MiniMapGenerator.MINI_MAP_DRAW_SIZE);

    /// <summary>The NPC marks of the fixed-window large map (inside its window of <see cref="MiniMapGenerator.LARGE_MAP_DRAW_SIZE"/> cells a side), then its destination mark (hidden without a destination).</summary>
    public static void RefreshLargeMiniMapMarks(Sprite npcMarkSprite, List<Node> npcMarks, Node npcMarksParent, float markPostionScale,
        bool hasDestination, Node destinationMark, CellPosition destinationLocation)
    {
        PlaceNpcMarks(npcMarkSprite, npcMarks, npcMarksParent, markPostionScale, LARGE_MARK_SCALE, MiniMapGenerator.LARGE_MAP_DRAW_SIZE);
        destinationMark.SetActive(hasDestination);
        if (hasDestination)
        {
            var (x, y) = TranslateLocationIntoMiniMapCoordinate(destinationLocation, PlayerDataHolder.location);
            destinationMark.RectTransform!.AnchoredPosition = new Vector2(x, y) * markPostionScale;
        }
    }

    /// <summary>Pool item <paramref name="index"/>, shown; past the pool's end a new mark of <paramref name="sprite"/> at native size and <paramref name="scale"/> under <paramref name="parent"/>.</summary>
    public static Node GetSprite(Sprite sprite, List<Node> sprites, Node parent, int index, float scale)
    {
        if (index < sprites.Count)
        {
            sprites[index].SetActive(true);
            return sprites[index];
        }
        var mark = Node.CreateUI("NpcMark" + index);
        parent.AddChild(mark);
        var image = mark.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.SetNativeSize();
        mark.Transform.LocalScale = new Vector2(scale, scale);
        sprites.Add(mark);
        return mark;
    }

    /// <summary>Pool item <paramref name="index"/>; past the pool's end a copy of <paramref name="sample"/> under <paramref name="parent"/> is added first. Its shown state is left to the caller.</summary>
    public static Node PooledCopy(List<Node> pool, Node sample, Node parent, int index)
    {
        if (index >= pool.Count)
            pool.Add(sample.Clone(parent));
        return pool[index];
    }

    /// <summary>Hides the pool items from <paramref name="index"/> on.</summary>
    public static void HideOtherSprites(List<Node> sprites, int index)
    {
        for (int i = index; i < sprites.Count; i++)
            sprites[i].SetActive(false);
    }

    /// <summary>The pixel offset of <paramref name="location"/> from <paramref name="centerLocationOnWorld"/>: (2dx + 2dy, dx − dy).</summary>
    public static (int x, int y) TranslateLocationIntoMiniMapCoordinate(CellPosition location, CellPosition centerLocationOnWorld)
    {
        int dx = location.x - centerLocationOnWorld.x, dy = location.y - centerLocationOnWorld.y;
        return (2 * dx + 2 * dy, dx - dy);
    }

    /// <summary>Whether <paramref name="cell"/> lies in the window of <paramref name="cells"/> × <paramref name="cells"/> cells the generator draws round <paramref name="centre"/>.</summary>
    public static bool IsInWindow(CellPosition cell, CellPosition centre, int cells)
    {
        int x0 = centre.x - cells / 2, y0 = centre.y - cells / 2;
        return cell.x >= x0 && cell.x < x0 + cells && cell.y >= y0 && cell.y < y0 + cells;
    }

    private static void PlaceNpcMarks(Sprite sprite, List<Node> marks, Node parent, float positionScale, float markScale, int windowCells)
    {
        var player = PlayerDataHolder.location;
        int placed = 0;
        foreach (var character in EntityDataHolder.characterDatas.Values)
        {
            if (character.charEntityType != CharacterEntityType.Dengon
                || !IsInWindow(new CellPosition(character.x, character.y), player, windowCells))
                continue;
            var mark = GetSprite(sprite, marks, parent, placed++, markScale);
            var (x, y) = TranslateLocationIntoMiniMapCoordinate(new CellPosition(character.x, character.y), player);
            mark.RectTransform!.AnchoredPosition = new Vector2(x, y) * positionScale;
        }
        HideOtherSprites(marks, placed);
    }
}
