using System.Numerics;
using Engine.Nodes;
using Engine.UI;

namespace Game.Map.UI;

public sealed partial class LargeMiniMap_Changed
{
    // Room kept free round a name, in picture units.
    private const float LABEL_MARGIN = 2f;

    [Game.Core.State.SharedStatic("a constant list of the kinds, only read")]
    private static readonly MiniMapData.InfoType[] s_NamedKinds =
        [MiniMapData.InfoType.village, MiniMapData.InfoType.cave, MiniMapData.InfoType.building];

    // The step and the reach of the search for a free place round a crowded mark, in picture units.
    private const float LABEL_STEP = 6f, LABEL_REACH = 72f;

    /// <summary>
    /// Places the names of the shown villages, caves and buildings so that none covers another name or a mark: each
    /// name tries, in turn, its template's place below its mark, the same distance above, then right and left of the
    /// mark, then the places round the first one nearest first, and takes the first that is free; when none is within
    /// reach, it stays in its template's place. The marks' pictures are in the way of every name. Names are placed in
    /// the order villages, caves, buildings, entries in table order.
    /// </summary>
    private void PlaceMarkLabels()
    {
        var taken = new List<Rect>();
        foreach (var kind in s_MarkKinds)
            foreach (var mark in m_MapInfoShowing.Marks(kind))
                if (mark.ActiveSelf) taken.Add(Box(mark.RectTransform!.AnchoredPosition, mark.RectTransform.SizeDelta * mark.Transform.LocalScale));
        foreach (var kind in s_NamedKinds)
        {
            var sample = LabelOf(SampleOf(kind));
            if (sample is null) continue;
            var home = sample.RectTransform!.AnchoredPosition;
            foreach (var mark in m_MapInfoShowing.Marks(kind))
            {
                if (!mark.ActiveSelf || LabelOf(mark) is not { } label) continue;
                var at = mark.RectTransform!.AnchoredPosition;
                var size = LabelSize(label);
                var markSize = mark.RectTransform.SizeDelta * mark.Transform.LocalScale;
                float beside = (markSize.X + size.X) / 2 + LABEL_MARGIN;
                var chosen = home;
                foreach (var place in Places(home, beside))
                {
                    var box = Box(at + place, size);
                    if (!taken.Exists(t => t.Overlaps(box)))
                    {
                        chosen = place;
                        break;
                    }
                }
                label.RectTransform!.AnchoredPosition = chosen;
                taken.Add(Box(at + chosen, size));
            }
        }
    }

    // The places a name tries: below, above, right and left of its mark, then a grid round the place below, nearest first.
    private static IEnumerable<Vector2> Places(Vector2 home, float beside)
    {
        yield return home;
        yield return new(home.X, -home.Y);
        yield return new(beside, 0);
        yield return new(-beside, 0);
        int steps = (int)(LABEL_REACH / LABEL_STEP);
        var around = new List<Vector2>();
        for (int dy = -steps; dy <= steps; dy++)
            for (int dx = -steps; dx <= steps; dx++)
                if (dx != 0 || dy != 0) around.Add(new Vector2(dx, dy) * LABEL_STEP);
        around.Sort((a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        foreach (var offset in around)
            yield return home + offset;
    }

    /// <summary>The picture rectangle a name of the shown map takes (its mark's place plus its own), for tests and tools.</summary>
    public IEnumerable<(string kind, Rect box)> MarkLabelBoxes()
    {
        foreach (var kind in s_NamedKinds)
            foreach (var mark in m_MapInfoShowing.Marks(kind))
                if (mark.ActiveSelf && LabelOf(mark) is { } label)
                    yield return (kind.ToString(), Box(mark.RectTransform!.AnchoredPosition + label.RectTransform!.AnchoredPosition, LabelSize(label)));
    }

    private Node SampleOf(MiniMapData.InfoType kind) => kind switch
    {
        MiniMapData.InfoType.village => sampleVillageMarkTrans,
        MiniMapData.InfoType.cave => sampleCaveMarkTrans,
        _ => sampleBuildingMarkTrans,
    };

    // A village's name is its second picture; the others' is their text label.
    private static Node? LabelOf(Node mark)
    {
        if (mark.GetComponentInChildren<TextLabel>(includeInactive: true) is { } text) return text.Node;
        var images = mark.GetComponentsInChildren<Image>(includeInactive: true);
        return images.Count == 2 ? images[1].Node : null;
    }

    // A text takes the width of its words (not of its box), a picture its own size.
    private static Vector2 LabelSize(Node label)
    {
        var box = label.RectTransform!.SizeDelta;
        if (label.GetComponent<TextLabel>() is { } text)
            return new Vector2(Math.Min(box.X, text.PreferredWidth), Math.Min(box.Y, text.PreferredHeight)) + new Vector2(2 * LABEL_MARGIN);
        return box + new Vector2(2 * LABEL_MARGIN);
    }

    private static Rect Box(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
}
