/*
 * Both tests show the menu through UIManager and reach its buttons by number, either to inspect
 * one or to trigger it. The battle flag is a shared static that is set before Show. Timed steps of
 * the UI let the windows open and close before they are checked.
 */
using Game.Core.Data;
using Game.Shell.Menu;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Shell.Menu;

/// <summary>The quick menu's buttons by position, the battle-only differences and the logout box.</summary>
public sealed class ConvenientOptionsPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void Buttons_are_found_by_position_and_the_first_is_greyed_in_battle()
    {
        BattleDataHolder.isInBattle = true;
        var menu = UIManager.Show<ConvenientOptionsPanel>()!;
        Assert.Equal(11, menu.buttonList.Count);
        // Positions count from 1, so 0 and 12 are the first numbers outside the 11 buttons and
        // give null.
        Assert.Null(menu.FindButtonByIndex(0));
        Assert.Null(menu.FindButtonByIndex(12));
        Assert.Equal("4", menu.FindButtonByIndex(4)!.Node.Name);
        Assert.False(menu.FindButtonByIndex(1)!.Interactable);
        // The menu is hidden and shown again so that the changed flag is taken up on opening.
        UIManager.Hide<ConvenientOptionsPanel>();
        m_UI.Run(0.5);
        BattleDataHolder.isInBattle = false;
        UIManager.Show<ConvenientOptionsPanel>();
        Assert.True(menu.FindButtonByIndex(1)!.Interactable);
    }

    [Fact]
    public void The_logout_entry_raises_the_safe_box_without_a_confirm_button_for_three_seconds_and_closes_the_menu()
    {
        var menu = UIManager.Show<ConvenientOptionsPanel>()!;
        m_UI.Run(0.5);
        menu.SetButtonOnClick(10);
        m_UI.Run(0.5);
        var box = UIManager.FindPanel<SafeMessageBox>()!;
        Assert.True(box.isShow);
        Assert.False(box.confirmButton.Node.ActiveSelf);
        Assert.False(menu.isShow);
        // With the half second above, 3.5 seconds have passed since the click, which is beyond the
        // three-second wait.
        m_UI.Run(3);
        Assert.True(box.confirmButton.Node.ActiveSelf);
    }
}
