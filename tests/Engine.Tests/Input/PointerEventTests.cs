/*
 * Checks which node receives enter, exit, press, click, drag and scroll events, and in what order.
 * A test places targets as x, y, width and height, then moves and presses the pointer with At,
 * Down and Up, which run the frames themselves. Hits come from the raycasters registered with
 * f.Events, and recorders on the targets write what they receive to one shared log. TakeLog
 * empties that log, so calling it after a first move keeps the Enter entries out of the expected
 * list.
 */
using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Engine.Tests.Input;

public class PointerEventTests
{
    [Fact]
    public void PressAndReleaseGoToTheFrontMostOfTwoOverlappingTargets()
    {
        var f = new InputFixture();
        f.Target("Back", 0, 0, 100, 100);
        f.Target("Front", 50, 50, 100, 100);

        // The point is inside both targets, as Back spans 0 to 100 and Front 50 to 150 on both
        // axes.
        f.At(75, 75).TakeLog();
        f.Down(75, 75).Up(75, 75);

        Assert.Equal(["Front.Down", "Front.Up", "Front.Click"], f.TakeLog());
    }

    [Fact]
    public void ReleaseOverAnotherTargetSendsUpToThePressedOneButNoClick()
    {
        var f = new InputFixture();
        f.Target("A", 0, 0, 50, 50);
        f.Target("B", 100, 0, 50, 50);

        // A was pressed and so gets the Up even with the pointer over B. No Click follows, because
        // the release happened over another target.
        f.Down(10, 10).At(120, 10).Up(120, 10);

        Assert.Equal(["A.Enter", "A.Down", "A.Exit", "B.Enter", "A.Up"], f.TakeLog());
    }

    [Fact]
    public void EnterAndExitFollowThePointerAndStopAtTheCommonAncestor()
    {
        var f = new InputFixture();
        f.Target("A", 0, 0, 50, 50);
        var b = f.Target("B", 100, 0, 100, 100);
        // The child's rectangle uses the same coordinates as its parent's, not an offset from it:
        // (160, 60) hits it at 150, 50.
        f.Target("BChild", 150, 50, 20, 20, parent: b);

        // B gets no Exit when the pointer moves on to BChild and no second Enter when it comes
        // back, because B is the common ancestor of both places and counts as entered throughout.
        var steps = new (float x, float y, string[] log)[]
        {
            (300, 300, []),
            (10, 10, ["A.Enter"]),
            (110, 10, ["A.Exit", "B.Enter"]),
            (160, 60, ["BChild.Enter"]),
            (120, 20, ["BChild.Exit"]),
            (300, 300, ["B.Exit"]),
        };
        foreach (var (x, y, log) in steps)
        {
            f.At(x, y);
            Assert.Equal(log, f.TakeLog());
        }
    }

    [Fact]
    public void AParentHandlerReceivesWhatItsChildDoesNotHandle()
    {
        var f = new InputFixture();
        var parent = f.Target("Parent", 0, 0, 100, 100);
        // The child can be hit but has no recorder, so its events go up to Parent while
        // HoveredNode still names the child.
        var child = new Node("Child");
        parent.AddChild(child);
        f.Raycaster.Add(child, 0, 0, 20, 20);

        f.At(10, 10).TakeLog();
        f.Down(10, 10).Up(10, 10);

        Assert.Equal(["Parent.Down", "Parent.Up", "Parent.Click"], f.TakeLog());
        Assert.Same(child, f.Events.HoveredNode);
    }

    [Fact]
    public void DragStartsPastTheThresholdCarriesFrameDeltasAndEnds()
    {
        var f = new InputFixture();
        f.Target("Handle", 0, 0, 200, 100, drag: true);

        f.At(10, 10).TakeLog();
        f.Down(10, 10);
        f.At(15, 10); // 5 px: below the 10 px threshold
        Assert.Equal(["Handle.Down"], f.TakeLog());

        // 22 is 12 px from the press at 10, so the drag begins here. BeginDrag logs the position,
        // while Drag logs the movement since the previous frame: 22 - 15 = 7, then 30 - 22 = 8.
        f.At(22, 10);
        f.At(30, 10);
        f.Up(30, 10);

        // The press and the drag share one node, so the release still clicks.
        Assert.Equal(["Handle.BeginDrag@22", "Handle.Drag7", "Handle.Drag8", "Handle.Up", "Handle.Click", "Handle.EndDrag"], f.TakeLog());
    }

