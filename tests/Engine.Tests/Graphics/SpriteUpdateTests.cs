/*
 * Tests how drawing keeps up with sprites that change between frames. The usual path is to build a
 * scene on a headless host, run a frame so that the quads are known, change something, run another
 * frame and read the recorded commands or the drawn count. CountingRenderer shows when a quad is
 * asked for again and what happens when that fails. The last two tests go wider: one compares the
 * draw order with a plain LINQ sort over many random changes, the other measures the memory a draw
 * allocates.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Tests.Graphics;

/// <summary>
/// The draw system keeps every renderer's quad from frame to frame and works only on what changed:
/// these tests change things between frames and check that what is drawn is what a fresh frame would draw.
/// </summary>
public class SpriteUpdateTests
{
    /// <summary>
    /// Two pixels at two pixels per unit make a sprite one unit wide. It is centred on its node, so
    /// a recorded Origin is the node's position minus 0.5 on both axes.
    /// </summary>
    private static readonly Sprite s_Dot = Sprite.Create(new Texture(2, 2), pixelsPerUnit: 2);

    /// <summary>A renderer that counts how often it is asked for its quad, and fails when told to.</summary>
    private sealed class CountingRenderer : WorldRenderer
    {
        public int Writes;
        public bool Fail;
        public Color Tint = Color.White;

        /// <summary>
        /// Setting the tint alone would go unnoticed, because the quad is kept; MarkChanged is what
        /// gets WriteQuad called again.
        /// </summary>
        public void Change(Color tint)
        {
            Tint = tint;
            MarkChanged();
        }

        /// <summary>
        /// The transform written here is relative to the node, and the node's own placement is
        /// applied afterwards: a node at (2, 1) gives an Origin of (1.5, 0.5). The count goes up
        /// before the possible throw, so failed attempts are counted too.
        /// </summary>
        protected internal override bool WriteQuad(ref QuadInstance quad, out Texture? texture)
        {
            Writes++;
            if (Fail) throw new InvalidOperationException("broken quad");
            quad.Transform = Matrix3x2.CreateTranslation(-0.5f, -0.5f);
            quad.Uv = new Rect(0, 0, 1, 1);
            quad.Tint = Tint;
            texture = null;
            return true;
        }
    }

    [Fact]
    public void A_renderer_writes_its_quad_again_only_when_it_changed_and_moving_its_node_places_it_anew()
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 10);
        var r = host.AddRoot("counting").AddComponent<CountingRenderer>();
        host.Frames(3);
        // Three frames with nothing changed need only the write of the first one.
        Assert.Equal(1, r.Writes);

        r.Transform.LocalPosition = new Vector2(2, 1);
        host.Frames(1);
        // Moving the node reuses the kept quad at a new place, so the count stays at 1 while the
        // Origin below changes.
        Assert.Equal(1, r.Writes);
        Assert.Equal(new Vector2(1.5f, 0.5f), Assert.Single(host.Renderer.Commands).Origin);

        r.Change(Color.Red);
        // Two frames follow the change, and the count of 2 shows that only the first of them wrote
        // the quad again.
        host.Frames(2);
        Assert.Equal(2, r.Writes);
        Assert.Equal(Color.Red, Assert.Single(host.Renderer.Commands).Tint);
    }

    [Fact]
    public void A_sprite_follows_its_ancestors_and_its_new_parent()
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 20);
        var group = host.AddRoot("group");
        var other = host.AddRoot("other");
        other.Transform.LocalPosition = new Vector2(-10, 0);
        // The holder stands between group and sprite, so a move of the group has to reach a
        // grandchild whose own transform nobody touched.
        var holder = group.AddChild(new Node("holder"));
        var sprite = holder.AddChild(new Node("sprite")).AddComponent<SpriteRenderer>();
        sprite.Sprite = s_Dot;
        // With z 1 against the sprite's 0 the neighbour starts out behind, because a greater z is
        // drawn first.
        var neighbour = host.AddSprite("neighbour", s_Dot, new Vector2(5, 5), z: 1);
        host.Frames(1);

        group.Transform.LocalPosition = new Vector2(3, 4);
        group.Transform.LocalZ = 2; // the sprite now lies behind its neighbour
        host.Frames(1);
        Assert.Equal(new Vector2(2.5f, 3.5f), host.Renderer.Commands[0].Origin);
        Assert.Equal(["sprite", "neighbour"], host.DrawnNames([sprite, neighbour]));

        // The holder keeps its local position of zero and takes on the new parent's place: -10
        // minus 0.5 gives the Origin's x. The depth falls from 2 back to 0, so the sprite is drawn
        // last again.
        holder.SetParent(other);
        host.Frames(1);
        Assert.Equal(["neighbour", "sprite"], host.DrawnNames([sprite, neighbour]));
        Assert.Equal(new Vector2(-10.5f, -0.5f), host.Renderer.Commands[1].Origin);
    }

    [Fact]
    public void A_copy_of_a_drawn_sprite_draws_on_its_own()
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 10);
        var original = host.AddSprite("original", s_Dot);
        // The original must have been drawn before it is cloned, so that the copy is made from a
        // renderer the draw system already knows.
        host.Frames(1);

        var copy = original.Node.Clone(host.AddRoot("holder")).GetComponent<SpriteRenderer>()!;
        copy.Node.Name = "copy";
        copy.Transform.LocalPosition = new Vector2(3, 0);
        host.Frames(1);
        Assert.Equal(["original", "copy"], host.DrawnNames([original, copy]));

        // With the original gone, the one remaining quad must be the copy's and must still follow
        // the copy's node: -3 minus 0.5 is -3.5.
        original.Node.Destroy();
        copy.Transform.LocalPosition = new Vector2(-3, 0);
        host.Frames(1);
        Assert.Equal(new Vector2(-3.5f, -0.5f), Assert.Single(host.Renderer.Commands).Origin);
    }

    [Fact]
    public void A_still_sprite_stops_drawing_when_its_texture_is_disposed()
    {
        var host = TestSupport.NewHost();
        host.AddCamera();
        var texture = new Texture(2, 2);
        host.AddSprite("doomed", Sprite.Create(texture));
        var kept = host.AddSprite("kept", s_Dot, new Vector2(1, 0));
        host.Frames(2);
        Assert.Equal(2, host.Draw.DrawnCount);

        // Nothing on the renderer or its node changes here; the draw system has to notice the
        // disposal through the texture itself.
        texture.Dispose();
        host.Frames(1);
        Assert.Equal(1, host.Draw.DrawnCount);
        // Only the kept renderer is passed in, so a quad with any other transform would make the
        // name lookup throw.
        Assert.Equal(["kept"], host.DrawnNames([kept]));
    }

    [Fact]
    public void A_still_sprite_follows_its_texture_to_a_new_size()
    {
        var host = TestSupport.NewHost();
        host.AddCamera();
        var texture = new Texture(8, 8);
        host.AddSprite("s", new Sprite(texture, new IntRect(0, 0, 4, 4), Vector2.Zero, 4));
        host.Frames(2);
        Assert.Equal(new Rect(0, 0, 0.5f, 0.5f), Assert.Single(host.Renderer.Commands).Uv);

        // The region stays 4x4 pixels while the texture around it changes. Of 8x8 it covers 0.5 by
        // 0.5; of 16x4 it covers 4/16 = 0.25 by 4/4 = 1.
        texture.Resize(16, 4);
        host.Frames(1);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), Assert.Single(host.Renderer.Commands).Uv);
    }

    [Fact]
    public void A_renderer_that_fails_is_reported_skipped_and_asked_again_next_frame()
    {
        var host = TestSupport.NewHost();
        host.AddCamera();
        var errors = new List<Exception>();
        // The loop hands over exceptions through this event, so the frame goes on and the other
        // sprite is still drawn.
        host.Loop.UnhandledException += errors.Add;
        var broken = host.AddRoot("broken").AddComponent<CountingRenderer>();
        broken.Fail = true;
        host.AddSprite("fine", s_Dot, new Vector2(1, 0));

        host.Frames(1);
        Assert.Equal("broken quad", Assert.Single(errors).Message);
        Assert.Equal(1, host.Draw.DrawnCount);

        broken.Fail = false;
        host.Frames(1);
        // Fail is a plain field and setting it marks nothing as changed. The second write
        // therefore comes from the failure itself, which leaves the renderer due for another try.
        Assert.Equal(2, broken.Writes);
        Assert.Equal(2, host.Draw.DrawnCount);
    }

    [Fact]
    public void Each_quad_carries_its_texture_and_region_and_atlas_sprites_share_theirs()
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 10);
        var atlas = new Texture(64, 32) { Name = "atlas" };
        var single = new Texture(4, 4) { Name = "single" };
        host.AddSprite("a", new Sprite(atlas, new IntRect(0, 0, 16, 16), Vector2.Zero, 16), new Vector2(-3, 0));
        // Pixels are divided by the atlas size of 64x32: x 32/64, y 16/32, width 32/64 and height
        // 16/32 are all 0.5. Layer, order and depth are equal for the three sprites, so they are
        // drawn in the order they were added.
        host.AddSprite("b", new Sprite(atlas, new IntRect(32, 16, 32, 16), Vector2.Zero, 16), new Vector2(0, 0));
        host.AddSprite("c", Sprite.Create(single), new Vector2(3, 0));
        host.Frames(1);

        var drawn = host.Renderer.Commands.Select(c => (c.Texture!.Name, c.Uv)).ToList();
        Assert.Equal([("atlas", new Rect(0, 0, 0.25f, 0.5f)), ("atlas", new Rect(0.5f, 0.5f, 0.5f, 0.5f)), ("single", new Rect(0, 0, 1, 1))], drawn);
    }

    /// <summary>
    /// Frame after frame sprites jump in depth or take small steps, change layer and order, are switched
    /// off and on, destroyed and added; the drawn order must always be the one a full sort gives.
    /// </summary>
    [Fact]
    public void The_draw_order_stays_that_of_a_full_sort_while_sprites_change_and_come_and_go()
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 100);
        // A fixed seed makes each run go through the same changes, so a failure can be repeated.
        var random = new Random(1234);
        var enabled = new List<SpriteRenderer>(); // in the order they were last enabled
        int named = 0;
        SpriteRenderer Add()
        {
            // Unique tints tell the sprites apart in the recorded commands.
            var r = host.AddSprite("s", s_Dot, new Vector2(random.Next(-90, 90), random.Next(-70, 70)),
                random.Next(3), random.Next(5), random.NextSingle() * 50);
            // Dividing by 4096, a power of two, keeps the reds exact and distinct. At most 300 +
            // 40 * 7 = 580 sprites are made, so the value stays below 1.
            r.Color = new Color(++named / 4096f, 1, 1);
            enabled.Add(r);
            return r;
        }
        for (int i = 0; i < 300; i++) Add();
        var disabled = new List<SpriteRenderer>();

        for (int frame = 0; frame < 40; frame++)
        {
            // Drawing comes before the changes, so each round checks what the round before it did,
            // and the first checks the untouched scene.
            host.Frames(1);
            // The rule in full: lower layer first, then lower order, then greater depth, and ties
            // go by the position in enabled. The lists must therefore be changed together with the
            // sprites below.
            var expected = enabled
                .Select((r, sequence) => (r, sequence))
                .OrderBy(e => e.r.SortingLayer).ThenBy(e => e.r.SortingOrder).ThenByDescending(e => e.r.Transform.Z).ThenBy(e => e.sequence)
                .Select(e => e.r.Color.R).ToList();
            Assert.Equal(expected, host.Renderer.Commands.Select(c => c.Tint.R).ToList());

            foreach (var r in enabled.Where(_ => random.Next(10) == 0)) r.Transform.LocalZ = random.NextSingle() * 50;
            // Small steps, as a walking character's depth takes: most keep their place, some pass a neighbour.
            foreach (var r in enabled.Where(_ => random.Next(3) == 0)) r.Transform.LocalZ += (random.NextSingle() - 0.5f) * 0.3f;
            foreach (var r in enabled.Where(_ => random.Next(40) == 0)) r.Transform.LocalPosition += new Vector2(0.5f, 0);
            foreach (var r in enabled.Where(_ => random.Next(50) == 0)) r.SortingOrder = random.Next(5);
            foreach (var r in enabled.Where(_ => random.Next(80) == 0)) r.SortingLayer = random.Next(3);
            // ToList takes the chosen sprites out first, because the loop removes from the list it
            // would otherwise be reading.
            foreach (var r in enabled.Where(_ => random.Next(60) == 0).ToList())
            {
                r.Enabled = false;
                enabled.Remove(r);
                disabled.Add(r);
            }
            // Sprites switched off just above can be chosen here at once. They go off and on with
            // no frame between and must still move to the end of their ties.
            foreach (var r in disabled.Where(_ => random.Next(3) == 0).ToList())
            {
                r.Enabled = true; // back at the end of the ties
                disabled.Remove(r);
                enabled.Add(r);
            }
            foreach (var r in enabled.Where(_ => random.Next(70) == 0).ToList())
            {
                r.Node.Destroy();
                enabled.Remove(r);
            }
            for (int i = random.Next(8); i > 0; i--) Add();
        }
    }

    [Fact]
    public void A_frame_in_which_sprites_move_and_change_depth_allocates_nothing()
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 20);
        // Twenty columns by ten rows, with 3 orders and 7 depths, so that the sort has both groups
        // and ties to deal with.
        var sprites = Enumerable.Range(0, 200)
            .Select(i => host.AddSprite("s" + i, s_Dot, new Vector2(i % 20 - 10, i / 20 - 5), order: i % 3, z: i % 7)).ToList();
        void Step(int frame)
        {
            for (int i = 0; i < sprites.Count; i++)
            {
                sprites[i].Transform.LocalPosition += new Vector2(0, 0.01f);
                // Every tenth sprite jumps to a depth from 0 to 22 that depends on the frame:
                // sprite 10 in frame 5 gets (70 + 65) % 23 = 20. This makes the order change in
                // the measured step too.
                if (i % 10 == 0) sprites[i].Transform.LocalZ = (i * 7 + frame * 13) % 23;
            }
            // Calls the draw system directly, so the measurement leaves out the rest of the host's
            // frame.
            host.Draw.Draw();
        }
        for (int frame = 0; frame < 5; frame++) Step(frame); // the buffers grow to their size

        // The counter covers this thread only. Nothing but the step may stand between the two
        // readings, since an assertion could allocate and spoil the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(200, host.Renderer.Commands.Count);
        Assert.Equal(0, allocated);
    }
}
