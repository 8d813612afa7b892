/*
 * Checks floating texts on an engine loop stepped by hand, from Show to their return to the pool.
 * The constructor builds a canvas with a stretched layer that carries the creator component, and
 * the static Create methods then take texts from that component's pool. A test configures a text
 * through chained setters, calls Show, runs to a chosen moment and reads its offset, colour, scale
 * or the number still out. Without a stay, a text rises for 0.4 s and fades for 0.3 s, and most
 * running times below are built from these two.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.Core.Cameras;
using Game.Graphics.FloatingTexts;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.FloatingTexts;

/// <summary>Floating texts on the manual clock: the rise with its overshoot and growth, the fade and mirrored drift, the styles, the pool and following a target.</summary>
public sealed class FloatingTextTests : IDisposable
{
    private const double Tick = 1.0 / 1024;

    private readonly EngineScope m_Engine = new();
    private readonly FloatingTextCreater m_Creator;

    public FloatingTextTests()
    {
        // Fixes the screen size before the canvas exists, so positions computed from the camera
        // come out the same on every machine.
        UiSystem.Of(m_Engine.loop).ScreenSize = new Vector2(960, 720);
        var canvas = Node.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        m_Engine.loop.Scenes.ActiveScene.Add(canvas);
        var layer = canvas.AddChild(Node.CreateUI("Floating texts"));
        layer.RectTransform!.Stretch();
        // Added last, once the layer hangs under a canvas in the active scene; the static Create
        // calls depend on this component.
        m_Creator = layer.AddComponent<FloatingTextCreater>();
    }

    public void Dispose() => m_Engine.Dispose();

    private void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Tick); i++) m_Engine.Step(Tick);
    }

    /// <summary>
    /// The sum of the text's start point and its animatedOffset; subtracting the offset gives the
    /// start point back.
    /// </summary>
    private static Vector2 Position(FloatingText text) => text.RectTransform.LocalPosition;

    private int Out => m_Creator.floatingTextPool!.SpawnedCount;

    [Fact]
    public void A_plain_text_rises_200_with_an_overshoot_while_growing_then_falls_back_while_fading_in_0_7_seconds()
    {
        int completed = 0;
        var text = FloatingTextCreater.Create()!.OnComplete(() => completed++);
        text.Show("123");
        // Read before any step: Show itself has to apply the size, colour and half scale, or the
        // first frame would draw whatever the label held before.
        Assert.Equal((50, Color.White, new Vector2(0.5f)), (text.label.FontSize, text.label.Color, text.Transform.LocalScale));

        float highest = 0;
        // Stepped by hand instead of with Run, because the overshoot peaks between two ticks in
        // the middle of the rise and is gone again at its end.
        for (int i = 0; i < (int)Math.Round(0.4 / Tick); i++)
        {
            m_Engine.Step(Tick);
            highest = Math.Max(highest, Position(text).Y);
        }
        Assert.True(highest > 205, $"the rise tops out at {highest}");
        Assert.Equal(new Vector2(0, 200), text.animatedOffset);
        Assert.Equal(200, Position(text).Y, 2);
        Assert.Equal(1, text.Transform.LocalScale.X, 3);
        Assert.Equal(1, text.label.Color.A);

        // Half of the 0.3 s fade: the offset has fallen from 200 to about 100 and the alpha from 1
        // to about 0.5, both at an even pace.
        Run(0.15);
        Assert.Equal(0, Position(text).X);
        Assert.InRange(Position(text).Y, 95, 105);
        Assert.InRange(text.label.Color.A, 0.45f, 0.55f);
        Assert.Equal((0, 1), (completed, Out));

        // The two extra ticks carry the clock past 0.7 s despite rounding: 720 ticks in all, where
        // 716.8 are needed.
        Run(0.15 + 2 * Tick);
        Assert.Equal((1, 0), (completed, Out));
        Assert.Equal(0, text.label.Color.A);
        Assert.Equal(Vector2.Zero, text.animatedOffset);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 40f, 0f, 0f)]
    [InlineData(1f, 1f, 28.2843f, 28.2843f, 56.5685f, 0f)]
    [InlineData(-1f, 0f, -40f, 0f, -80f, 0f)]
    public void Distance_and_noise_set_the_rise_and_the_drift_mirrors_it_downwards(float dx, float dy, float riseX, float riseY, float endX, float endY)
    {
        // The length is 50 - 10 = 40 and the direction is normalised: (1, 1) rises to 40 / √2 =
        // 28.28 on both axes. The fade repeats the sideways part and takes back the height, ending
        // at (56.57, 0).
        var text = FloatingTextCreater.Create()!.SetDistance(50).SetDistanceNoise(-10).SetDirection(new Vector2(dx, dy));
        text.Show("7");
        Run(0.4);
        Assert.Equal(riseX, text.animatedOffset.X, 2);
        Assert.Equal(riseY, text.animatedOffset.Y, 2);
        Run(0.3 + 2 * Tick);
        Assert.Equal(endX, text.animatedOffset.X, 2);
        Assert.Equal(endY, text.animatedOffset.Y, 2);
    }

    [Fact]
    public void A_random_direction_leans_at_most_45_degrees_and_its_noise_stays_within_minus_10_to_9()
    {
        // Forty draws, since a single random direction could pass by luck.
        for (int i = 0; i < 40; i++)
        {
            var text = FloatingTextCreater.CreateWithRandomDirection(-30, 30)!;
            text.Show("1");
            Run(0.4);
            var rise = text.animatedOffset;
            // The base distance of 200 plus a noise of -10 to 9 gives 190 to 209; the hundredth
            // allows for float rounding.
            Assert.InRange(rise.Length(), 190 - 0.01f, 209 + 0.01f);
            // A lean of at most 45 degrees from straight up means that the sideways part never
            // exceeds the height.
            Assert.True(rise.Y > 0 && MathF.Abs(rise.X) <= rise.Y + 0.01f, $"rise {rise}");
            Run(0.3 + 2 * Tick);
        }
        Assert.Equal(0, Out);
    }

    [Fact]
    public void A_stay_keeps_the_text_at_the_top_before_it_fades()
    {
        var text = FloatingTextCreater.Create()!.SetStayDuration(1);
        text.Show("5");
        // Ends 0.1 s before the stay does, so a fade that began too early would already show in
        // the offset or the alpha.
        Run(0.4 + 0.9);
        Assert.Equal(new Vector2(0, 200), text.animatedOffset);
        Assert.Equal(1, text.label.Color.A);
        Run(0.1 + 0.3 + 2 * Tick);
        Assert.Equal(Vector2.Zero, text.animatedOffset);
        Assert.Equal(0, Out);
    }

    [Fact]
    public void A_label_taken_again_starts_with_the_defaults_and_none_of_the_earlier_listeners()
    {
        int earlier = 0;
        // Changes size, colour and scale and adds a listener, so anything that survives the return
        // to the pool is visible in the second use.
        var first = FloatingTextCreater.Create()!.SetFontSize(20).SetColor(Color.Red).SetScale(3).OnComplete(() => earlier++);
        first.Show("9");
        Run(0.7 + 2 * Tick);
        Assert.Equal(1, earlier);

        var second = FloatingTextCreater.Create()!;
        Assert.Same(first, second);
        second.Show("8");
        Assert.Equal((50, Color.White, new Vector2(0.5f)), (second.label.FontSize, second.label.Color, second.Transform.LocalScale));
        Run(0.7 + 2 * Tick);
        // Still 1 after the second text has finished: the first user's callback was dropped and
        // did not run again.
        Assert.Equal((1, 0), (earlier, Out));
    }

    [Theory]
    [InlineData(TextFontStyle.Blue, 0)]
    [InlineData(TextFontStyle.Green, 1)]
    [InlineData(TextFontStyle.Red, 2)]
    [InlineData(TextFontStyle.Yellow, 3)]
    [InlineData((TextFontStyle)7, -1)]
    public void A_style_picks_its_font_from_the_list_and_one_outside_it_keeps_the_labels_own(TextFontStyle style, int index)
    {
        var text = FloatingTextCreater.Create()!.SetFont(style);
        text.Show("42");
        var own = text.Node.GetComponent<Outline>()!;
        // The value 7 has no font. The lookup gives null instead of throwing, and the label stays
        // white.
        if (index < 0)
        {
            Assert.Null(FloatingTextCreater.GetFontWithStyle(style));
            Assert.Equal(Color.White, text.label.Color);
            return;
        }
        var font = m_Creator.fonts[index];
        Assert.Equal(font.color, text.label.Color);
        Assert.Equal(font.outlineColor, own.EffectColor);
    }

    [Fact]
    public void A_style_beyond_a_shorter_list_leaves_the_labels_own_font()
    {
        // Leaves indexes 0 to 2, so Yellow, a valid style with index 3, now points past the end of
        // the list.
        m_Creator.fonts = FloatingTextCreater.DefaultFonts().Take(3).ToArray();
        var text = FloatingTextCreater.Create()!.SetFont(TextFontStyle.Yellow);
        text.Show("42");
        Assert.Equal(Color.White, text.label.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_followed_target_carries_the_text_along_and_an_unfollowed_one_leaves_it_where_it_rose(bool follow)
    {
        var cameraNode = m_Engine.AddRoot("Main Camera");
        var camera = cameraNode.AddComponent<Camera>();
        m_Engine.AddRoot("Cameras").AddComponent(new CameraManager { mainCam = camera });
        var target = m_Engine.AddRoot("unit");
        m_Engine.Step(Tick);
        // Reference point: a text without an offset, read right after Show while it has not risen
        // yet. Also is needed to call Show inside the expression.
        var atCentre = Position(FloatingTextCreater.Create()!.SetTarget(target, false, 0).Also(t => t.Show("0")));
        // Longer than the 0.7 s life, so the reference text is finished before the next one is
        // taken.
        Run(0.8);

        var text = FloatingTextCreater.Create()!.SetTarget(target, follow, 1).Set3DOffset(new Vector3(0, 0.5f, 0));
        text.Show("1");
        Run(0.1);
        // Taking the animated part away leaves the start point, the only part that following a
        // target may move.
        var before = Position(text) - text.animatedOffset;
        target.Transform.LocalPosition = new Vector2(1, 0);
        Run(0.1);
        var after = Position(text) - text.animatedOffset;

        Assert.Equal(atCentre.X, before.X, 2);
        Assert.True(before.Y > atCentre.Y, "the offset lifts the start point");
        // The target moved one unit to the right. A following text must shift by more than 10
        // canvas units, while the other keeps its start point on both axes.
        if (follow) Assert.True(after.X > before.X + 10, $"{before} -> {after}");
        else
        {
            Assert.Equal(before.X, after.X, 2);
            Assert.Equal(before.Y, after.Y, 2);
        }
    }
}
