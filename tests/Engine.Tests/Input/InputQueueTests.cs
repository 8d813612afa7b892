/*
 * Tests input that is queued on the scripted source and then handled in a single frame. Most tests
 * queue a whole gesture or key sequence, run one frame and compare the shared log or the key state
 * with what happened. Pointer tests first place the pointer and throw away the log, so that the
 * Enter event does not get in the way. The last test instead runs many short steps on the manual
 * clock to time key repeats.
 */
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Everything that happens between two frames arrives, in order, however short it was.</summary>
public class InputQueueTests
{
    [Fact]
    public void TwoClicksBetweenTwoFramesAreTwoClicksInOrder()
    {
        var f = new InputFixture();
        var button = f.Target("Button", 0, 0, 100, 100);
        var recorder = button.GetComponent<PointerRecorder>()!;
        f.At(50, 50).TakeLog();

        f.Source.Click().Click();
        f.Host.Frames(1);

        Assert.Equal(["Button.Down", "Button.Up", "Button.Click", "Button.Down", "Button.Up", "Button.Click"], f.TakeLog());
        // The second click follows at the same place with no time between, so it counts as a
        // double click.
        Assert.Equal(2, recorder.LastClickCount);
        // The held state is the one after the last event, while the down and up flags tell what
        // happened during the frame; both can be true at once.
        Assert.False(f.Input.GetPointerButton(PointerButton.Left));
        Assert.True(f.Input.GetPointerButtonDown(PointerButton.Left) && f.Input.GetPointerButtonUp(PointerButton.Left));
    }

    [Fact]
    public void EachPressOfAFrameGoesToWhereItHappened()
    {
        var f = new InputFixture();
        f.Target("A", 0, 0, 100, 100);
        f.Target("B", 200, 0, 100, 100);
        f.At(50, 50).TakeLog();

        // The final move leads outside both rectangles, which is why the log ends with B.Exit.
        f.Source.Click().MoveTo(250, 50).Click().MoveTo(500, 500);
        f.Host.Frames(1);

        Assert.Equal(["A.Down", "A.Up", "A.Click", "A.Exit", "B.Enter", "B.Down", "B.Up", "B.Click", "B.Exit"], f.TakeLog());
    }

    [Fact]
    public void APressDragAndReleaseBetweenTwoFramesDragsAndDoesNotClick()
    {
        var f = new InputFixture();
        var view = f.Target("View", 0, 0, 300, 300, drag: true);
        // Switched off so that the view logs only its drag events. The button has no drag handler,
        // so the drag goes to its parent, the view.
        view.GetComponent<PointerRecorder>()!.Enabled = false;
        f.Target("Button", 10, 10, 50, 50, parent: view);
        f.At(20, 20).TakeLog();

        // Going from x 20 to 70 leaves the button, which ends at 60, and gives a delta of 50. The
        // button still gets its Up because it was the one pressed, but no Click.
        f.Source.Press().MoveTo(70, 20).Release();
        f.Host.Frames(1);

        Assert.Equal(["Button.Down", "Button.Exit", "View.BeginDrag@70", "Button.Up", "View.Drag50", "View.EndDrag"], f.TakeLog());
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesWentDownAndUpButIsNotHeld()
    {
        var f = new InputFixture();
        f.Source.Tap(Key.A);
        f.Host.Frames(1);
        Assert.Equal((true, false, true, 1), (f.Input.GetKeyDown(Key.A), f.Input.GetKey(Key.A), f.Input.GetKeyUp(Key.A), f.Input.GetKeyPresses(Key.A)));
        Assert.True(f.Input.AnyKeyDown);

        // A frame without new input clears the down and up flags and the press count.
        f.Host.Frames(1);
        Assert.Equal((false, false, false, 0), (f.Input.GetKeyDown(Key.A), f.Input.GetKey(Key.A), f.Input.GetKeyUp(Key.A), f.Input.GetKeyPresses(Key.A)));
    }

    [Fact]
    public void SubmitSeesAnEnterTappedBetweenTwoFrames()
    {
        var f = new InputFixture();
        var field = new Engine.Nodes.Node("Field");
        f.Host.Loop.Scenes.ActiveScene.Add(field);
        field.AddComponent<FocusRecorder>().Log = f.Log;
        // Focus is set directly and the field has no rectangle, so Submit reaches it through the
        // selection and not through the pointer.
        f.Events.SetSelected(field);

        f.Source.Tap(Key.Enter);
        f.Host.Frames(1);

        Assert.Equal(["Field.Select", "Field.Submit"], f.TakeLog());
    }

    [Fact]
    public void RepeatsOfAHeldKeyArePressesButNotNewDowns()
    {
        var f = new InputFixture();
        f.Source.KeyDown(Key.Down);
        f.Host.Frames(1);
        // The key went down in the frame before, so this one counts three presses while GetKeyDown
        // and AnyKeyDown stay false.
        f.Source.Repeat(Key.Down, 3);
        f.Host.Frames(1);

        Assert.Equal((false, true, 3), (f.Input.GetKeyDown(Key.Down), f.Input.GetKey(Key.Down), f.Input.GetKeyPresses(Key.Down)));
        Assert.False(f.Input.AnyKeyDown);
    }

    [Fact]
    public void EachEventCarriesTheModifiersHeldAtItsMoment()
    {
        var f = new InputFixture();
        // One frame holds both states: C is tapped while Control is held, V after its release. The
        // down event of Control already carries its own modifier.
        f.Source.KeyDown(Key.LeftControl).Tap(Key.C).KeyUp(Key.LeftControl).Tap(Key.V);
        f.Host.Frames(1);

        var keys = f.Input.FrameEvents.Where(e => e.Kind == InputEventKind.KeyDown).Select(e => (e.Key, e.Modifiers));
        Assert.Equal([(Key.LeftControl, KeyModifiers.Control), (Key.C, KeyModifiers.Control), (Key.V, KeyModifiers.None)], keys);
        Assert.Equal(KeyModifiers.None, f.Input.Modifiers);
    }

    [Fact]
    public void TheSystemRepeatsOnlyTheKeyPressedLastWhileItIsHeld()
    {
        var f = new InputFixture();
        f.Source.UseKeyRepeat(f.Host.Clock, delay: 0.5, interval: 0.1);
        int a = 0, b = 0;
        void Run(double seconds)
        {
            // The small margin absorbs rounding in the summed 0.02 steps, which could otherwise
            // cause one step too many.
            double end = f.Host.Clock.Now + seconds - 1e-9;
            while (f.Host.Clock.Now < end)
            {
                f.Host.Step(0.02);
                // Press counts belong to one frame, so they are added up after each step.
                a += f.Input.GetKeyPresses(Key.A);
                b += f.Input.GetKeyPresses(Key.B);
            }
        }

        f.Source.KeyDown(Key.A);
        Run(0.75); // the press, then repeats at 0.5, 0.6 and 0.7
        f.Source.KeyDown(Key.B);
        Run(0.65); // B takes over: its press, then repeats at 0.5 and 0.6 after it
        f.Source.KeyUp(Key.B);
        // A is still held but does not start repeating again when B is released, so its count
        // stays at 1 + 3 = 4.
        Run(1);

        Assert.Equal((4, 3), (a, b));
    }
}
