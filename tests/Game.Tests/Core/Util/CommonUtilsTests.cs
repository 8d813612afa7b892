/*
 * Tests the helpers in CommonUtils: delayed actions, coloured text and logging, quitting and cell
 * distance. The delay tests drive the engine scope's host by seconds or by frames and count how
 * often an action ran, while the log capture shows what was reported. Each test has its own scope
 * and capture, and Dispose releases the capture first.
 */
using Engine.Graphics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Timing;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;
using Game.Core.Util;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Util;

public sealed class CommonUtilsTests : IDisposable
{
    private readonly EngineScope m_Engine = new();
    private readonly GameLogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    [Theory]
    [InlineData(true, 1.0, 1.0)]   // real time ignores the time scale of 0.5
    [InlineData(false, 1.0, 2.0)]  // game time at half speed needs twice the real time
    public void DelaySecondDoAction_fires_once_on_the_chosen_clock(bool ignoreTimeScale, double delay, double realSecondsNeeded)
    {
        m_Engine.loop.Time.TimeScale = 0.5;
        int calls = 0;
        CommonUtils.DelaySecondDoAction((float)delay, () => calls++, ignoreTimeScale);

        // Stops 0.05 s before the action is due, then passes that moment by 0.05 s; the last 3 s
        // show that it does not repeat.
        m_Engine.host.Run(realSecondsNeeded - 0.05);
        Assert.Equal(0, calls);
        m_Engine.host.Run(0.1);
        Assert.Equal(1, calls);
        m_Engine.host.Run(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DelaySecondDoAction_is_cancelled_by_its_handle_and_logs_a_failing_action()
    {
        int calls = 0;
        // Three calls share one run: a cancelled one, a throwing one and one without an action.
        // Exactly one error means that the other two log none.
        CommonUtils.DelaySecondDoAction(0.5f, () => calls++).Dispose();
        CommonUtils.DelaySecondDoAction(0.5f, () => throw new InvalidOperationException("boom"));
        CommonUtils.DelaySecondDoAction(0.5f, null);

        m_Engine.host.Run(1);

        Assert.Equal(0, calls);
        var error = Assert.Single(m_Log.entries, e => e.level == GameLogLevel.Error);
        Assert.Equal("boom", error.exception?.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void DelayFrameDoAction_runs_at_the_end_of_the_frame_that_many_frames_ahead(int frameCount)
    {
        long? ranIn = null;
        bool lateUpdateDone = false;
        // The flag is cleared in Update and set in LateUpdate, so it is true only in the later
        // part of a frame. An action that runs too early records -1 and fails the final check.
        m_Engine.loop.AddSystem(Engine.Loop.LoopPhase.LateUpdate, () => lateUpdateDone = true);
        m_Engine.loop.AddSystem(Engine.Loop.LoopPhase.Update, () => lateUpdateDone = false);
        long startFrame = -1;
        // Declared before the lambda is created because the lambda disposes of it, which makes the
        // system run only once.
        IDisposable? system = null;
        // Scheduling from inside Update fixes the frame from which to count: with 0 the action
        // runs at the end of this same frame, with 3 at the end of the third frame after it.
        system = m_Engine.loop.AddSystem(Engine.Loop.LoopPhase.Update, () =>
        {
            startFrame = m_Engine.loop.Time.FrameCount;
            CommonUtils.DelayFrameDoAction(frameCount, () => ranIn = lateUpdateDone ? m_Engine.loop.Time.FrameCount : -1);
            system!.Dispose();
        });

        m_Engine.host.Frames(frameCount + 2);

        Assert.Equal(startFrame + frameCount, ranIn);
    }

    [Fact]
    public void DelayFrameDoAction_is_cancelled_by_its_handle()
    {
        int calls = 0;
        CommonUtils.DelayFrameDoAction(1, () => calls++).Dispose();
        CommonUtils.DelayFrameDoAction(1, null);
        m_Engine.host.Frames(3);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Channels are clamped to 0 to 1, scaled by 255 and rounded: 0.5 gives 127.5 and so 80, 0.2
    /// gives 51 and so 33, while 2 becomes FF and -1 becomes 00.
    /// </summary>
    public static TheoryData<float, float, float, string> ColouredTexts => new()
    {
        { 1f, 0f, 0f, "<color=#FF0000>x</color>" },
        { 0f, 1f, 0f, "<color=#00FF00>x</color>" },
        { 0.5f, 0.5f, 0.5f, "<color=#808080>x</color>" },
        { 2f, -1f, 0.2f, "<color=#FF0033>x</color>" },
    };

    [Theory]
    [MemberData(nameof(ColouredTexts))]
    public void GetColoredText_writes_six_upper_case_hex_digits(float r, float g, float b, string expected) =>
        Assert.Equal(expected, CommonUtils.GetColoredText("x", new Color(r, g, b)));

    [Fact]
    public void LogColored_writes_green_unless_told_otherwise()
    {
        CommonUtils.LogColored("hi");
        CommonUtils.LogColored(12, Color.Blue);
        Assert.Equal(["<color=#00FF00>hi</color>", "<color=#0000FF>12</color>"], m_Log.At(GameLogLevel.Information));
    }

    [Fact]
    public void QuitApplication_asks_the_host_and_warns_when_none_listens()
    {
        CommonUtils.QuitApplication();
        Assert.True(m_Engine.host.QuitRequested);
        Assert.Empty(m_Log.At(GameLogLevel.Warning));

        // Replaces the attached loop, so the quit request no longer reaches the scope's host and a
        // warning is logged instead.
        EngineAccess.Attach(new MainLoop(new ManualTimeSource())); // a loop that no host runs
        CommonUtils.QuitApplication();
        Assert.Single(m_Log.At(GameLogLevel.Warning));
    }

    /// <summary>
    /// For the first row the distance is 3 + 4 = 7, for the last 6 + 10 = 16. The test also swaps
    /// the two cells, as the order must not matter.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 4, -2, 7)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(-3, 5, 3, -5, 16)]
    public void ManhattanDistance_adds_the_axis_distances(int ax, int ay, int bx, int by, int expected)
    {
        Assert.Equal(expected, CommonUtils.ManhattanDistance(new CellPosition(ax, ay), new CellPosition(bx, by)));
        Assert.Equal(expected, CommonUtils.ManhattanDistance(new CellPosition(bx, by), new CellPosition(ax, ay)));
    }
}
