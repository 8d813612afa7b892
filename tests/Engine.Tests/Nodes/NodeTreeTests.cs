/*
 * Covers the node tree apart from the frame loop: lookup by path, sibling order, parenting,
 * placement of plain and rectangular transforms, and cloning. Nodes are built detached, without a
 * host, so no test here depends on callbacks or frames. The placement tests set local values and
 * read world values back, once also the other way round. The clone test builds a template full of
 * references to show which of them follow the copy.
 */
using Engine.Nodes;

namespace Engine.Tests.Nodes;

public class NodeTreeTests
{
    private static Node BuildTree()
    {
        var root = new Node("Panel");
        var window = root.AddChild(new Node("Window"));
        var toggles = window.AddChild(new Node("TopToggles"));
        toggles.AddChild(new Node("BasicToggle"));
        toggles.AddChild(new Node("LevelUpAreaToggle"));
        // Stays empty on purpose: a lookup that picked this one would not find the toggles below
        // "TopToggles".
        window.AddChild(new Node("TopToggles")); // a second node of the same name: first one wins
        return root;
    }

    /// <summary>
    /// The path starts below the node that is searched, so "Panel" is not part of it, while GetPath
    /// includes the root. An empty segment, as in "Window//TopToggles", is skipped, and a segment
    /// without a match gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Window", "Panel/Window")]
    [InlineData("Window/TopToggles/LevelUpAreaToggle", "Panel/Window/TopToggles/LevelUpAreaToggle")]
    [InlineData("Window//TopToggles/BasicToggle", "Panel/Window/TopToggles/BasicToggle")]
    [InlineData("Window/Missing", null)]
    [InlineData("Window/TopToggles/LevelUpAreaToggle/Deeper", null)]
    public void Find_follows_child_names(string path, string? expected)
    {
        Assert.Equal(expected, BuildTree().Find(path)?.GetPath());
    }

    [Fact]
    public void Sibling_order_moves_and_clamps()
    {
        var root = new Node("r");
        var a = root.AddChild(new Node("a"));
        var b = root.AddChild(new Node("b"));
        var c = root.AddChild(new Node("c"));
        a.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], root.Children.Select(n => n.Name));
        c.SetAsFirstSibling();
        Assert.Equal(["c", "b", "a"], root.Children.Select(n => n.Name));
        // 99 is beyond the three children and is clamped to the last place.
        b.SetSiblingIndex(99);
        Assert.Equal(["c", "a", "b"], root.Children.Select(n => n.Name));
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(a, root.GetChild(1));
    }

    [Fact]
    public void A_node_cannot_become_its_own_ancestor()
    {
        var root = BuildTree();
        var deep = root.Find("Window/TopToggles")!;
        // The target lies inside the subtree of root, so accepting it would close a loop and walks
        // up the parent chain would not end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    [Fact]
    public void World_position_follows_the_parent_chain()
    {
        var parent = new Node("p");
        parent.Transform.LocalPosition = new(10, 0);
        parent.Transform.LocalScale = new(2, 2);
        var child = parent.AddChild(new Node("c"));
        child.Transform.LocalPosition = new(1, 1);
        // Parent position plus parent scale times local position: 10 + 2 * 1 = 12 and 0 + 2 * 1 =
        // 2.
        Assert.Equal(new System.Numerics.Vector2(12, 2), child.Transform.Position);
        parent.Transform.LocalPosition = new(0, 0);
        Assert.Equal(new System.Numerics.Vector2(2, 2), child.Transform.Position);
        // Setting the world position is turned back into a local one through the parent: with the
        // parent at the origin and scale 2, world 4 becomes local 2.
        child.Transform.Position = new(4, 4);
        Assert.Equal(new System.Numerics.Vector2(2, 2), child.Transform.LocalPosition);
    }

    [Fact]
    public void Rect_model_places_by_anchors_pivot_and_size()
    {
        var canvas = Node.CreateUI("Canvas");
        canvas.RectTransform!.SizeDelta = new(960, 720);
        var panel = canvas.AddChild(Node.CreateUI("Panel"));
        var rt = panel.RectTransform!;
        rt.Stretch();
        // Stretching ties the panel to the edges of its parent, so it takes over the canvas size
        // without a size of its own.
        Assert.Equal(new System.Numerics.Vector2(960, 720), rt.Size);

        var button = panel.AddChild(Node.CreateUI("Button"));
        var b = button.RectTransform!;
        b.AnchorMin = b.AnchorMax = new(1, 0);   // bottom-right corner
        b.Pivot = new(1, 0);
        b.SizeDelta = new(100, 40);
        b.AnchoredPosition = new(-10, 10);
        var world = b.WorldRect;
        // The canvas is centred on the origin, so its bottom-right corner is (480, -360). The
        // offset puts the button's pivot at (470, -350), and as the pivot is its own bottom-right
        // corner, the rectangle starts 100 further left, at (370, -350).
        Assert.Equal(new Rect(480 - 10 - 100, -360 + 10, 100, 40), world);
        Assert.True(b.ContainsWorldPoint(new(400, -330)));
        Assert.False(b.ContainsWorldPoint(new(0, 0)));
    }

    /// <summary>
    /// Holds one reference of each kind that cloning has to decide about: node, component, list,
    /// outside node, transform and event.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node? Target;
        public Holder? Peer;
        public List<Node> Items = new();
        public Node? Outside;
        public RectTransform? Frame;
        public event Action? Clicked;
        public bool HasClickHandlers => Clicked is not null;
        public void Subscribe(Action a) => Clicked += a;
    }

    [Fact]
    public void Clone_copies_the_subtree_and_remaps_inner_references()
    {
        var outside = new Node("Outside");
        var template = new Node("Row");
        var label = template.AddChild(Node.CreateUI("Label"));
        // Switched off to check that the inactive state is copied too.
        label.SetActive(false);
        var h = template.AddComponent<Holder>();
        var peer = label.AddComponent<Holder>();
        h.Target = label;
        h.Peer = peer;
        h.Items.Add(label);
        h.Outside = outside;
        h.Frame = label.RectTransform;
        h.Subscribe(() => { });

        var parent = new Node("List");
        var copy = template.Clone(parent);
        var ch = copy.GetComponent<Holder>()!;

        Assert.Same(parent, copy.Parent);
        // References into the template's subtree must point to the matching parts of the copy;
        // otherwise a cloned row would change the label of its template.
        Assert.NotSame(label, ch.Target);
        Assert.Same(copy.Find("Label"), ch.Target);
        Assert.Same(copy.Find("Label")!.GetComponent<Holder>(), ch.Peer);
        Assert.Same(ch.Target, Assert.Single(ch.Items));
        // The list itself must be a new one, or adding to the copy's items would also change the
        // template's.
        Assert.NotSame(h.Items, ch.Items);
        // This node is not part of the cloned subtree, so there is no counterpart and the
        // reference is kept as it is.
        Assert.Same(outside, ch.Outside);
        Assert.Same(copy.Find("Label")!.RectTransform, ch.Frame);
        // Handlers are not carried over: the template has one, the copy starts with none.
        Assert.False(ch.HasClickHandlers);
        Assert.False(copy.Find("Label")!.ActiveSelf);
        Assert.Same(label, h.Target); // the template is untouched
    }
}
