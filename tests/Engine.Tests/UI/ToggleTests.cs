/*
 * Checks toggles alone and in a ToggleGroup, switched by scripted clicks and from code. Group
 * builds the shared setup: a row of toggles in one group, each writing its change events to a log.
 * Tests clear that log after the setup, then compare both the final states and the exact order of
 * events.
 */
using Engine.Graphics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public class ToggleTests
{
    private static (UiFixture ui, ToggleGroup group, Toggle[] toggles, List<string> log) Group(int count, bool allowSwitchOff)
    {
        var ui = new UiFixture();
        var group = ui.Add<ToggleGroup>("Group", 0, 0, 400, 100);
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[count];
        for (int i = 0; i < count; i++)
        {
            var t = ui.Add<Image>($"T{i}", i * 100, 0, 90, 90, group.Node).Node.AddComponent<Toggle>();
            // The handler needs its own copy: a for loop has one variable for all rounds, so a
            // captured i would read as count once events arrive.
            int index = i;
            // Listening starts before the toggle joins the group, so events raised during setup
            // can land in the log too.
            t.OnValueChanged.AddListener(on => log.Add($"T{index}:{on}"));
            t.Group = group;
            toggles[i] = t;
        }
        ui.Frame();
        return (ui, group, toggles, log);
    }

    [Fact]
    public void A_group_that_must_keep_one_on_switches_the_first_on_and_refuses_switching_the_last_off()
    {
        var (ui, group, t, log) = Group(3, allowSwitchOff: false);
        Assert.Equal([true, false, false], t.Select(x => x.IsOn));
        log.Clear();

        ui.Click(UiFixture.Center(t[2].Node));
        Assert.Equal([false, false, true], t.Select(x => x.IsOn));
        // The toggle being switched off reports before the one that replaces it.
        Assert.Equal(["T0:False", "T2:True"], log);

        log.Clear();
        // The toggle is already the only one on, so both the click and the write from code are
        // refused, without an event.
        ui.Click(UiFixture.Center(t[2].Node));
        t[2].IsOn = false;
        Assert.True(t[2].IsOn);
        Assert.Empty(log);
    }

    /// <summary>
    /// With switching off allowed, nothing is on at the start and one event follows. Otherwise T0
    /// is already on and has to go off first.
    /// </summary>
    public static TheoryData<bool, int, bool[], string[]> CodeChanges => new()
    {
        // allow switch off, index switched on by code, resulting states, events
        { true, 1, [false, true, false], ["T1:True"] },
        { false, 1, [false, true, false], ["T0:False", "T1:True"] },
    };

    [Theory]
    [MemberData(nameof(CodeChanges))]
    public void Setting_a_toggle_from_code_raises_the_change_events_of_the_group(bool allowOff, int index, bool[] states, string[] events)
    {
        var (_, _, t, log) = Group(3, allowOff);
        log.Clear();
        t[index].IsOn = true;
        Assert.Equal(states, t.Select(x => x.IsOn));
        Assert.Equal(events, log);
    }

    [Fact]
    public void Set_without_notify_stays_silent_and_switching_everything_off_is_allowed_when_asked()
    {
        var (_, group, t, log) = Group(3, allowSwitchOff: true);
        t[0].IsOn = true;
        log.Clear();
        // The silence covers the whole group: T0 goes off as well, and its listener is not called
        // either.
        t[1].SetIsOnWithoutNotify(true);
        Assert.Equal([false, true, false], t.Select(x => x.IsOn));
        Assert.Empty(log);

        t[1].IsOn = false;
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(["T1:False"], log);

        t[2].IsOn = true;
        group.SetAllTogglesOff(sendCallback: false);
        Assert.Null(group.GetFirstActiveToggle());
    }

    [Fact]
    public void The_check_mark_shows_while_on_and_clicks_flip_a_lone_toggle()
    {
        var ui = new UiFixture();
        var toggle = ui.Add<Image>("Toggle", 0, 0, 50, 50).Node.AddComponent<Toggle>();
        var mark = ui.Add<Image>("Check", 10, 10, 30, 30, toggle.Node);
        // The mark covers the point clicked below, so it is taken out of hit testing to let the
        // click reach the toggle's own image.
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        ui.Frame();
        Assert.False(mark.Enabled);
        ui.Click(25, 25);
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        ui.Click(25, 25);
        Assert.False(toggle.IsOn);
    }
}
