/*
 * Checks how a camera maps world points to screen pixels and back, how its viewport becomes a
 * pixel rectangle, and which passes its drawing produces. The mapping tests need only a host and a
 * camera, since nothing has to be drawn. The pass tests run a frame, or call Render directly, and
 * then read the passes and commands that the host's renderer recorded.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Tests.Graphics;

public class CameraTests
{
    [Fact]
    public void Screen_edges_show_the_orthographic_size_around_the_camera()
    {
        // Size 3 is half the visible height, so 720 pixels cover 6 units at 120 pixels each. The
        // point (6, 2) lies (-4, -3) from the camera: 480 - 480 = 0 and 360 - 360 = 0, the
        // lower-left corner, with y growing upwards.
        var host = TestSupport.NewHost(); // 960 x 720
        var camera = host.AddCamera(size: 3f, position: new Vector2(10, 5));

        Assert.Equal(new Vector2(480, 360), camera.WorldToScreenPoint(new Vector2(10, 5)));
        Assert.Equal(new Vector2(480, 720), camera.WorldToScreenPoint(new Vector2(10, 8)));
        Assert.Equal(new Vector2(0, 0), camera.WorldToScreenPoint(new Vector2(6, 2)));
        // Width is 6 * 960 / 720 = 8, so the view starts at 10 - 4 = 6 and, vertically, at 5 - 3 =
        // 2.
        Assert.Equal(new Rect(6, 2, 8, 6), camera.WorldViewRect);
        Assert.Equal(960f / 720f, camera.Aspect);
    }

    /// <summary>
    /// The rows move the camera, shrink and shift the viewport, and rotate, because each of these
    /// must be undone on the way back.
    /// </summary>
    public static TheoryData<float, float, float, Rect, float, float, float> RoundTrips => new()
    {
        // size, camera x, camera y, viewport, rotation, world x, world y
        { 3f, 0, 0, new Rect(0, 0, 1, 1), 0, 1.25f, -2.5f },
        { 2.4f, -7, 3, new Rect(0, 0, 1, 1), 0, -6, 2 },
        { 5f, 0, 0, new Rect(0.5f, 0.25f, 0.5f, 0.5f), 0, 3, 4 },
        { 3f, 2, 2, new Rect(0, 0, 1, 1), 30, 0, 0 },
        { 0.5f, 100, -100, new Rect(0.1f, 0.1f, 0.3f, 0.8f), -90, 100.2f, -99.9f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void World_to_screen_and_back_round_trips(float size, float cx, float cy, Rect viewport, float rotation, float wx, float wy)
    {
        var host = TestSupport.NewHost();
        var camera = host.AddCamera(size: size, position: new Vector2(cx, cy));
        camera.Viewport = viewport;
        camera.Transform.LocalRotation = rotation;

        var world = new Vector2(wx, wy);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);

        // The camera's own position is always the viewport's centre.
        var r = camera.PixelRect;
        // Rotation and size act around the camera, so neither may move this point.
        var centre = camera.WorldToScreenPoint(new Vector2(cx, cy));
        Assert.Equal(r.X + r.Width / 2f, centre.X, 3);
        Assert.Equal(r.Y + r.Height / 2f, centre.Y, 3);
    }

    /// <summary>
    /// In the cut row x runs from -400 to 400 and y from 300 to 900 on an 800 x 600 screen, which
    /// leaves 0 to 400 and 300 to 600.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 960, 720, 0, 0, 960, 720)]
    [InlineData(0.5f, 0, 0.5f, 1, 960, 720, 480, 0, 480, 720)]
    [InlineData(-0.5f, 0.5f, 1, 1, 800, 600, 0, 300, 400, 300)] // cut to the target
    public void Pixel_rect_follows_the_viewport(float vx, float vy, float vw, float vh, int sw, int sh, int x, int y, int w, int h)
    {
        var host = new Engine.Hosting.HeadlessHost(screenWidth: sw, screenHeight: sh);
        var camera = host.AddCamera();
        camera.Viewport = new Rect(vx, vy, vw, vh);
        Assert.Equal(new IntRect(x, y, w, h), camera.PixelRect);
    }

    [Fact]
    public void A_target_texture_sets_the_pixel_size_and_renders_before_screen_cameras()
    {
        var host = TestSupport.NewHost();
        var screen = host.AddCamera("Screen");
        // By depth alone this camera would draw first; the reversed order below shows that having
        // a target texture counts before depth.
        screen.Depth = -5;
        var captured = host.AddCamera("Capture");
        captured.Depth = 10;
        captured.TargetTexture = new RenderTexture(768, 576);
        // The size comes from the texture and not from the 960 x 720 screen.
        Assert.Equal(new IntRect(0, 0, 768, 576), captured.PixelRect);

        host.Frames(1);
        Assert.Equal(["Capture", "Screen"], host.Renderer.Passes.Select(p => p.Name));
        Assert.Same(captured.TargetTexture, host.Renderer.Passes[0].Target);
        Assert.Null(host.Renderer.Passes[1].Target);
    }

    [Fact]
    public void Render_draws_one_camera_into_a_texture_outside_the_frame()
    {
        var host = TestSupport.NewHost();
        var camera = host.AddCamera();
        camera.BackgroundColor = Color.Blue;
        host.AddSprite("s", Sprite.Create(GraphicsFixture.TwoColourTexture(), pixelsPerUnit: 1));
        // This frame records a screen pass first. The single pass found later therefore belongs to
        // Render, with the frame's record already replaced.
        host.Frames(1);

        var target = new RenderTexture(96, 72);
        camera.Render(target);

        var pass = Assert.Single(host.Renderer.Passes);
        Assert.Same(target, pass.Target);
        Assert.Equal(Color.Blue, pass.ClearColor);
        Assert.Equal(new IntRect(0, 0, 96, 72), pass.Viewport);
        Assert.Single(host.Renderer.Commands);
        Assert.Null(camera.TargetTexture); // the camera keeps drawing to the screen
    }

    [Fact]
    public void Disabled_cameras_draw_nothing_and_layered_cameras_keep_the_picture()
    {
        var host = TestSupport.NewHost();
        var field = host.AddCamera("Field");
        var battle = host.AddCamera("Battle");
        battle.Depth = 1;
        // Without clearing, the pass carries a null clear colour and draws over what Field left.
        battle.ClearMode = CameraClearMode.None;
        host.Frames(1);
        Assert.Equal(["Field", "Battle"], host.Renderer.Passes.Select(p => p.Name));
        Assert.Null(host.Renderer.Passes[1].ClearColor);

        field.Enabled = false;
        host.Frames(1);
        Assert.Equal(["Battle"], host.Renderer.Passes.Select(p => p.Name));
    }
}
