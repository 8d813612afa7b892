/*
 * Checks what the chat keeps on disk for each account and two lookups beside it. The history tests
 * record, save and reload through separate ChatInputHistory objects on one path, so a pass means
 * the data went through the file. The black list is static: its account comes from
 * PlayerDataHolder.loginData, which must be set before BlackListManager.Init loads that account's
 * list. The last two theories need no file; they call the channel-to-flags rule and the share
 * lookup directly.
 */
using System.Text;
using Game.Core.Config;
using Game.Core.Data;
using Game.Social.Chat;
using Game.Social.Share;
using Game.Tests.Core.IO;

namespace Game.Tests.Social.Chat;

/// <summary>The chat's own files (the input history, the black list) and the lists it reads.</summary>
public sealed class ChatFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the scope
    /// opens before the test body and Dispose closes it afterwards.
    /// </summary>
    private readonly PersistentFolderScope m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    /// <summary>
    /// Two calls with one account give two objects on the same path, so the second knows only what
    /// the first has saved.
    /// </summary>
    private static ChatInputHistory History(string account = "demo") => new(ChatInputHistory.FileOf(account));

    [Fact]
    public void A_text_sent_again_moves_to_the_newest_place_and_the_eleventh_pushes_the_oldest_out()
    {
        var history = History();
        IReadOnlyList<string>? raised = null;
        history.onHistoryRecorded += list => raised = list;
        foreach (var text in new[] { "a", "b", "c", "d" }) history.Record(text);
        history.Record("b");
        Assert.Equal(["a", "c", "d", "b"], history.historyMsgList);
        // The event hands over the history's own list, not a copy.
        Assert.Same(history.historyMsgList, raised);

        // Four entries and seven new ones make eleven, so the oldest, "a", goes and "c" becomes
        // the first.
        for (int i = 0; i < 7; i++) history.Record("n" + i);
        Assert.Equal(10, history.historyMsgList.Count);
        Assert.Equal("c", history.historyMsgList[0]);
    }

    [Fact]
    public void The_history_comes_back_from_its_file_without_blank_or_repeated_lines_and_at_most_ten()
    {
        var history = History();
        history.Record("*&[1]你好 <size=9>"); // kept exactly as typed
        history.Record("第二行");
        history.Save();
        // The last line ends with a line feed too, and markup or placeholder characters are
        // written unescaped.
        Assert.Equal("*&[1]你好 <size=9>\n第二行\n", File.ReadAllText(history.filePath, Encoding.UTF8));
        var again = History();
        again.Load();
        Assert.Equal(history.historyMsgList, again.historyMsgList);

        // Seventeen lines: without the two blank ones and the second "x", fourteen remain. Loading
        // keeps the first ten, "x" to "t7", whereas Record drops from the front.
        var lines = new[] { "x", "", "  ", "x", "y" }.Concat(Enumerable.Range(0, 12).Select(i => "t" + i));
        // Encoding.UTF8 writes a byte-order mark, which the reading honours.
        File.WriteAllText(history.filePath, string.Join("\r\n", lines), Encoding.UTF8);
        // This object already holds two lines; Load replaces them instead of adding to them.
        again.Load();
        Assert.Equal(["x", "y", "t0", "t1", "t2", "t3", "t4", "t5", "t6", "t7"], again.historyMsgList);
    }

    [Fact]
    public void Each_account_keeps_its_own_history_and_starts_from_the_shared_file_of_earlier_versions()
    {
        string shared = Path.Combine(GlobalDefine.CHAT_PATH, ChatInputHistory.SHARED_FILE);
        Directory.CreateDirectory(GlobalDefine.CHAT_PATH);
        File.WriteAllText(shared, "旧的\n");
        var first = History("first");
        // "first" has no file yet, so the shared one is read. Save then writes only to the
        // account's own file, which is why "second" still finds the single old line.
        first.Load(shared);
        first.Record("first's");
        first.Save();
        var second = History("second");
        second.Load(shared);
        Assert.Equal(["旧的"], second.historyMsgList);
        var back = History("first");
        back.Load(shared);
        Assert.Equal(["旧的", "first's"], back.historyMsgList);
    }

    [Fact]
    public void An_unreadable_history_or_black_list_starts_empty_and_a_failed_save_keeps_the_old_file()
    {
        var history = History();
        Directory.CreateDirectory(history.filePath); // a folder where the file should be: it cannot be read or replaced
        history.Load();
        Assert.Empty(history.historyMsgList);
        history.Record("a");
        // The save must fail without throwing, as nothing here catches an exception.
        history.Save();
        Assert.True(Directory.Exists(history.filePath));

        PlayerDataHolder.loginData = new LoginData { accountInfo = "demo" };
        Directory.CreateDirectory(BlackListManager.FileOf("demo"));
        BlackListManager.Init();
        Assert.Empty(BlackListManager.blackList);
    }

    /// <summary>
    /// A name outside the plain form becomes "~" and the lower-case hex of its UTF-8 bytes: "a/b"
    /// is 61, 2f, 62 and gives "~612f62".
    /// </summary>
    [Theory]
    [InlineData("demo_01-x", "demo_01-x")]
    [InlineData("../../evil", "~2e2e2f2e2e2f6576696c")]
    [InlineData("a/b", "~612f62")]
    [InlineData("C:\\x", "~433a5c78")]
    [InlineData("名字", "~e5908de5ad97")]
    [InlineData("", "~")]
    public void An_account_s_file_name_keeps_a_plain_name_and_encodes_any_other(string account, string name)
    {
        Assert.Equal(name, AccountFileName.For(account));
        // GetFullPath resolves any ".." first, so a name that led out of the folder would show
        // here as a different parent.
        string folder = Path.GetFullPath(Path.Combine(GlobalDefine.CHAT_PATH, BlackListManager.FOLDER));
        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(BlackListManager.FileOf(account))));
    }

    [Fact]
    public void A_long_account_name_gets_a_short_name_of_its_own()
    {
        // Written out as hex, each name would take 300 bytes, or 601 characters with the "~". The
        // names differ only in their last character, so the short form has to depend on the whole
        // name.
        string a = new('名', 100), b = new string('名', 99) + "字";
        Assert.NotEqual(AccountFileName.For(a), AccountFileName.For(b));
        Assert.True(AccountFileName.For(a).Length <= 65);
    }

    [Fact]
    public void The_black_list_is_one_file_per_account_and_comes_back_in_order()
    {
        PlayerDataHolder.loginData = new LoginData { accountInfo = "one" };
        BlackListManager.Init();
        // The second "u2" and the empty id are ignored, and the first "u2" keeps its place.
        foreach (var uid in new[] { "u2", "u1", "u2", "", "u3" }) BlackListManager.Add(uid);
        BlackListManager.Remove("u3");
        BlackListManager.Save();
        Assert.Equal("u2,u1", File.ReadAllText(BlackListManager.FileOf("one")));

        PlayerDataHolder.loginData = new LoginData { accountInfo = "two" };
        // Init must replace the static list even when the new account has no file, or the players
        // blocked by "one" would stay blocked for "two".
        BlackListManager.Init();
        Assert.Empty(BlackListManager.blackList);
        Assert.False(BlackListManager.Contains("u2"));

        PlayerDataHolder.loginData = new LoginData { accountInfo = "one" };
        BlackListManager.Init();
        Assert.Equal(["u2", "u1"], BlackListManager.blackList);
        Assert.False(BlackListManager.Contains(""));
    }

    /// <summary>
    /// The two flag values differ by 8, one bit: Party sets it (3265 to 3273) and Normal clears it.
    /// Null means nothing to send, because the bit is already right or the channel does not touch
    /// it.
    /// </summary>
    [Theory]
    [InlineData(MessageChannel.Normal, 3273, 3265)]
    [InlineData(MessageChannel.Normal, 3265, null)]
    [InlineData(MessageChannel.Party, 3265, 3273)]
    [InlineData(MessageChannel.Party, 3273, null)]
    [InlineData(MessageChannel.Family, 3273, null)]
    [InlineData(MessageChannel.World, 3265, null)]
    public void Choosing_normal_or_party_turns_the_party_chat_switch_off_or_on(MessageChannel channel, int flags, int? sent) =>
        Assert.Equal(sent, (int?)SendChannelSelector.FlagsToSend(channel, (EtcFlag)flags));

    [Theory]
    [InlineData(8, 3, "c")]
    [InlineData(99, 6, "f")]
    [InlineData(99, 5, "a")] // fewer than six entries: the first, not an index past the end
    [InlineData(99, 0, null)]
    public void A_share_id_finds_its_entry_or_the_default_one_that_exists(int id, int entries, string? title)
    {
        // Ids start at 6, so id and index differ: id 8 is index 2, title "c". The unknown id 99
        // falls back to index 5, "f", when six entries exist.
        var config = new ShareContentConfig
        {
            shareContents = Enumerable.Range(0, entries).Select(i => new ShareContentData { id = i + 6, title = ((char)('a' + i)).ToString() }).ToList(),
        };
        Assert.Equal(title, config.FindDataByID(id)?.title);
    }
}
