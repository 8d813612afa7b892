/*
 * Checks the screen transitions that ScreenTransitionPanel plays over a captured picture of the
 * screen. Play starts DoTransition as a routine on the loop and RunToEnd steps frames until it
 * ends, returning the real time spent; the test then fetches the effect with FindEffect and reads
 * its final pieces. The render camera, the capture texture and the last screen size are static on
 * the panel, so they are shared by successive plays. Several tests play twice on one panel to see
 * what is kept, reset or made anew.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.UI;
using Game.UI.Transitions;

namespace Game.Tests.UI.Transitions;

/// <summary>The four transitions over the capture of the render camera: timing, UV rectangles and where the pieces end.</summary>
public sealed class ScreenTransitionTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    private ScreenTransitionPanel ShowPanel() => UIManager.Show<ScreenTransitionPanel>()!;

    // Runs the routine at 60 frames per second of real time and returns the real seconds it took.
    private double RunToEnd(Engine.Routines.Routine routine)
    {
        double t = 0;
        // The limit of 5 seconds stops a routine that never ends from hanging the run; its time
        // then falls outside the range that the timing tests expect.
        while (routine.IsRunning && t < 5)
        {
            m_UI.Step(1.0 / 60);
            t += 1.0 / 60;
        }
        return t;
    }

    /// <summary>
    /// The effect type is chosen by the type argument, and the same type later finds the effect
    /// through FindEffect.
    /// </summary>
    private double Play<T>(ScreenTransitionPanel panel, TransitionDirection direction) where T : TransitionEffectBase, new()
    {
        var routine = m_UI.loop.Routines.Start(panel.DoTransition<T>(direction));
        return RunToEnd(routine);
    }

    [Theory]
    [InlineData(0.5, 0.35)]
    [InlineData(1.0, 0.35)]
    [InlineData(0.0, 0.35)]
    public void CenterScale_takes_its_time_in_real_seconds_whatever_the_time_scale(double timeScale, double expected)
    {
        var panel = ShowPanel();
        // With a scale of 0 game time stands still, so the effect can end only if it counts real
        // time.
        m_UI.loop.Time.TimeScale = timeScale;
        double took = Play<CenterScale>(panel, TransitionDirection.In);
        // one frame for the capture at the end of the first frame, then the effect's own duration
        Assert.InRange(took, expected, expected + 3.5 / 60);
        // In ends with the picture shrunk to nothing and the background left showing.
        Assert.Equal(Vector2.Zero, panel.FindEffect<CenterScale>()!.rawImage!.RectTransform.LocalScale);
        Assert.True(panel.background.ActiveSelf);
    }

    [Fact]
    public void VerticalScale_runs_on_game_time_so_at_half_speed_it_takes_twice_as_long_and_opens_back_to_full_height()
    {
        var panel = ShowPanel();
        m_UI.loop.Time.TimeScale = 0.5;
        double took = Play<VerticalScale>(panel, TransitionDirection.Out);
        // Half a real second at half speed is 0.25 seconds of game time; the extra 3.5 frames
        // allow for the capture and for rounding up to whole frames.
        Assert.InRange(took, 0.5, 0.5 + 3.5 / 60);
        Assert.Equal(Vector2.One, panel.FindEffect<VerticalScale>()!.rawImage!.RectTransform.LocalScale);
    }

    [Fact]
    public void The_capture_shows_through_the_camera_viewport_and_the_target_is_made_once_for_a_screen_size()
    {
        var panel = ShowPanel();
        var camera = m_UI.engine.AddRoot("MainCamera").AddComponent<Camera>();
        // The camera covers the left half of the screen, and the image must sample that same part
        // of the capture.
        camera.Viewport = new Rect(0, 0, 0.5f, 1f);
        ScreenTransitionPanel.renderCamera = camera;
        Play<CenterScale>(panel, TransitionDirection.Out);
        var first = ScreenTransitionPanel.captureRenderTexture;
        Assert.NotNull(first);
        var image = panel.FindEffect<CenterScale>()!.rawImage!;
        Assert.Same(first, image.Texture);
        Assert.Equal(new Rect(0, 0, 0.5f, 1f), image.UvRect);

        Play<CenterScale>(panel, TransitionDirection.In);
        // The size has not changed between the plays, so the same texture object is used again.
        Assert.Same(first, ScreenTransitionPanel.captureRenderTexture);
    }

    [Fact]
    public void FallBlocks_gives_block_i_j_the_cell_of_row_i_from_the_bottom_and_column_j_from_the_left()
    {
        var panel = ShowPanel();
        var camera = m_UI.engine.AddRoot("MainCamera").AddComponent<Camera>();
        // A viewport of 0.8 split into 8 cells gives 0.1 per cell, which the checks below rely on.
        camera.Viewport = new Rect(0, 0, 0.8f, 0.8f);
        ScreenTransitionPanel.renderCamera = camera;
        Play<FallBlocks>(panel, TransitionDirection.In);
        var blocks = panel.FindEffect<FallBlocks>()!;
        Assert.Equal((8, 8), (blocks.m_Images.GetLength(0), blocks.m_Images.GetLength(1)));
        // Pairs with unequal indices show up a swap of row and column: for (3, 5) X is 0.5 and Y
        // is 0.3.
        foreach (var (i, j) in new[] { (0, 0), (0, 7), (7, 0), (3, 5) })
        {
            var uv = blocks.m_Images[i, j].UvRect;
            Assert.Equal(0.1f * j, uv.X, 5);
            Assert.Equal(0.1f * i, uv.Y, 5);
            // Rounded first, because comparing tuples allows no tolerance for floating-point
            // error.
            Assert.Equal((0.1f, 0.1f), (MathF.Round(uv.Width, 5), MathF.Round(uv.Height, 5)));
            Assert.Same(ScreenTransitionPanel.captureRenderTexture, blocks.m_Images[i, j].Texture);
        }
    }

    [Fact]
    public void FallBlocks_In_ends_on_the_grid_and_Out_ends_below_the_bottom_edge_and_a_second_run_starts_clean()
    {
        var panel = ShowPanel();
        Play<FallBlocks>(panel, TransitionDirection.Out);
        var blocks = panel.FindEffect<FallBlocks>()!;
        // Y runs upwards from the container's top here, so a block below the bottom edge lies
        // under -height.
        float height = blocks.container!.Size.Y;
        foreach (var b in blocks.m_Images)
            Assert.True(b.RectTransform.AnchoredPosition.Y < -height, "every block is below the bottom edge");

        // Played on the blocks that Out has just dropped, so leftover positions would show as
        // blocks off their grid places.
        Play<FallBlocks>(panel, TransitionDirection.In);
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 8; j++)
            {
                var at = blocks.m_Images[i, j].RectTransform.AnchoredPosition;
                var place = blocks.GridPlace(i, j);
                Assert.Equal(place.X, at.X, 2);
                Assert.Equal(place.Y, at.Y, 2);
            }
        // The container is switched off once In has ended, though its blocks keep their places and
        // can still be read.
        Assert.False(blocks.container.Node.ActiveSelf);
    }

    [Fact]
    public void QuadFly_Out_moves_each_quarter_away_by_its_own_size_and_In_brings_them_to_the_centre()
    {
        var panel = ShowPanel();
        Play<QuadFly>(panel, TransitionDirection.Out);
        var quads = panel.FindEffect<QuadFly>()!;
        var size = quads.m_QuadImages[0].RectTransform.Size;
        // Directions in the order of the images: top left, top right, bottom left, bottom right,
        // with Y pointing up. A quarter of 400 by 300 at index 0 would end at (-400, 300).
        Vector2[] factors = [new(-1, 1), new(1, 1), new(-1, -1), new(1, -1)];
        for (int i = 0; i < 4; i++)
            Assert.True(Vector2.Distance(factors[i] * size, quads.m_QuadImages[i].RectTransform.AnchoredPosition) < 0.5f);
        // The UV origin is at the bottom left, so the top left quarter starts at Y 0.5 and the
        // bottom right one at X 0.5.
        Assert.Equal(new Rect(0, 0.5f, 0.5f, 0.5f), quads.m_QuadImages[0].UvRect);
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 0.5f), quads.m_QuadImages[3].UvRect);

        Play<QuadFly>(panel, TransitionDirection.In);
        foreach (var q in quads.m_QuadImages)
            Assert.True(q.RectTransform.AnchoredPosition.Length() < 0.5f);
    }

    [Fact]
    public void A_screen_size_change_between_captures_remakes_the_target_at_the_new_size()
    {
        var panel = ShowPanel();
        Play<CenterScale>(panel, TransitionDirection.In);
        var first = ScreenTransitionPanel.captureRenderTexture!;
        // Resized between two otherwise equal plays, so the size is the one reason for a new
        // texture.
        m_UI.engine.host.SetWindowSize(1024, 600);
        Play<CenterScale>(panel, TransitionDirection.In);
        var second = ScreenTransitionPanel.captureRenderTexture!;
        Assert.NotSame(first, second);
        Assert.Equal((1024, 600), (second.Width, second.Height));
        // The panel also records the new size, which the next capture can be compared with.
        Assert.Equal((1024, 600), ScreenTransitionPanel.lastScreenSize);
    }
}
