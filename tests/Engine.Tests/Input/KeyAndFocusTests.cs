/*
 * Checks how scripted keys, mouse buttons, typed text and clipboard access show up as per-frame
 * input state and as focus events. Input is fed into f.Source and becomes visible through f.Input
 * or f.Events once f.Host has run a frame, so the number of frames between feeding and asserting
 * is part of what is tested. Recorders write to the log shared through f.Log, and TakeLog returns
 * its entries and empties it.
 */
using Engine.Input;
using Engine.Nodes;

namespace Engine.Tests.Input;

public class KeyAndFocusTests
{
    [Fact]
    public void KeyStatesFollowOnePressCycle()
    {
        var f = new InputFixture();
        var frames = new List<(bool down, bool held, bool up)>();
        // Samples down, held and up after the same frame, so one tuple describes one frame and the
        // four tuples cover press, hold, release and rest.
        void Frame() { f.Host.Frames(1); frames.Add((f.Input.GetKeyDown(Key.A), f.Input.GetKey(Key.A), f.Input.GetKeyUp(Key.A))); }

        f.Source.KeyDown(Key.A); Frame(); Frame();
        f.Source.KeyUp(Key.A); Frame(); Frame();

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], frames);
    }

    [Fact]
    public void TheMouseIsThePrimaryTouch()
    {
        var f = new InputFixture();
        f.Source.Press(PointerButton.Right);
        f.Host.Frames(1);
        Assert.Equal(0, f.Input.TouchCount);

        // The right button left the touch count at 0, so the count of 1 below comes from this left
        // press.
        f.Source.Press();
        f.Host.Frames(1);
        Assert.Equal(1, f.Input.TouchCount);
        Assert.True(f.Input.GetPointerButtonDown(PointerButton.Left));

        f.Host.Frames(1);
        Assert.False(f.Input.GetPointerButtonDown(PointerButton.Left));
    }

    [Fact]
    public void CommittedTextLastsOneFrame()
    {
        var f = new InputFixture();
        f.Source.Type("你好").Type("ab");
        f.Host.Frames(1);
        Assert.Equal("你好ab", f.Input.InputText);

        f.Host.Frames(1);
        Assert.Equal("", f.Input.InputText);
    }

    [Fact]
    public void SubmitAndCancelGoToTheSelectedNodeOncePerPress()
    {
        var f = new InputFixture();
        var field = new Node("Field");
        f.Host.Loop.Scenes.ActiveScene.Add(field);
        field.AddComponent<FocusRecorder>().Log = f.Log;
        f.Events.SetSelected(field);

        f.Source.KeyDown(Key.Enter);
        // Enter stays down for both frames while the log holds one Submit, which rules out a
        // repeat.
        f.Host.Frames(2);
        // Escape is not released, so the Cancel button still reads as held at the end.
        f.Source.KeyUp(Key.Enter).KeyDown(Key.Escape);
        f.Host.Frames(1);

        Assert.Equal(["Field.Select", "Field.Submit", "Field.Cancel"], f.TakeLog());
        Assert.True(f.Input.GetButton("Cancel"));
    }

    [Fact]
    public void AQuietFrameWithASelectedNodeAllocatesNothing()
    {
        var f = new InputFixture();
        var field = f.Target("Field", 0, 0, 50, 50);
        f.Events.SetSelected(field);
        f.Source.MoveTo(10, 10);
        // First-use allocations and the pointer's entry onto the field happen here, before the
        // counter is read.
        f.Host.Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Frames(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PressingElsewhereDeselects()
    {
        var f = new InputFixture();
        var field = f.Target("Field", 0, 0, 50, 50);
        field.AddComponent<FocusRecorder>().Log = f.Log;
        f.Events.SetSelected(field);
        f.Down(10, 10).Up(10, 10);
        Assert.Same(field, f.Events.Selected);
        f.TakeLog();

        // The point lies outside the 50 by 50 field, so the pointer leaves it first and the press
        // then clears the selection.
        f.Down(200, 200);

        Assert.Null(f.Events.Selected);
        Assert.Equal(["Field.Exit", "Field.Deselect"], f.TakeLog());
    }

    [Fact]
    public void ClipboardRoundTripsWhereThePlatformHasOne()
    {
        var f = new InputFixture();
        f.Input.ClipboardText = "copy";
        Assert.Equal("copy", f.Input.ClipboardText);

        f.Source.HasClipboard = false;
        Assert.False(f.Input.HasClipboard);
        Assert.Equal("", f.Input.ClipboardText);
    }
}
