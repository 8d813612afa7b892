/*
 * Checks the "Toolbar" and "BattleToolbar" windows as UIManager shows them from their templates.
 * Show opens one by name and runs a frame; the tests then look up buttons with FindButton or call
 * the expand handlers directly and run the loop for part or all of an animation. Folding changes
 * its state flag at the click, while hiding the bars and swapping the caption wait for the end, so
 * the time run before a check matters. The battle test records what reaches the static
 * BattleMenuServices.current.
 */
using Engine.Nodes;
using Game.Battle;
using Game.Tests.Core.GameRoot;
using Game.UI;
using Game.UI.Language;
using Game.UI.Toolbars;

namespace Game.Tests.UI.Toolbars;

/// <summary>The two toolbar windows of the repository's templates: their bars, the fold animations, lookups by name and the battle window's share.</summary>
public sealed class ToolbarTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    private Toolbar Show(string name = "Toolbar")
    {
        var toolbar = (Toolbar)UIManager.Show(name)!;
        m_UI.Step();
        return toolbar;
    }

    [Fact]
    public void The_bars_hold_their_buttons_in_order_and_FindButton_finds_them_by_name()
    {
        var toolbar = Show();

        Assert.Equal(["Character", "Pet", "Item", "Family", "Settings", "ConvenientOptions", "Team", "Friend", "Nearby", "DailyActivity", "Ranking", "SuperShop"],
            toolbar.buttons.Select(b => b.buttonName));
        // Buttons sit directly under their bar's container, so the parent tells which bar holds
        // one.
        Assert.Same(toolbar.horizontalContainer!.Node, toolbar.FindButton("Settings")!.Node.Parent);
        Assert.Null(toolbar.FindButton("Nothing"));
        Assert.All(["Item", "Pet", "ConvenientOptions", "Settings", "DailyActivity"], name => Assert.NotNull(toolbar.FindButton(name)));
        Assert.All(toolbar.buttons, b => Assert.False(b.canToggle));

        var battle = Show("BattleToolbar");
        Assert.Equal(["LockScreen", "CancelAutoEncounter", "AutoFight", "LeaveParty", "RemoteAssist"], battle.buttons.Select(b => b.buttonName));
        Assert.True(battle.FindButton("AutoFight")!.canToggle);
    }

    [Fact]
    public void FindButton_returns_the_first_made_of_two_buttons_of_one_name()
    {
        var toolbar = Show();
        var first = toolbar.FindButton("Item")!;
        // The last button is SuperShop; renamed, it becomes a second "Item" behind the real one in
        // the list.
        toolbar.buttons.Last().buttonName = "Item";
        Assert.Same(first, toolbar.FindButton("Item"));
    }

    [Fact]
    public void Folding_ignores_a_second_click_hides_both_bars_and_shows_the_unfold_caption()
    {
        var toolbar = Show();
        m_UI.loop.Time.TimeScale = 0; // the animation runs on real time

        toolbar.OnBottomExpandButtonClick();
        // Runs only part of the fold, so that the second click lands while it is still moving.
        m_UI.Run(0.1);
        Assert.True(toolbar.isBottomExpanding);
        toolbar.OnBottomExpandButtonClick();
        // The flag turned false at the first click and must stay so; had the second click counted,
        // it would be true again.
        Assert.False(toolbar.isBottomExpand);
        m_UI.Run(0.2);

        Assert.False(toolbar.isBottomExpanding);
        // After 0.3 seconds in all the fold is over. The bottom button hides the horizontal and
        // vertical bars and leaves the top one alone.
        Assert.False(toolbar.horizontalContainer!.Node.ActiveSelf);
        Assert.False(toolbar.verticalContainer!.Node.ActiveSelf);
        Assert.True(toolbar.topContainer!.Node.ActiveSelf);
        Assert.Same(toolbar.openLabelSprite_Smp, toolbar.bottomExpansionLabel!.Sprite);
        Assert.Equal(-90f, toolbar.bottomExpansionImage!.LocalRotation, 2);
    }

    [Fact]
    public void Unfolding_shows_the_bars_at_once_and_ends_with_the_fold_caption_and_the_first_gaps()
    {
        var toolbar = Show();
        var grid = toolbar.horizontalContainer!.Node.GetComponent<Engine.UI.Layout.GridLayoutGroup>()!;
        // Read before any folding, because these are the values the grid must return to after a
        // fold and an unfold.
        var (spacing, padding) = (grid.Spacing, grid.Padding.Right);
        toolbar.OnBottomExpandButtonClick();
        m_UI.Run(0.3);

        toolbar.OnBottomExpandButtonClick();
        m_UI.Step();
        Assert.True(toolbar.horizontalContainer.Node.ActiveSelf);
        Assert.True(toolbar.verticalContainer!.Node.ActiveSelf);
        // One frame into unfolding the bars are active, yet the caption is still the unfold one;
        // it changes when the animation ends.
        Assert.Same(toolbar.openLabelSprite_Smp, toolbar.bottomExpansionLabel!.Sprite);
        m_UI.Run(0.3);

        Assert.True(toolbar.isBottomExpand);
        Assert.Same(toolbar.closeLabelSprite_Smp, toolbar.bottomExpansionLabel.Sprite);
        // Exact equality, so repeated folding cannot let the gaps drift.
        Assert.Equal((spacing, padding), (grid.Spacing, grid.Padding.Right));
        Assert.Equal(0f, toolbar.bottomExpansionImage!.LocalRotation, 2);
    }

    [Fact]
    public void The_top_bar_folds_under_its_arrow_which_turns_round()
    {
        var toolbar = Show();
        var arrow = toolbar.topExpansionButton!.RectTransform;
        float start = arrow.AnchoredPosition.X;
        // A mirrored X scale of -1 marks the open bar, and 1 the folded one.
        Assert.Equal(-1f, arrow.LocalScale.X);

        toolbar.OnTopExpandButtonClick();
        m_UI.Run(0.3);
        Assert.False(toolbar.topContainer!.Node.ActiveSelf);
        Assert.Equal(1f, arrow.LocalScale.X);
        // The arrow moves 68 * 3 = 204 units to the left, compared to one decimal place.
        Assert.Equal(start - 68 * 3, arrow.AnchoredPosition.X, 1);

        toolbar.OnTopExpandButtonClick();
        m_UI.Run(0.3);
        Assert.True(toolbar.topContainer.Node.ActiveSelf);
        Assert.Equal(-1f, arrow.LocalScale.X);
        // Unfolding must bring the arrow back to where it started, not leave it shifted by the
        // fold.
        Assert.Equal(start, arrow.AnchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_language_change_shows_the_caption_of_the_fold_state_in_the_new_script(bool folded)
    {
        var toolbar = Show();
        if (folded)
        {
            toolbar.OnBottomExpandButtonClick();
            // Lets the fold finish first, so the caption is already the unfold one when the
            // language changes.
            m_UI.Run(0.3);
        }
        LanguageManager.instance.SetLanguage(LanguageManager.CODE_CHINESE_TRADITIONAL);
        Assert.Same(folded ? toolbar.openLabelSprite_Trd : toolbar.closeLabelSprite_Trd, toolbar.bottomExpansionLabel!.Sprite);
    }

    [Fact]
    public void A_state_change_reaches_the_battle_window_only_while_it_is_shown()
    {
        var services = new RecordingServices();
        // Set before the toolbar is shown, so that calls from its buttons go to the recorder.
        BattleMenuServices.current = services;
        var toolbar = Show("BattleToolbar");
        var autoFight = toolbar.FindButton("AutoFight")!;

        autoFight.isPressed = true;
        // The battle window is not open yet, so the change to true is not passed on.
        Assert.Empty(services.calls);

        m_UI.Define(Toolbar.BATTLE_PANEL_NAME);
        m_UI.Show(Toolbar.BATTLE_PANEL_NAME);
        // The toolbar is closed and reopened with the battle window up, and the button taken
        // earlier still has to report its changes.
        UIManager.Hide("BattleToolbar");
        Show("BattleToolbar");
        autoFight.isPressed = false;
        UIManager.Hide(Toolbar.BATTLE_PANEL_NAME);
        m_UI.Step();
        autoFight.isPressed = true;

        // Of three state changes only the middle one, to false, came while the battle window was
        // shown. The first came before it opened and the last after it was hidden.
        Assert.Equal(["OnMenuButtonStateChanged(AutoFight, False)"], services.calls);
    }

    [Fact]
    public void A_click_on_a_plain_button_runs_its_action()
    {
        var toolbar = Show();
        m_UI.Run(0.1);
        var more = toolbar.FindButton("ConvenientOptions")!;
        // Read after the run above, once the bars have had frames to be laid out; an earlier
        // position could miss the button.
        var centre = more.RectTransform.WorldRect.Center;
        m_UI.input.MoveTo(centre.X, centre.Y).Press();
        m_UI.Step();
        m_UI.input.Release();
        m_UI.Step();

        Assert.True(UIManager.IsPanelShow("ConvenientOptionsPanel"));
        // A plain button's toggle must not stay on after its click.
        Assert.False(more.toggle!.IsOn);
    }
}
