/*
 * Opens the game manual over a Lua host with freshly written scripts and follows a vote from the
 * server's counts to the vote file on disk. A test may first write its own vote file, then opens
 * the panel, sends a GameManual_Recv message for a page, works the toggles or buttons and reads
 * labels, file or log. The file is a JSON object from page number to vote, 1 for a like and 0 for
 * a dislike. Way-finding is observed through a mission service that records its calls in a list.
 */
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Missions;
using Game.Tests.Windows.Server;
using Game.UI;
using Game.Windows;
using Game.Windows.Base;
using Game.Windows.Manual;
using GameScripts;

namespace Game.Tests.Windows.Scripted;

/// <summary>The game manual's votes: the vote file's states, the counts and labels shown, and its way-finding.</summary>
public sealed class GameManualPanelTests : IDisposable
{
    private readonly WindowsFixture m_Windows = new();
    private readonly List<string> m_Walks = new();

    public GameManualPanelTests()
    {
        // The scripts have to be on disk before the Lua manager is created, and the recorder has
        // to be in place before a test asks for a walk.
        GameScriptWriter.Write(GlobalDefine.LUA_PATH, VersionDefine.LUA_KEY, "127.0.0.1", 13330);
        LuaManager.Create();
        MissionServices.current = new Walks(m_Walks);
    }

    public void Dispose()
    {
        // The Lua client hangs on a static instance, so it is destroyed here before the fixture
        // goes; the null check covers a setup that never made one.
        LuaClient.instance?.Node.Destroy();
        m_Windows.Dispose();
    }

    private static string VoteFile => GameManualPanel.MANUAL_SNAP_CONFIG_FILE_PATH;

    /// <summary>
    /// A vote file a test needs must be written before this call, since opening the manual reads it
    /// and creates it when it is missing.
    /// </summary>
    private GameManualPanel Open()
    {
        new LuaPanelServices().ShowGameManual(1200);
        m_Windows.ui.Run(0.5);
        return UIManager.FindPanel<GameManualPanel>()!;
    }

    /// <summary>
    /// Plays the server's answer. The page number in it also decides which page later votes and
    /// way-finding apply to.
    /// </summary>
    private void Counts(int manualID, int likes, int dislikes) =>
        m_Windows.Send(NetworkMessageType.GameManual_Recv, manualID, likes, dislikes);

    private void Close(GameManualPanel manual)
    {
        manual.HideSelf();
        m_Windows.ui.Run(0.5);
    }

    [Fact]
    public void A_missing_vote_file_is_made_empty_and_a_window_closed_without_a_vote_leaves_it()
    {
        var manual = Open();
        Assert.Equal(GameManualPanel.EMPTY_CONFIG_CONTENT, File.ReadAllText(VoteFile));
        var written = File.GetLastWriteTimeUtc(VoteFile);
        Counts(2010100, 12, 3);
        Close(manual);
        // Compares the time of writing rather than the text, because rewriting the same empty
        // content would go unnoticed otherwise.
        Assert.Equal(written, File.GetLastWriteTimeUtc(VoteFile));
    }

    [Fact]
    public void A_page_never_voted_on_shows_the_words_and_a_like_shows_the_count_and_is_kept()
    {
        var manual = Open();
        Counts(2010100, 12, 3);
        Assert.Equal((GameManualPanel.LIKE_TEXT, GameManualPanel.DISLIKE_TEXT), (manual.likeText.Text, manual.dislikeText.Text));
        Assert.True(manual.likeToggle.Interactable);

        manual.likeToggle.Flip();
        // The player's own vote is added to the count received, 12 + 1 = 13, while the side not
        // chosen keeps its word instead of showing 3.
        Assert.Equal(("13", GameManualPanel.DISLIKE_TEXT), (manual.likeText.Text, manual.dislikeText.Text));
        Assert.Equal((true, false), (manual.likeToggle.IsOn, manual.dislikeToggle.IsOn));
        Assert.False(manual.likeToggle.Interactable || manual.dislikeToggle.Interactable);

        Close(manual);
        Assert.Equal("{\"2010100\":1}", File.ReadAllText(VoteFile));
    }

    [Fact]
    public void A_page_voted_on_earlier_shows_its_counts_with_the_vote_locked()
    {
        File.WriteAllText(VoteFile, "{\"2020100\":0}");
        var manual = Open();
        Counts(2020100, 40, 5);
        // The counts appear as sent, with nothing added: the earlier vote is restored from the
        // file and not cast a second time.
        Assert.Equal(("40", "5"), (manual.likeText.Text, manual.dislikeText.Text));
        Assert.Equal((false, true), (manual.likeToggle.IsOn, manual.dislikeToggle.IsOn));
        Assert.False(manual.dislikeToggle.Interactable);
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, JSON of the wrong shape, and an object whose
    /// key is not a page number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"page\": 1}")]
    public void A_vote_file_that_cannot_be_read_starts_empty_and_the_next_vote_writes_it_anew(string broken)
    {
        File.WriteAllText(VoteFile, broken);
        var manual = Open();
        Assert.Contains(m_Windows.log.At(GameLogLevel.Error), m => m.Contains(GameManualPanel.CONFIG_FILE_NAME, StringComparison.Ordinal));
        Counts(2010200, 1, 1);
        Assert.True(manual.dislikeToggle.Interactable);
        manual.dislikeToggle.Flip();
        Close(manual);
        // The new vote stands alone in the file, so nothing of the broken text was kept or
        // appended to.
        Assert.Equal("{\"2010200\":0}", File.ReadAllText(VoteFile));
    }

    /// <summary>
    /// A null walk marks a page without a place to go to. The click then starts no walk but still
    /// closes the manual.
    /// </summary>
    [Theory]
    [InlineData(2030200, "MoveTo(2005, 11, 21)")]
    [InlineData(2020300, "MoveTo(2005, 11, 7)")]
    [InlineData(2010100, null)]
    public void Way_finding_walks_to_the_page_s_place_and_closes_the_manual(int manualID, string? walk)
    {
        var manual = Open();
        Counts(manualID, 0, 0);
        manual.OnWayFindingBtnClick();
        m_Windows.ui.Run(0.5);
        Assert.Equal(walk is null ? [] : [walk], m_Walks);
        Assert.False(manual.isShow);
    }

    [Fact]
    public void An_empty_report_is_refused_and_the_form_stays()
    {
        var manual = Open();
        manual.ShowReportPanel();
        // No text has been entered, so the submit must stop at the check for an empty report and
        // leave the form open.
        manual.OnReportPanelSubmitBtnClick();
        Assert.True(manual.reportPanel.ActiveSelf);
        Assert.Contains(UIManager.FindPanel<Game.UI.Dialogs.HintMessagePanel>()!.items, i => i.Node.ActiveSelf && i.contentLabel.Text == GameManualPanel.EMPTY_REPORT_TEXT);
    }

    /// <summary>
    /// Writes each walk down as text, which lets a test compare map and coordinates, and the number
    /// of calls, in one assertion.
    /// </summary>
    private sealed class Walks(List<string> walks) : IMissionServices
    {
        public void MoveTo(int mapID, int x, int y) => walks.Add($"MoveTo({mapID}, {x}, {y})");
    }
}
