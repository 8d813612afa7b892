using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

/// <summary>The list the scroll tests share: a masked 200 × 100 viewport at (100, 100) over rows of 30 laid out top down.</summary>
internal static class ScrollLists
{
    /// <summary>Adds the list with <paramref name="rows"/> rows (content 30 × rows high) under <paramref name="parent"/> (the canvas when null).</summary>
    public static (ScrollView scroll, RectTransform content) Vertical(UiFixture ui, int rows, ScrollMovementType movement, Node? parent = null)
    {
        var scroll = ui.Add<ScrollView>("Scroll", 100, 100, 200, 100, parent);
        scroll.Node.AddComponent<Image>();
        scroll.Node.AddComponent<RectMask>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = ui.Add("Content", 0, 0, 200, 0, scroll.Node).RectTransform!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.Node.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < rows; i++) ui.Add<Image>($"Row{i}", 0, 0, 200, 30, content.Node);
        scroll.Content = content;
        return (scroll, content);
    }
}
