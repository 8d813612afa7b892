using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

public class HitTestingTests
{
    [Fact]
    public void Hits_come_front_to_back_later_siblings_and_children_first()
    {
        var ui = new UiFixture();
        var back = ui.Add<Image>("Back", 0, 0, 500, 500);
        ui.Add<Image>("Child", 10, 10, 100, 100, back.Node);
        ui.Add<Image>("Front", 50, 50, 100, 100);
        ui.Add<Image>("NotATarget", 0, 0, 500, 500).RaycastTarget = false;
        ui.Frame();
        Assert.Equal(["Front", "Child", "Back"], ui.HitsAt(60, 60));
        Assert.True(ui.Ui.IsPointerOverUI(new Vector2(400, 400)));
        Assert.False(ui.Ui.IsPointerOverUI(new Vector2(600, 600)));
        Assert.True(ui.Ui.IsPointerOver(back.Node, new Vector2(60, 60)));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through_unless_a_group_below_ignores_it()
    {
        var ui = new UiFixture();
        ui.Add<Image>("Below", 0, 0, 300, 300);
        var panel = ui.Add<Image>("Panel", 0, 0, 200, 200);
        var group = panel.Node.AddComponent<CanvasGroup>();
        var inner = ui.Add<Image>("Inner", 10, 10, 50, 50, panel.Node);
        ui.Frame();
        Assert.Equal(["Inner", "Panel", "Below"], ui.HitsAt(20, 20));

        group.BlocksRaycasts = false;
        Assert.Equal(["Below"], ui.HitsAt(20, 20));

        var own = inner.Node.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        Assert.Equal(["Inner", "Below"], ui.HitsAt(20, 20));

        group.BlocksRaycasts = true;
        group.Interactable = false;
        Assert.Equal(["Inner", "Panel", "Below"], ui.HitsAt(20, 20)); // not interactable still blocks
    }

    [Fact]
    public void A_rect_mask_cuts_hits_outside_it_and_nested_masks_intersect()
    {
        var ui = new UiFixture();
        var view = ui.Add<Image>("View", 100, 100, 100, 100);
        view.Node.AddComponent<RectMask>();
        var big = ui.Add<Image>("Big", -100, -100, 400, 400, view.Node);
        var inner = ui.Add("InnerMask", 50, 50, 100, 100, big.Node);
        inner.AddComponent<RectMask>();
        ui.Add<Image>("Deep", -200, -200, 800, 800, inner);
        ui.Frame();

        Assert.Equal(["Deep", "Big", "View"], ui.HitsAt(120, 120));
        Assert.Equal(["Big", "View"], ui.HitsAt(170, 170));   // outside the inner mask, Deep is cut
        Assert.Empty(ui.HitsAt(60, 60));                      // inside the inner mask but outside the outer one
    }

    [Fact]
    public void Hit_filters_on_the_node_refuse_points_and_a_second_canvas_in_front_is_hit_first()
    {
        var ui = new UiFixture();
        var holed = ui.Add<Image>("Mask", 0, 0, 400, 400);
        holed.Node.AddComponent<HoleFilter>().Hole = new Rect(100, 100, 50, 50);
        ui.Frame();
        Assert.Equal(["Mask"], ui.HitsAt(50, 50));
        Assert.Empty(ui.HitsAt(120, 120));

        var second = ui.Host.Loop.Scenes.ActiveScene.Add(Node.CreateUI("Second"));
        second.AddComponent<Canvas>().SortOrder = 5;
        second.AddComponent<GraphicRaycaster>();
        var top = second.AddChild(Node.CreateUI("Top"));
        top.RectTransform!.Stretch();
        top.AddComponent<Image>();
        ui.Frame();
        Assert.Equal(["Top", "Mask"], ui.HitsAt(50, 50));
        Assert.Same(top, ui.Input.Events.HoveredNode is null ? null : ui.Ui.GetNodeAt(new Vector2(50, 50)));
    }

    [Fact]
    public void The_pointer_event_system_finds_ui_targets_through_the_canvas_hit_tester()
    {
        var ui = new UiFixture();
        var target = ui.Add<Image>("Target", 0, 0, 100, 100);
        ui.MoveTo(new(50, 50));
        Assert.Same(target.Node, ui.Input.Events.HoveredNode);
    }

    private sealed class HoleFilter : Component, IRaycastFilter
    {
        public Rect Hole { get; set; }
        public bool IsRaycastLocationValid(Vector2 screenPoint) => !Hole.Contains(screenPoint);
    }
}

public class RichTextLabelTests
{
    [Fact]
    public void A_click_on_a_link_gives_its_id_and_visible_text_and_plain_text_passes_through()
    {
        var ui = new UiFixture();
        var below = ui.Add<Image>("Below", 0, 0, 600, 100);
        var clicks = new List<string>();
        below.Node.AddComponent<ClickCounter>().Log = clicks;
        var label = ui.Add<RichTextLabel>("Chat", 0, 0, 600, 100);
        label.FontSize = 20;
        label.LinkHitsOnly = true;
        label.Text = "Buy <link=item:42><color=#FFFF00>[Sword]</color></link> now";
        label.LinkClicked += l => clicks.Add($"{l.Id}={l.Text}");
        ui.Frame();

        Assert.Equal("Buy [Sword] now", label.VisibleText);
        var link = label.Links[0];
        Assert.Equal((4, 7), (link.FirstCharacterIndex, link.Length));

        // Latin characters are 10 wide at size 20: "Buy " is 0..40, the link 40..110; the first line's top is y 100
        ui.Click(75, 90);
        Assert.Equal(["item:42=[Sword]"], clicks);
        ui.Click(20, 90);
        Assert.Equal(["item:42=[Sword]", "below"], clicks);
    }

