/*
 * Lets script windows fail by name and follows what UIManager does over the next two steps.
 * Reopening depends on registered actions, which the constructor sets up anew for each test. Fail
 * plays one failure and turns the outcome into a word, so a run of failures can be compared with a
 * list. The count behind the toast lives on between failures, so their order within a test
 * matters.
 */
using Game.Character;
using Game.Core.Logging;
using Game.Economy;
using Game.Tests.Core.Logging;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>Recovery after a script window failed: destroy, reopen two frames later twice, then the toast; another window restarts the count.</summary>
public sealed class ReOpenLuaPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly GameLogCapture m_Log = new();
    public ReOpenLuaPanelTests()
    {
        m_UI.Define("PetPanel").Define("ItemInfoPanel").Define("SuperShopPanel").Define("SomeLuaPanel");
        CharacterReopenActions.Register();
        EconomyReopenActions.Register();
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_UI.Dispose();
    }

    // What one failure led to: the window reopened on its tab, the toast, or nothing.
    private string Fail(string name)
    {
        // The two storage names fail as scripts but appear inside another window, so that window
        // is the one to show and to look for.
        var shownName = name switch { "PetStoragePanel" => "PetPanel", "ItemStoragePanel" => "ItemInfoPanel", _ => name };
        if (m_UI.Defines(shownName)) m_UI.Show(shownName);
        // A toast left from an earlier failure is hidden first, or it would be taken for the
        // result of this one.
        var toast = UIManager.FindPanel<HintMessagePanel>();
        toast?.HideSelf();

        UIManager.ReOpenLuaPanel(name);
        // The window must be gone at once and still be absent after one step; only the second step
        // may bring it back.
        Assert.False(UIManager.IsPanelShow(shownName));
        m_UI.Step();
        Assert.False(UIManager.IsPanelShow(shownName));
        m_UI.Step();
        if (UIManager.IsPanelShow(shownName)) return $"reopened {shownName}";
        return UIManager.IsPanelShow<HintMessagePanel>() ? "toast" : "nothing";
    }

    /// <summary>
    /// A third failure in a row gives the toast and clears the count, so a fourth reopens again. In
    /// the second row PetStoragePanel comes between, and ItemStoragePanel starts over at one. In
    /// the third row SomeLuaPanel has no way back and leaves the count alone: PetStoragePanel goes
    /// on to two, then to the toast.
    /// </summary>
    public static TheoryData<string[], string[]> Sequences => new()
    {
        {
            ["PetStoragePanel", "PetStoragePanel", "PetStoragePanel", "PetStoragePanel"],
            ["reopened PetPanel", "reopened PetPanel", "toast", "reopened PetPanel"]
        },
        {
            ["ItemStoragePanel", "PetStoragePanel", "ItemStoragePanel", "ItemStoragePanel", "ItemStoragePanel"],
            ["reopened ItemInfoPanel", "reopened PetPanel", "reopened ItemInfoPanel", "reopened ItemInfoPanel", "toast"]
        },
        {
            ["PetStoragePanel", "SomeLuaPanel", "PetStoragePanel", "PetStoragePanel"],
            ["reopened PetPanel", "nothing", "reopened PetPanel", "toast"]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_same_window_is_reopened_twice_then_the_toast_shows_and_another_window_restarts_the_count(string[] failures, string[] outcomes)
    {
        Assert.Equal(outcomes, failures.Select(Fail).ToArray());
        Assert.Contains("重新打开第1次", m_Log.At(GameLogLevel.Error));
    }

    [Fact]
    public void A_window_without_a_way_back_is_only_destroyed_and_an_empty_name_does_nothing()
    {
        var window = m_UI.Show("SomeLuaPanel");
        UIManager.ReOpenLuaPanel("SomeLuaPanel");
        UIManager.ReOpenLuaPanel("");
        UIManager.ReOpenLuaPanel(null);
        // The manager forgets the window immediately, while its node is only marked and destroyed
        // later.
        Assert.Null(UIManager.FindPanel("SomeLuaPanel", false));
        Assert.True(window.Node.IsDestroyPending);
        Assert.DoesNotContain(m_Log.At(GameLogLevel.Error), m => m.StartsWith("重新打开", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shop_window_is_asked_for_again_by_message_and_counts_like_the_others()
    {
        // Nothing is on screen after the first two failures because the shop is only asked for,
        // yet both count, so the third brings the toast. The log holds two reopening lines, none
        // for the toast.
        Assert.Equal(["nothing", "nothing", "toast"], new[] { "SuperShopPanel", "SuperShopPanel", "SuperShopPanel" }.Select(Fail).ToArray());
        Assert.Equal(2, m_Log.At(GameLogLevel.Error).Count(m => m.StartsWith("重新打开第", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_window_registers_its_own_way_back_and_a_later_registration_replaces_the_earlier()
    {
        m_UI.Define("HostPanel");
        var ways = new List<string>();
        // The last argument names the window to destroy, which may differ from the script that
        // failed: here HostPanel goes when HostedScriptPanel fails.
        UIManager.RegisterReopenAction("HostedScriptPanel", () => ways.Add("first"), "HostPanel");
        UIManager.RegisterReopenAction("HostedScriptPanel", () => ways.Add("bank"), "HostPanel");
        var host = m_UI.Show("HostPanel");

        UIManager.ReOpenLuaPanel("HostedScriptPanel");
        m_UI.Step();
        m_UI.Step();

        Assert.True(host.Node.IsDestroyed);
        // Just the later action runs; the first one was replaced, not chained.
        Assert.Equal(["bank"], ways);
        Assert.Equal("HostPanel", UIManager.GetReopenAction("HostedScriptPanel")?.clearedPanelName);
        Assert.Null(UIManager.GetReopenAction("SomeLuaPanel"));
    }
}
