/*
 * Checks a renderer that records passes and draw commands, so that tests can read them back. Three
 * tests drive a NullRenderer by hand in the order it demands: BeginFrame, BeginPass, draw calls,
 * EndPass, EndFrame. What was recorded stays readable after EndFrame and is emptied by the next
 * BeginFrame. The last test goes through a headless host with a camera and asks its renderer for a
 * screen capture.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Text;
using Engine.Tests.Text;

namespace Engine.Tests.Graphics;

public class NullRendererTests
{
    private static readonly RenderPass s_Screen = new("screen", Matrix3x2.Identity, new IntRect(0, 0, 960, 720), Color.Gray, null);

    [Fact]
    public void Records_passes_and_draw_calls_until_the_next_frame()
    {
        var r = new NullRenderer();
        var font = new FontSet([TestFonts.Latin()]).GetFont(16);
        var clip = new Rect(0, 0, 5, 5);

        r.BeginFrame();
        r.BeginPass(s_Screen);
        r.DrawQuad(null, Matrix3x2.CreateTranslation(1, 2), new Rect(0, 0, 1, 1), Color.Red, clip);
        // Start 4 and length 5 cut "hello" out of "say hello"; the recorded DrawnText holds only
        // that part.
        r.DrawText(font, "say hello", 4, 5, Matrix3x2.CreateTranslation(3, 4), Color.White);
        r.EndPass();
        r.EndFrame();

        Assert.Equal([s_Screen], r.Passes);
        Assert.Equal(2, r.Commands.Count);
        var quad = r.Commands[0];
        Assert.Equal((DrawCommandKind.Quad, 0, new Vector2(1, 2), Color.Red, (Rect?)clip), (quad.Kind, quad.Pass, quad.Origin, quad.Tint, quad.Clip));
        var text = r.Commands[1];
        Assert.Equal((DrawCommandKind.Text, "hello", new Vector2(3, 4)), (text.Kind, text.DrawnText, text.Origin));
        Assert.Same(font, text.Font);

        r.BeginFrame();
        Assert.Empty(r.Commands);
        Assert.Empty(r.Passes);
    }

    [Fact]
    public void A_batch_is_recorded_in_its_order_with_its_textures_and_without_disposed_ones()
    {
        var r = new NullRenderer();
        var a = new Texture(2, 2) { Name = "a" };
        var b = new Texture(2, 2) { Name = "b" };
        var gone = new Texture(2, 2) { Name = "gone" };
        // Disposed before the batch is built, so its slot in the table is filled but the texture
        // can no longer be drawn.
        gone.Dispose();
        Texture?[] textures = [null, a, gone, b];
        // TextureId is an index into textures. i % 4 gives 0, 1, 2, 3, 0, so two instances have no
        // texture and instance 2 points at the disposed one.
        var instances = new QuadInstance[5];
        for (int i = 0; i < instances.Length; i++)
            instances[i] = new QuadInstance { Transform = Matrix3x2.CreateTranslation(i, 0), Uv = new Rect(0, 0, 1, 1), Tint = Color.White, TextureId = i % 4 };

        r.BeginFrame();
        r.BeginPass(s_Screen);
        r.DrawQuad(b, Matrix3x2.Identity, new Rect(0, 0, 1, 1), Color.Red);
        // The middle array is the draw order, last instance first. Origin.X equals the instance's
        // index, so the expected 4, 3, 1, 0 shows both the order and the gap left by instance 2.
        r.DrawQuads(new QuadBatch(instances, [4, 3, 2, 1, 0], textures));
        r.EndPass();
        r.EndFrame();

        // Instance 2 uses the disposed texture; instance 4 has id 0, a solid quad.
        Assert.Equal([(0f, "b"), (4f, null), (3f, "b"), (1f, "a"), (0f, null)],
            r.Commands.Select(c => (c.Origin.X, c.Texture?.Name)));
        Assert.Equal(Color.Red, r.Commands[0].Tint);
    }

    [Fact]
    public void Misuse_of_passes_is_refused()
    {
        var r = new NullRenderer();
        r.BeginFrame();
        // A frame is open here but no pass is, and a draw needs both.
        Assert.Throws<InvalidOperationException>(() => r.DrawQuad(null, Matrix3x2.Identity, default, Color.White));
        r.BeginPass(s_Screen);
        Assert.Throws<InvalidOperationException>(() => r.BeginPass(s_Screen));
        Assert.Throws<InvalidOperationException>(() => r.EndFrame());
        var font = new FontSet([TestFonts.Latin()]).GetFont(16);
        // Characters 2 to 4 run past the end of the three in "abc". The pass is still open, so
        // only the range can cause this exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.DrawText(font, "abc", 2, 2, Matrix3x2.Identity, Color.White));
        r.EndPass();
        Assert.Throws<InvalidOperationException>(() => r.EndPass());
    }

    [Fact]
    public void A_screen_capture_arrives_at_the_end_of_the_frame_in_the_clear_colour()
    {
        var host = TestSupport.NewHost();
        host.AddCamera().BackgroundColor = Color.FromBytes(10, 20, 30);
        PixelImage? shot = null;
        // The request is only noted here; the callback runs during the next frame, which is why
        // shot is still null on the next line.
        host.Renderer.CaptureScreen(i => shot = i);
        Assert.Null(shot);
        host.Frames(1);
        Assert.NotNull(shot);
        Assert.Equal((960, 720), (shot.Width, shot.Height));
        // Pixels read as red, green, blue, alpha from the highest byte down: 10, 20, 30 and opaque
        // give 0A 14 1E FF. (959, 719) is the last pixel of a 960x720 image.
        Assert.Equal(0x0A141EFFu, shot.GetPixel(959, 719));
    }
}
