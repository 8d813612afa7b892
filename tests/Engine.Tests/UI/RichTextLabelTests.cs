/*
 * Tests a label that draws marked-up text, from link clicks to inline sprites and character
 * colours. Each test sets the markup, runs a frame so that the label is laid out, and then reads
 * its links, its mesh items or its colours. Positions are worked out from characters 10 wide at
 * size 20, with y growing upwards.
 */
using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

public class RichTextLabelTests
{
    [Fact]
    public void A_click_on_a_link_gives_its_id_and_visible_text_and_plain_text_passes_through()
    {
        var ui = new UiFixture();
        var below = ui.Add<Image>("Below", 0, 0, 600, 100);
        var clicks = new List<string>();
        // The counter and the link listener write to one list, so the single entry after the first
        // click also proves that a click on the link does not reach the image below.
        below.Node.AddComponent<ClickCounter>().Log = clicks;
        var label = ui.Add<RichTextLabel>("Chat", 0, 0, 600, 100);
        label.FontSize = 20;
        label.LinkHitsOnly = true;
        label.Text = "Buy <link=item:42><color=#FFFF00>[Sword]</color></link> now";
        label.LinkClicked.AddListener(l => clicks.Add($"{l.Id}={l.Text}"));
        ui.Frame();

        Assert.Equal("Buy [Sword] now", label.VisibleText);
        var link = label.Links[0];
        // The range counts visible characters, not markup: "Buy " takes 0 to 3 and "[Sword]" the
        // seven from 4.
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
        // The same layout object, not merely an equal one: a new colour must not cost a new
        // layout.
        Assert.Same(layout, label.Layout);
        Assert.Single(label.Mesh.Items.ToArray()); // one run now that both characters share a colour
    }

    /// <summary>
    /// Sits on the image under the label and logs a fixed word for each click that gets through.
    /// Log must be set to the test's list before the first click.
    /// </summary>
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public List<string> Log { get; set; } = new();
        public void OnPointerClick(PointerEventData eventData) => Log.Add("below");
    }
}
