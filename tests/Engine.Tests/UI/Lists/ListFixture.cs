using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Lists;

namespace Engine.Tests.UI.Lists;

/// <summary>
/// A recycled list in a masked 200 × 100 viewport at (100, 100) on the canvas of a <see cref="UiFixture"/>, rows
/// of 30 (no spacing, margin 2) with a label that shows their item, over items "Item 0", "Item 1"...
/// </summary>
internal sealed class ListFixture
{
    public UiFixture Ui { get; } = new();
    public ScrollView Scroll { get; }
    public RectTransform Content { get; }
    public RecycledListView List { get; }
    public List<string> Items { get; }
    public int Binds { get; private set; }

    public ListFixture(int count, ScrollMovementType movement = ScrollMovementType.Clamped, Action<RecycledListView>? configure = null)
    {
        Items = Enumerable.Range(0, count).Select(i => $"Item {i}").ToList();
        Scroll = Ui.Add<ScrollView>("Scroll", 100, 100, 200, 100);
        Scroll.Node.AddComponent<Image>();
        Scroll.Node.AddComponent<RectMask>();
        Scroll.Horizontal = false;
        Scroll.MovementType = movement;
        Content = Ui.Add("Content", 0, 0, 0, 0, Scroll.Node).RectTransform!;
        Content.AnchorMin = new Vector2(0, 1);
        Content.AnchorMax = new Vector2(1, 1);
        Content.Pivot = new Vector2(0.5f, 1);
        Content.SizeDelta = Vector2.Zero;
        Content.AnchoredPosition = Vector2.Zero;
        Scroll.Content = Content;
        List = Scroll.Node.AddComponent<RecycledListView>();
        List.RowHeight = 30;
        List.RowFactory = MakeRow;
        configure?.Invoke(List);
        List.SetItems<string>(Items, (row, item, _) =>
        {
            Binds++;
            row.Find("Label")!.GetComponent<TextLabel>()!.Text = item;
        });
        Ui.Frame();
    }

    private static Node MakeRow(Node parent)
    {
        var row = parent.AddChild(Node.CreateUI("Row"));
        row.AddComponent<Image>();
        var label = row.AddChild(Node.CreateUI("Label"));
        label.RectTransform!.Stretch();
        label.AddComponent<TextLabel>().RaycastTarget = false;
        return row;
    }

    /// <summary>How far the view has scrolled down from the content's top.</summary>
    public float Offset => Content.AnchoredPosition.Y;

    /// <summary>The shown rows, top down, as (text, distance of the row's top below the viewport's top).</summary>
    public (string text, float top)[] Shown()
    {
        var view = Scroll.RectTransform.WorldRect;
        return Content.Node.Children
            .Where(r => r.ActiveInHierarchy && r.RectTransform!.WorldRect.Max.Y > view.Y && r.RectTransform.WorldRect.Y < view.Max.Y)
            .Select(r => (r.Find("Label")!.GetComponent<TextLabel>()!.Text, MathF.Round(view.Max.Y - r.RectTransform!.WorldRect.Max.Y, 2)))
            .OrderBy(r => r.Item2)
            .ToArray();
    }

    public int ActiveRows => Content.Node.Children.Count(r => r.ActiveSelf);
}
