/*
 * Checks how buttons and toggles answer to a simulated pointer and to changes made from code.
 * Tests build a fresh UiFixture, usually through a setup helper whose listeners write into a
 * string log, and then assert on that log and on what the graphics show. Pointer actions queued on
 * ui.Source are followed by ui.Frame(), which lets the UI process them. The group tests clear the
 * log before the step under test, because setup may already have switched a toggle and logged it.
 */
using Engine.Graphics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 150, so the point (200, 125) used by the tests
    /// is its centre.
    /// </summary>
    private static (UiFixture ui, Button button, List<string> log) Setup()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Button", 100, 100, 200, 50);
        var button = image.Node.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        ui.Frame();
        return (ui, button, log);
    }

    [Fact]
    public void A_click_and_a_press_from_code_run_the_click_list_only_while_interactable()
    {
        var (ui, button, log) = Setup();
        ui.Click(200, 125);
        button.Press();
        Assert.Equal(["click", "click"], log);

        button.Interactable = false;
        ui.Click(200, 125);
        button.Press();
        Assert.Equal(2, log.Count);

        button.Interactable = true;
        // The button's own flag is on again, so only the group on the same node can be what stops
        // this press.
        button.Node.AddComponent<CanvasGroup>().Interactable = false;
        button.Press();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void The_click_list_can_be_replaced_and_a_drag_away_does_not_click()
    {
        var (ui, button, log) = Setup();
        // The listener from Setup belongs to the old event and drops out with it, so a click now
        // logs "new" and no "click".
        button.OnClick = new UiEvent();
        button.OnClick.AddListener(() => log.Add("new"));
        ui.Click(200, 125);
        Assert.Equal(["new"], log);

        ui.Click(50, 50); // beside the button
        // The press starts on the button and the release lands outside it, each in its own frame,
        // so the log must not grow.
        ui.Source.MoveTo(200, 125).Press();
        ui.Frame();
        ui.Source.MoveTo(500, 500).Release();
        ui.Frame();
        Assert.Equal(["new"], log);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_disabled_and_fades_on_real_time()
    {
        var (ui, button, _) = Setup();
        var image = (Image)button.TargetGraphic!;
        // A duration of zero makes each tint land at once, so the colours can be compared exactly.
        button.Colors = new ColorBlock { HighlightedColor = Color.Yellow, PressedColor = Color.Red, DisabledColor = Color.Gray, FadeDuration = 0 };
        Assert.Equal(Color.White, image.StateTint);

        ui.MoveTo(new(200, 125));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(Color.Yellow, image.StateTint);

        ui.Source.Press();
        ui.Frame();
        Assert.Equal(Color.Red, image.StateTint);
        ui.Source.Release();
        ui.Source.MoveTo(900, 700);
        ui.Frame();

        // With white as the selected colour the fade starts from white, whether or not the press
        // left the button selected. Of the 0.2 s, the first step covers 0.1 s; the second brings
        // the total to 0.25 s, past the end.
        button.Colors = button.Colors with { FadeDuration = 0.2f, SelectedColor = Color.White };
        button.Interactable = false;
        ui.Host.Step(0.1);
        Assert.NotEqual(Color.Gray, image.StateTint); // half way
        ui.Host.Step(0.15);
        Assert.Equal(Color.Gray, image.StateTint);
        Assert.Equal(Color.White, image.Color); // the code's colour is left alone
    }

    [Fact]
    public void Sprite_swap_shows_the_state_sprites_over_the_image_sprite()
    {
        var (ui, button, _) = Setup();
        var tex = new Texture(4, 4);
        // All three share one texture, so the checks compare sprite references and not pictures.
        Sprite normal = Sprite.Create(tex), hover = Sprite.Create(tex), disabled = Sprite.Create(tex);
        var image = (Image)button.TargetGraphic!;
        image.Sprite = normal;
        button.Transition = SelectableTransition.SpriteSwap;
        button.SpriteState = new SpriteState { HighlightedSprite = hover, DisabledSprite = disabled };

        Assert.Same(normal, image.ActiveSprite);
        ui.MoveTo(new(200, 125));
        Assert.Same(hover, image.ActiveSprite);
        // The pointer is still over the button, so this also shows that disabled wins over
        // highlighted.
        button.Interactable = false;
        Assert.Same(disabled, image.ActiveSprite);
        Assert.Same(normal, image.Sprite);
    }
}

public class ToggleTests
{
    /// <summary>
    /// Toggles are 90 wide and start every 100 units, so they never overlap. Listeners are attached
    /// before the toggle joins the group, so events raised by joining or by the first frame reach
    /// the log too.
    /// </summary>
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
            // A for loop has one shared variable; without this copy every listener would log the
            // final value of i.
            int index = i;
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
        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(["T0:False", "T2:True"], log);

        log.Clear();
        // Both ways of switching off the last toggle, by click and by code, leave it on and raise
        // no event.
        ui.Click(UiFixture.Center(t[2].Node));
        t[2].IsOn = false;
        Assert.True(t[2].IsOn);
        Assert.Empty(log);
    }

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
        // The group rule still applies without events: T0 goes off as T1 comes on, and neither is
        // logged.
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
        // The mark spans 10 to 40 on both axes and so covers the click point (25, 25). As it is no
        // raycast target, the toggle's own image takes the click.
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
