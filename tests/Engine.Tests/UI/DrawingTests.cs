/*
 * Checks the draw commands that UI graphics produce: their order, placement, tint, texture area
 * and clipping. Tests build a small tree in a UiFixture, run ui.Frame() to render it, and read the
 * recorded commands through Commands. A quad's transform maps the unit square to the screen, so
 * its origin is the lower-left corner and the image of (1, 1) is the upper-right one. Canvas
 * positions count y upwards, while texture rectangles count rows from the top, which is why many
 * expected values are flipped.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tests.Text;
using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Passes are named after the canvas node, so the default picks the fixture's own canvas. The
    /// commands are those of a rendered frame; after changing a graphic, run ui.Frame() before
    /// reading them again.
    /// </summary>
    private static List<DrawCommand> Commands(UiFixture ui, string pass = "Canvas") =>
        ui.Host.Renderer.CommandsOf(ui.Host.Renderer.FindPass(pass));

    [Fact]
    public void Canvases_draw_in_sort_order_each_tree_in_sibling_order_with_group_alpha_and_state_tint()
    {
        var ui = new UiFixture(scale: 0.8f);
        var a = ui.Add<Image>("A", 10, 20, 100, 50);
        a.Color = new Color(1, 0, 0);
        a.StateTint = new Color(0.5f, 1, 1);
        var b = ui.Add<Image>("B", 0, 0, 10, 10);
        b.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // An alpha of zero yields no command at all, which is why only A and B are counted below.
        ui.Add<Image>("Hidden", 0, 0, 10, 10).Node.AddComponent<CanvasGroup>().Alpha = 0;
        var second = ui.Host.Loop.Scenes.ActiveScene.Add(Node.CreateUI("Overlay"));
        // The negative order puts this canvas before the fixture's, although it was added later.
        second.AddComponent<Canvas>().SortOrder = -1;
        second.AddChild(Node.CreateUI("O")).AddComponent<Image>();
        ui.Frame();

        var passes = ui.Host.Renderer.Passes.Select(p => p.Name).ToArray();
        Assert.Equal(["Overlay", "Canvas"], passes);
        var cmds = Commands(ui);
        Assert.Equal(2, cmds.Count);
        // the quad maps the unit square onto (10, 20) 100 × 50 canvas units, times 0.8 on screen
        Assert.Equal(new Vector2(8, 16), cmds[0].Origin);
        Assert.Equal(new Vector2(80, 40), Vector2.Transform(Vector2.One, cmds[0].Transform) - cmds[0].Origin);
        // Colour and state tint multiply per channel: (1, 0, 0) times (0.5, 1, 1) gives (0.5, 0,
        // 0).
        Assert.Equal(new Color(0.5f, 0, 0), cmds[0].Tint);
        Assert.Equal(0.5f, cmds[1].Tint.A);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var ui = new UiFixture();
        var texture = new Texture(30, 30);
        var image = ui.Add<Image>("Frame", 0, 0, 200, 100);
        image.Sprite = Sprite.Create(texture, border: new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        ui.Frame();
        var cmds = Commands(ui);
        // Pieces come row by row from the bottom, left to right: 0 is the lower-left corner, 4 the
        // middle and 8 the upper-right corner.
        Assert.Equal(9, cmds.Count);
        var lowerLeft = cmds[0];
        Assert.Equal(Vector2.Zero, lowerLeft.Origin);
        Assert.Equal(new Vector2(10, 10), Vector2.Transform(Vector2.One, lowerLeft.Transform));
        // the lower-left corner shows the bottom-left 10 × 10 texels: rows 20..30 counted from the top
        Assert.Equal(new Rect(0, 20 / 30f, 10 / 30f, 10 / 30f), lowerLeft.Uv);
        var middle = cmds[4];
        // The middle takes what the borders leave: 200 - 2 × 10 = 180 wide and 100 - 2 × 10 = 80
        // high.
        Assert.Equal(new Vector2(180, 80), Vector2.Transform(Vector2.One, middle.Transform) - middle.Origin);

        image.FillCenter = false;
        ui.Frame();
        Assert.Equal(8, Commands(ui).Count);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.8f)]
    [InlineData(0.8f * 600 / 720)]
    [InlineData(0.8f * 1000 / 720)]
    public void The_pieces_of_a_sliced_image_lie_on_whole_pixels_and_meet_without_gaps_at_any_scale(float scale)
    {
        var ui = new UiFixture(scale);
        // a button centred on its pivot, as dialogs place them: its pieces start at negative local coordinates
        var image = ui.Add<Image>("Button", 0, 0, 150, 46);
        // From here on the anchored position places the centre. The button is 150 × 46, so at (175
        // + x, 73 + y) its lower-left corner is at (100 + x, 50 + y), the numbers used at the end
        // of the loop.
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.Sprite = Sprite.Create(new Texture(72, 40), border: new Vector4(18, 16, 18, 16));
        image.Type = ImageType.Sliced;
        // wherever the button stands: edges between pieces fall anywhere between two pixels
        for (float x = 0; x < 1.5f; x += 0.0625f)
        {
            // y falls as x rises, so the two axes meet different pixel fractions in the same pass.
            // The step of 1/16 is exact in binary, so x gathers no rounding error.
            float y = 1.5f - x;
            image.RectTransform.AnchoredPosition = new Vector2(175 + x, 73 + y);
            ui.Frame();
            var pieces = Commands(ui).Select(c => Rect.FromMinMax(c.Origin, Vector2.Transform(Vector2.One, c.Transform))).ToList();
            Assert.Equal(9, pieces.Count);
            // sampled between texels: the nearest texel picks different rows for two pieces side by side where
            // a pixel centre falls on a texel edge
            Assert.All(Commands(ui), c => Assert.True(c.Smooth));
            foreach (var p in pieces)
                foreach (float edge in new[] { p.X, p.Y, p.X + p.Width, p.Y + p.Height })
                    Assert.True(MathF.Abs(edge - MathF.Round(edge)) < 1e-3f, $"At ({x}, {y}) a piece edge lies at {edge}, between pixels.");
            // row by row and column by column, each piece starts where the one before it ends
            for (int row = 0; row < 3; row++)
                for (int col = 1; col < 3; col++)
                    Assert.Equal(Right(pieces[row * 3 + col - 1]), pieces[row * 3 + col].X, 3);
            for (int row = 1; row < 3; row++)
                Assert.Equal(Top(pieces[(row - 1) * 3]), pieces[row * 3].Y, 3);
            // the whole stays where the image is, to the nearest pixel
            Assert.InRange(MathF.Abs((100 + x) * scale - pieces[0].X), 0, 0.501f);
            Assert.InRange(MathF.Abs((100 + x + 150) * scale - Right(pieces[8])), 0, 0.501f);
            Assert.InRange(MathF.Abs((50 + y + 46) * scale - Top(pieces[8])), 0, 0.501f);
        }
    }

    private static float Right(Rect r) => r.X + r.Width;

    private static float Top(Rect r) => r.Y + r.Height;

    [Fact]
    public void A_sliced_image_takes_its_sprites_border_unless_given_its_own()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Frame", 0, 0, 200, 100);
        image.Type = ImageType.Sliced;
        var framed = Sprite.Create(new Texture(40, 40), border: new Vector4(10, 12, 10, 12));
        image.Sprite = framed;
        // The preferred size is the sum of opposite borders, 10 + 10 by 12 + 12, and not the 40 ×
        // 40 of the texture.
        Assert.Equal((new Vector4(10, 12, 10, 12), 20f, 24f), (image.Border, image.PreferredWidth, image.PreferredHeight));

        // a state sprite drawn over it slices by its own border
        image.OverrideSprite = Sprite.Create(new Texture(40, 40), border: new Vector4(4, 4, 4, 4));
        Assert.Equal(new Vector4(4, 4, 4, 4), image.Border);
        image.OverrideSprite = null;

        // Setting Border stores an override, which then wins over the border of the sprite.
        image.Border = new Vector4(16, 16, 16, 16);
        Assert.Equal(new Vector4(16, 16, 16, 16), image.BorderOverride);
        ui.Frame();
        Assert.Equal(new Vector2(16, 16), Vector2.Transform(Vector2.One, Commands(ui)[0].Transform));

        // Zero and null differ: zero is an override that says there are no borders, while null
        // removes the override and brings back the sprite's 10 and 12.
        image.BorderOverride = Vector4.Zero; // sliced without borders: one stretched quad
        ui.Frame();
        Assert.Single(Commands(ui));

        image.BorderOverride = null;
        ui.Frame();
        Assert.Equal(9, Commands(ui).Count);
        Assert.Equal(new Vector2(10, 12), Vector2.Transform(Vector2.One, Commands(ui)[0].Transform));
    }

    [Fact]
    public void A_vertical_fill_from_the_bottom_shows_the_lower_part()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Bar", 0, 0, 20, 100);
        image.Sprite = Sprite.Create(new Texture(4, 8));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 0.25f;
        ui.Frame();
        var cmd = Assert.Single(Commands(ui));
        // A quarter of the 100 units of height is drawn, and the texture is cut to match: its
        // lowest quarter starts at 1 - 0.25 = 0.75 from the top.
        Assert.Equal(new Vector2(20, 25), Vector2.Transform(Vector2.One, cmd.Transform));
        Assert.Equal(new Rect(0, 0.75f, 1, 0.25f), cmd.Uv);
    }

    [Fact]
    public void A_raw_image_shows_its_uv_rectangle_counted_from_the_bottom_and_sizes_to_its_pixels()
    {
        var ui = new UiFixture();
        var raw = ui.Add<RawImage>("Photo", 0, 0, 10, 10);
        raw.Texture = new Texture(64, 32);
        raw.UvRect = new Rect(0.25f, 0, 0.5f, 0.25f); // the bottom quarter, middle half
        raw.SetNativeSize();
        ui.Frame();
        var cmd = Assert.Single(Commands(ui));
        // The bottom-based y of 0 with height 0.25 becomes 1 - 0 - 0.25 = 0.75 when counted from
        // the top.
        Assert.Equal(new Rect(0.25f, 0.75f, 0.5f, 0.25f), cmd.Uv);
        // Native size counts only the shown part: 64 × 0.5 = 32 by 32 × 0.25 = 8.
        Assert.Equal(new Vector2(32, 8), raw.RectTransform.Size);
    }

    [Theory]
    [InlineData(100f, 64f, 32f)]
    [InlineData(50f, 128f, 64f)] // fewer pixels per unit: larger on the canvas
    public void An_image_takes_its_sprites_native_size(float pixelsPerUnit, float width, float height)
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Icon", 0, 0, 10, 10);
        image.Sprite = Sprite.Create(new Texture(64, 32), pixelsPerUnit);
        image.SetNativeSize();
        Assert.Equal(new Vector2(width, height), image.RectTransform.Size);
        Assert.Equal((width, height), (image.PreferredWidth, image.PreferredHeight));
    }

    [Fact]
    public void An_outline_draws_four_moved_copies_under_the_graphic()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Boxed", 100, 100, 20, 20);
        image.Color = Color.Red;
        var outline = image.Node.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(2, 3);
        ui.Frame();
        var cmds = Commands(ui);
        Assert.Equal(5, cmds.Count);
        // The copies sit at 100 ± 2 and 100 ± 3, one for each pair of signs. The graphic comes
        // last so that it covers them.
        Assert.Equal([new(102, 103), new(102, 97), new(98, 103), new(98, 97), new Vector2(100, 100)], cmds.Select(c => c.Origin));
        Assert.All(cmds.Take(4), c => Assert.Equal(new Color(0, 0, 0, 0.5f), c.Tint));
        Assert.Equal(Color.Red, cmds[4].Tint);
    }

    [Fact]
    public void Masks_clip_drawing_and_grey_scale_draws_a_grey_copy()
    {
        var ui = new UiFixture();
        var view = ui.Add("View", 100, 100, 50, 50);
        view.AddComponent<RectMask>();
        var tex = new Texture(1, 1);
        tex.SetPixel(0, 0, new Color(1, 0, 0));
        tex.Apply();
        var image = ui.Add<Image>("Pic", 0, 0, 100, 100, view);
        image.Sprite = Sprite.Create(tex);
        image.Grayscale = true;
        ui.Frame();
        var cmd = Assert.Single(Commands(ui));
        // The picture spans 100 to 200 on screen, being a child of the view, and the mask cuts it
        // to the view's 50 × 50.
        Assert.Equal(new Rect(100, 100, 50, 50), cmd.Clip);
        // Grey scale is drawn from another texture, so the sprite's red one is not what reaches
        // the renderer. Equal channels prove the grey without fixing how it is weighted.
        Assert.NotSame(tex, cmd.Texture);
        var grey = cmd.Texture!.GetPixel(0, 0);
        Assert.Equal(grey.R, grey.G);
        Assert.Equal(grey.G, grey.B);
    }

    [Fact]
    public void Text_runs_are_drawn_per_line_and_colour_with_a_shadow_below()
    {
        var ui = new UiFixture();
        var face = new FontSetFace(new FontSet([TestFonts.Latin()], "latin"));
        var label = ui.Add<RichTextLabel>("Label", 0, 0, 400, 100);
        label.Font = face;
        label.FontSize = 20;
        label.Text = "ab<color=#FF0000>cd</color>\nef";
        label.Node.AddComponent<Shadow>();
        ui.Frame();
        var texts = Commands(ui).Where(c => c.Kind == DrawCommandKind.Text).ToList();
        // The shadow's three runs come first, then the label's own three in the same order; index
        // 4 is therefore the red "cd".
        Assert.Equal(["ab", "cd", "ef", "ab", "cd", "ef"], texts.Select(c => c.DrawnText));
        Assert.Equal(new Color(0, 0, 0, 0.5f), texts[0].Tint);
        Assert.Equal(Color.Red, texts[4].Tint);
        Assert.Equal(20f, texts[3].Font!.Size);
        Assert.True(texts[5].Origin.Y < texts[3].Origin.Y); // the second line is lower
    }

    [Theory]
    [InlineData(true, 50, 0)]
    [InlineData(false, 50, 1)]
    [InlineData(true, 0, 1)] // an empty container is no bound: its children are tested one by one
    public void Under_a_mask_a_subtree_whose_root_lies_outside_is_skipped_unless_culling_is_off(bool cull, float size, int drawn)
    {
        var ui = new UiFixture();
        var view = ui.Add("View", 100, 100, 100, 100);
        view.AddComponent<RectMask>().CullSubtrees = cull;
        // This node spans x 400 to 450 when its size is 50, while the clip ends at 200. The
        // child's offset of -250 brings it back to 150 to 170 on both axes, so (160, 160) is its
        // centre.
        var outside = ui.Add("Outside", 300, 0, size, size, view);   // wholly outside the clip
        ui.Add<Image>("Reaching", -250, 50, 20, 20, outside);         // but its child lies inside
        ui.Frame();
        Assert.Equal(drawn, Commands(ui).Count);
        // Hit testing must skip the same subtrees as drawing, so that what is visible can be hit
        // and what is culled cannot.
        Assert.Equal(drawn, ui.HitsAt(160, 160).Length);
    }
}