    [Fact]
    public void Inline_sprites_take_the_line_size_at_their_own_aspect_between_the_characters()
    {
        var ui = new UiFixture();
        var label = ui.Add<RichTextLabel>("L", 0, 0, 300, 50);
        label.FontSize = 20;
        var wide = Engine.Graphics.Sprite.Create(new Engine.Graphics.Texture(40, 20));
        var square = Engine.Graphics.Sprite.Create(new Engine.Graphics.Texture(8, 8));
        label.SpriteSet = new SpriteSet { Sprites = [wide, square] };
        label.Text = "a<sprite=0>b<sprite=1><sprite=7>c"; // no sprite 7: a blank of the size
        ui.Frame();

        var items = label.Mesh.Items.ToArray();
        var quads = items.Where(p => p.Kind == Engine.UI.Rendering.UiPrimitiveKind.Quad).ToArray();
        // 'a' is 10 wide at size 20; the line is 20 high with its top at the label's top (50)
        Assert.Equal([new Rect(10, 30, 40, 20), new Rect(60, 30, 20, 20)], quads.Select(q => q.Rect));
        Assert.Equal([wide.Texture, square.Texture], quads.Select(q => q.Texture));
        var runs = items.Where(p => p.Kind == Engine.UI.Rendering.UiPrimitiveKind.Text).ToArray();
        Assert.Equal(["a", "b", "c"], runs.Select(r => r.Text!.Substring(r.Start, r.Length)));
        Assert.Equal(100f, runs[2].Rect.X); // after the blank of 20
    }

    [Fact]
    public void Character_colours_change_without_a_new_layout()
    {
        var ui = new UiFixture();
        var label = ui.Add<RichTextLabel>("L", 0, 0, 300, 50);
        label.Text = "a<color=red>b</color>";
        ui.Frame();
        Assert.Equal(Engine.Graphics.Color.Red, label.GetCharacterColor(1));
        var layout = label.Layout;
        label.SetCharacterColors(0, 2, Engine.Graphics.Color.Blue);
        Assert.Equal(Engine.Graphics.Color.Blue, label.GetCharacterColor(1));
        Assert.Same(layout, label.Layout);
        Assert.Single(label.Mesh.Items.ToArray()); // one run now that both characters share a colour
    }

    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public List<string> Log { get; set; } = new();
        public void OnPointerClick(PointerEventData eventData) => Log.Add("below");
    }
}

