/*
 * Checks which sprites DrawSystem draws, in what order and with what quads, and how extra passes
 * run around the cameras. A typical test adds a camera and sprites to a host, runs a frame, then
 * reads the commands and passes recorded by the host's renderer. DrawnNames turns those commands
 * back into sprite names, which is why sprites checked that way sit at different positions. The
 * last test calls the draw system directly to measure its allocations.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Tests.Graphics;

public class DrawSystemTests
{
    /// <summary>
    /// Two pixels at two per unit make a sprite one unit square.
    /// </summary>
    private static readonly Sprite s_Dot = Sprite.Create(new Texture(2, 2), pixelsPerUnit: 2);

    // Sprites as "name:layer:order:z", added in this order; expected draw order.
    [Theory]
    [InlineData("a:0:0:0 b:0:0:-0 c:0:0:0", "a b c")]                // ties keep the order of enabling
    [InlineData("far:0:0:5 near:0:0:-1 mid:0:0:2", "far mid near")]   // larger z is farther: drawn first
    [InlineData("hi:0:2:9 lo:0:1:-9", "lo hi")]                       // order in layer beats depth
    [InlineData("top:1:-5:9 base:0:7:-9", "base top")]                // sorting layer beats order
    [InlineData("x:2:0:0 y:0:1:0 z:0:0:1 w:0:0:0 v:1:0:0", "z w y v x")]
    public void Visible_sprites_draw_by_layer_then_order_then_depth(string sprites, string expected)
    {
        var host = TestSupport.NewHost();
        // A view this tall keeps all the sprites visible, so only their order is tested.
        host.AddCamera(size: 50);
        var renderers = sprites.Split(' ').Select(sprite =>
        {
            // name:layer:order:z
            var f = sprite.Split(':');
            // Spread them out so each has its own matrix.
            var position = new Vector2(f[0][0] - 'a', 0) * 0.01f;
            // The position comes from the name's first letter: "c" gives 0.02 in x. Parsing "-0"
            // yields negative zero, which must tie with 0 and not sort apart from it.
            return host.AddSprite(f[0], s_Dot, position, int.Parse(f[1]), int.Parse(f[2]), float.Parse(f[3]));
        }).ToList();

        host.Frames(1);

        Assert.Equal(expected.Split(' '), host.DrawnNames(renderers));
    }

    [Fact]
    public void Depth_is_summed_up_the_parent_chain()
    {
        var host = TestSupport.NewHost();
        host.AddCamera();
        var parent = host.AddSprite("parent", s_Dot, z: 1);
        var child = parent.Node.AddChild(new Node("child")).AddComponent<SpriteRenderer>();
        child.Sprite = s_Dot;
        child.Transform.LocalPosition = new Vector2(0.5f, 0);
        // The child was enabled after its parent, so drawing it first can only come from the
        // summed depth.
        child.Transform.LocalZ = 2; // world z 3: behind its parent
        host.Frames(1);
        Assert.Equal(["child", "parent"], host.DrawnNames([parent, child]));
    }

    [Fact]
    public void A_sprite_quad_places_the_pivot_at_the_node_and_scales_by_pixels_per_unit()
    {
        var host = TestSupport.NewHost();
        host.AddCamera();
        var texture = new Texture(64, 32);
        // The region starts at 16/64 and 8/32 and covers half the texture each way, hence the UV
        // below. It lies 8 rows from both the top and the bottom, so this case does not show which
        // edge v counts from.
        var sprite = new Sprite(texture, new IntRect(16, 8, 32, 16), new Vector2(0.25f, 0), pixelsPerUnit: 16);
        var r = host.AddSprite("s", sprite, new Vector2(3, 1));
        r.Color = Color.Green;
        r.Node.Transform.LocalScale = new Vector2(2, 2);

        host.Frames(1);

        var c = Assert.Single(host.Renderer.Commands);
        Assert.Same(texture, c.Texture);
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), c.Uv);
        Assert.Equal(Color.Green, c.Tint);
        // 32x16 pixels at 16 per unit = 2x1 units, doubled by the node: lower-left at (3 - 0.25*4, 1).
        Assert.Equal(new Vector2(2, 1), Vector2.Transform(Vector2.Zero, c.Transform));
        // The opposite corner is 4 units right and 2 up from the first.
        Assert.Equal(new Vector2(6, 3), Vector2.Transform(Vector2.One, c.Transform));
        Assert.Equal(new Rect(2, 1, 4, 2), r.WorldBounds);
    }

    [Theory]
    [InlineData(false, false, 0, 0, 1, 1)]
    [InlineData(true, false, 0, 0, -1, 1)]
    [InlineData(false, true, 0, 0, 1, -1)]
    [InlineData(true, true, 0, 0, -1, -1)]
    public void Flips_mirror_about_the_pivot(bool flipX, bool flipY, float x0, float y0, float x1, float y1)
    {
        var host = TestSupport.NewHost();
        host.AddCamera();
        // One unit square with its pivot in the lower-left corner, so a flip swings the far corner
        // from 1 to -1 while the pivot stays at 0.
        var r = host.AddSprite("s", new Sprite(new Texture(4, 4), new IntRect(0, 0, 4, 4), Vector2.Zero, 4));
        r.FlipX = flipX;
        r.FlipY = flipY;
        host.Frames(1);
        var m = Assert.Single(host.Renderer.Commands).Transform;
        Assert.Equal(new Vector2(x0, y0), Vector2.Transform(Vector2.Zero, m));
        Assert.Equal(new Vector2(x1, y1), Vector2.Transform(Vector2.One, m));
    }

    [Fact]
    public void Only_enabled_visible_sprites_of_the_cameras_layers_are_drawn()
    {
        var host = TestSupport.NewHost();
        var camera = host.AddCamera(size: 3); // sees x in -4..4, y in -3..3
        // Bits 0 and 3 let those two layers through, so the sprite on layer 1 is left out although
        // it is in view.
        camera.CullingMask = 1u << 0 | 1u << 3;
        var seen = host.AddSprite("seen", s_Dot, new Vector2(3.9f, 0));
        // Its left edge is at 4.4 - 0.5 = 3.9, inside the view's edge at 4; the next sprite starts
        // at 4.5 and is culled.
        var edge = host.AddSprite("edge", s_Dot, new Vector2(4.4f, 2)); // half a unit wide: still overlaps
        host.AddSprite("outside", s_Dot, new Vector2(5, 0));
        var layered = host.AddSprite("layer3", s_Dot, new Vector2(0, 0.1f));
        layered.Layer = 3;
        host.AddSprite("layer1", s_Dot).Layer = 1;
        host.AddSprite("disabled", s_Dot, new Vector2(1, 0)).Enabled = false;
        host.AddSprite("inactive", s_Dot, new Vector2(2, 0)).Node.SetActive(false);
        host.AddSprite("clear", s_Dot, new Vector2(-1, 0)).Color = Color.Transparent;
        // A renderer without a sprite must be skipped without an error.
        host.AddSprite("no sprite", null!, new Vector2(-2, 0));

        host.Frames(1);

        Assert.Equal(["seen", "edge", "layer3"], host.DrawnNames([seen, edge, layered]));
        Assert.Equal(3, host.Draw.DrawnCount);
    }

    [Fact]
    public void A_destroyed_sprite_leaves_the_draw_list()
    {
        var host = TestSupport.NewHost();
        host.AddCamera();
        var a = host.AddSprite("a", s_Dot);
        var b = host.AddSprite("b", s_Dot, new Vector2(1, 0));
        host.Frames(1);
        // RendererCount covers the registered renderers, whereas DrawnCount above covers what a
        // frame drew.
        Assert.Equal(2, host.Draw.RendererCount);
        a.Node.Destroy();
        host.Frames(1);
        Assert.Equal(1, host.Draw.RendererCount);
        Assert.Equal(["b"], host.DrawnNames([b]));
    }

    /// <summary>
    /// Records one named pass with one quad, so a test can see when it ran.
    /// </summary>
    private sealed class MarkerPass(int order, string name) : IDrawPass
    {
        public int Order => order;

        public void Draw(DrawSystem system)
        {
            system.Renderer.BeginPass(new RenderPass(name, Matrix3x2.Identity, new IntRect(0, 0, 10, 10), null, null));
            system.Renderer.DrawQuad(null, Matrix3x2.Identity, new Rect(0, 0, 1, 1), Color.White);
            system.Renderer.EndPass();
        }
    }

    /// <summary>
    /// Throws while its pass is still open, so the system must carry on from a pass that never
    /// reached EndPass.
    /// </summary>
    private sealed class FailingPass : IDrawPass
    {
        public int Order => 5;

        public void Draw(DrawSystem system)
        {
            system.Renderer.BeginPass(new RenderPass("failing", Matrix3x2.Identity, new IntRect(0, 0, 1, 1), null, null));
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Passes_run_by_order_around_the_cameras_and_a_failing_pass_spares_the_rest()
    {
        var host = TestSupport.NewHost();
        host.AddCamera("World");
        var errors = new List<Exception>();
        // The error is expected through the loop's event and must not escape from the frame.
        host.Loop.UnhandledException += errors.Add;
        var ui = host.Draw.AddPass(new MarkerPass(100, "Canvas"));
        host.Draw.AddPass(new MarkerPass(-1, "Background"));
        host.Draw.AddPass(new FailingPass());
        // Shares order 100 with Canvas and was added later, so it runs after it. The cameras run
        // between -1 and 5.
        host.Draw.AddPass(new MarkerPass(100, "Overlay"));

        host.Frames(1);
        Assert.Equal(["Background", "World", "failing", "Canvas", "Overlay"], host.Renderer.Passes.Select(p => p.Name));
        Assert.Single(errors);

        // Disposing what AddPass returned takes the pass out of later frames.
        ui.Dispose();
        host.Frames(1);
        Assert.DoesNotContain("Canvas", host.Renderer.Passes.Select(p => p.Name));
    }

    [Fact]
    public void A_steady_frame_of_sprites_allocates_nothing()
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 20);
        // Fills a grid of 20 columns and 10 rows. Orders cycle through 3 values and depths through
        // 7, so the sort has real work to do.
        for (int i = 0; i < 200; i++)
            host.AddSprite("s" + i, s_Dot, new Vector2(i % 20 - 10, i / 20 - 5), order: i % 3, z: i % 7);
        host.Frames(3);
        // Lists grow and methods are compiled on early runs, and those allocations would spoil the
        // measurement.
        host.Draw.Draw(); // warm the lists

        // This counter covers the current thread only, so work on other threads does not disturb
        // it. Calling Draw directly keeps the rest of the loop out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Draw.Draw();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the measurement is taken, so the assertion's own allocations don't count;
        // 200 commands prove that the measured call really drew.
        Assert.Equal(200, host.Renderer.Commands.Count);
        Assert.Equal(0, allocated);
    }
}