    [Fact]
    public void DraggingAParentTakesThePressAwayFromTheButtonInside()
    {
        var f = new InputFixture();
        var view = f.Target("View", 0, 0, 300, 300, drag: true);
        // With its pointer recorder off, View adds only drag entries to the log.
        view.GetComponent<PointerRecorder>()!.Enabled = false;
        f.Target("Button", 10, 10, 50, 50, parent: view);

        f.At(20, 20).TakeLog();
        // The move from 20 to 40 passes the threshold, and the drag belongs to View rather than to
        // the pressed Button. Button therefore gets its Up at once and no Click, and the real
        // release only ends the drag.
        f.Down(20, 20).At(40, 20).At(41, 20).Up(41, 20);

        Assert.Equal(["Button.Down", "View.BeginDrag@40", "Button.Up", "View.Drag20", "View.Drag1", "View.EndDrag"], f.TakeLog());
    }

    [Fact]
    public void WheelGoesToTheNearestScrollHandler()
    {
        var f = new InputFixture();
        var list = f.Target("List", 0, 0, 100, 100, drag: true);
        f.Target("Row", 0, 0, 100, 20, parent: list);
        f.At(10, 10).TakeLog();

        // The wheel movement is used up by the next frame, so the second At below must not log
        // another Scroll. Row lies under the pointer but does not handle it, which passes it up to
        // List.
        f.Source.Scroll(-2);
        f.At(10, 10);
        f.At(10, 10);

        Assert.Equal(["List.Scroll-2"], f.TakeLog());
    }

    [Fact]
    public void AFilterLetsThePointerThroughToWhatLiesBehind()
    {
        var f = new InputFixture();
        f.Target("Below", 0, 0, 100, 100);
        var mask = f.Target("Mask", 0, 0, 100, 100);
        mask.AddComponent<HoleFilter>().Catches = new Rect(0, 0, 100, 50); // the upper half is a hole

        // y = 80 is outside the caught range of 0 to 50, so Mask is skipped and Below gets the
        // whole click. y = 20 is inside it, and Mask takes over.
        f.Down(10, 80).Up(10, 80);
        f.Down(10, 20).Up(10, 20);

        Assert.Equal(
            ["Below.Enter", "Below.Down", "Below.Up", "Below.Click", "Below.Exit", "Mask.Enter", "Mask.Down", "Mask.Up", "Mask.Click"],
            f.TakeLog());
    }

    [Fact]
    public void HitTestersRunByPriorityAndTheirHitsAreJoinedUnsorted()
    {
        var f = new InputFixture();
        var world = f.Target("World", 0, 0, 100, 100);
        var ui = new RectRaycaster(priority: 10);
        var panel = new Node("Panel");
        f.Host.Loop.Scenes.ActiveScene.Add(panel);
        ui.Add(panel, 0, 0, 100, 100);
        f.Events.AddRaycaster(ui);

        f.At(10, 10);

        // The panel comes first because its raycaster's priority of 10 puts it ahead of the
        // fixture's own.
        Assert.Equal([panel, world], f.Events.CurrentHits.Select(h => h.Node));
        Assert.True(f.Events.IsPointerOverTarget);

        var hits = new List<RaycastResult>();
        // Here the caller's list sets the order and priority plays no part, so world now precedes
        // panel.
        f.Events.Raycast([f.Raycaster, ui], new Vector2(10, 10), hits);
        Assert.Equal([world, panel], hits.Select(h => h.Node));

        f.Events.RemoveRaycaster(ui);
        f.At(200, 200);
        Assert.False(f.Events.IsPointerOverTarget);
    }

    [Theory]
    [InlineData(0.1, 2)]
    [InlineData(0.5, 1)]
    public void QuickSecondPressCountsAsADoubleClick(double gap, int expected)
    {
        var f = new InputFixture();
        var node = f.Target("B", 0, 0, 100, 100);
        f.Down(10, 10).Up(10, 10);
        // A pause of 0.1 s keeps the click count running to 2, while 0.5 s is too long and the
        // count starts again at 1.
        f.Host.Step(gap);

        f.Down(10, 10).Up(10, 10);

        Assert.Equal(expected, node.GetComponent<PointerRecorder>()!.LastClickCount);
    }

    [Fact]
    public void DestroyedPressedNodeGetsNoRelease()
    {
        var f = new InputFixture();
        var node = f.Target("B", 0, 0, 100, 100);
        f.Down(10, 10).TakeLog();
        node.Destroy();
        // Runs a frame between destruction and release, with the button still down, so the pressed
        // node is already gone when Up arrives.
        f.At(10, 10);

        f.Up(10, 10);

        Assert.Empty(f.TakeLog());
        Assert.Null(f.Events.GetPointerData().PointerPress);
    }
}