public class TextLabelTests
{
    [Theory]
    // the test face: Latin advance = size / 2, line height = size; box 200 × 60
    [InlineData("short", 10, 40, 40)]          // fits at the maximum
    [InlineData("aaaa bbbb cccc dddd", 10, 40, 30)] // 19 chars: one line at 21 (199.5), two lines need 2 × size <= 60
    // 109 characters: at 14 (7 wide) 28 per line, 4 lines = 56 high; at 15, 5 lines = 75
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 10, 40, 14)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, int min, int max, int expected)
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 200, 60);
        label.BestFit = true;
        label.BestFitMinSize = min;
        label.BestFitMaxSize = max;
        label.Text = text;
        Assert.Equal(expected, label.EffectiveFontSize);
        Assert.True(label.Layout.Fits);
    }

    [Fact]
    public void Best_fit_falls_back_to_the_minimum_when_nothing_fits()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 200, 60);
        label.BestFit = true;
        label.BestFitMinSize = 12;
        label.BestFitMaxSize = 30;
        label.Text = new string('a', 1000);
        Assert.Equal(12, label.EffectiveFontSize);
        Assert.False(label.Layout.Fits);
    }

    [Fact]
    public void Preferred_sizes_are_the_unwrapped_width_and_the_height_at_the_current_width()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 60, 20);
        label.FontSize = 10;
        label.Text = "aaaa bbbb cccc"; // 70 wide unwrapped; at 60: "aaaa bbbb " + "cccc"
        Assert.Equal(70f, label.PreferredWidth);
        Assert.Equal(20f, label.PreferredHeight);
        label.Text = "a\nb\nc";
        Assert.Equal(30f, label.PreferredHeight);
    }

    [Fact]
    public void Labels_made_before_the_default_font_show_their_text_once_it_is_set()
    {
        var ui = new UiFixture();
        ui.Ui.DefaultFont = null;
        var shown = ui.Add<TextLabel>("Shown", 0, 0, 300, 50);
        shown.Text = "hello";
        var later = new DetachedLabel();
        ui.Frame();
        Assert.Equal((0, 0f), (shown.Mesh.Count, shown.PreferredWidth));

        ui.Ui.DefaultFont = new FixedFace();
        ui.Frame();
        Assert.Equal(1, shown.Mesh.Count);
        Assert.Equal(35f, shown.PreferredWidth); // 5 characters of 7 at the default size 14

        // a label laid out while detached, attached after the font came
        later.Attach(ui);
        ui.Frame();
        Assert.Equal("bye", later.Label.VisibleText);
        Assert.Equal(1, later.Label.Mesh.Count);
    }

    /// <summary>A label laid out (without a font) before it joins the canvas.</summary>
    private sealed class DetachedLabel
    {
        private readonly Node m_Node = Node.CreateUI("Later");

        public DetachedLabel()
        {
            Label = m_Node.AddComponent<TextLabel>();
            Label.Text = "bye";
            m_Node.RectTransform!.SizeDelta = new Vector2(100, 20);
            _ = Label.Layout;
        }

        public TextLabel Label { get; }

        public void Attach(UiFixture ui) => m_Node.SetParent(ui.Root);
    }

    [Fact]
    public void A_label_lays_out_again_only_when_something_changed()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 300, 50);
        int layouts = 0;
        label.TextLaidOut += _ => layouts++;
        label.Text = "hello";
        ui.Frame(3);
        Assert.Equal(1, layouts);
        int builds = label.MeshBuildCount;
        label.Color = Engine.Graphics.Color.Red;
        ui.Frame();
        Assert.Equal(builds, label.MeshBuildCount); // a colour is a tint, not new geometry
        label.RectTransform.SizeDelta = new Vector2(100, 50);
        ui.Frame();
        Assert.Equal(2, layouts);
    }
}
