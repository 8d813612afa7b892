/*
 * Checks word masking at two levels: the matcher alone, and the static holder that builds it from
 * a word list and keeps it in a cache file. The matcher is compared with fixed examples and with a
 * naive search over random texts. The file tests set write times by hand, because
 * CheckVerifyOrCreate chooses between cache and list by comparing them. The holder's state is
 * static, so it is cleared before and after each test, and a folder scope spans the test's files.
 */
using Game.Core.Text;
using Game.Social;
using Game.Social.Chat;
using Game.Tests.Core.IO;

namespace Game.Tests.Social.Chat;

/// <summary>The forbidden-word matcher against a plain search, and the filter's list and cache files.</summary>
public sealed class ChatWordFilterTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();

    public ChatWordFilterTests()
    {
        ChatWordsDataHolder.ClearData();
        // WriteList writes straight to keywordPath and File.WriteAllText does not create folders,
        // so the folder must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(ChatWordsDataHolder.keywordPath)!);
    }

    public void Dispose()
    {
        ChatWordsDataHolder.ClearData();
        m_Folder.Dispose();
    }

    [Theory]
    [InlineData("他是坏蛋吗", "他是**吗")]
    [InlineData("大坏蛋糕吃", "大***吃")] // overlapping words are masked as one run
    [InlineData("坏人坏蛋", "****")]
    [InlineData("BadGuy and ＢＡＤ", "***Guy and ***")] // Latin case and full-width forms
    [InlineData("干净的话", "干净的话")]
    [InlineData("", "")]
    public void Every_character_of_every_word_is_masked_and_the_length_kept(string text, string masked)
    {
        // In 大坏蛋糕吃 the word 坏蛋 covers characters 1 and 2 and 蛋糕 covers 2 and 3, so the union 1 to
        // 3 becomes three stars. The blank entry in the list must not mask anything.
        var search = IllegalWordsSearch.Build(["坏蛋", "蛋糕", "坏人", "bad", "  "]);
        Assert.Equal(masked, search.Replace(text));
    }

    [Fact]
    public void The_automaton_masks_what_a_plain_search_of_every_word_masks()
    {
        // The fixed seed repeats the same words and texts from run to run, so a failure can be
        // reproduced.
        var random = new Random(7);
        const string alphabet = "abcab坏蛋人";
        // The upper bound of Next is exclusive: Word(5) makes 1 to 4 characters and Word(30) makes
        // 1 to 29. Repeating a and b in the alphabet makes overlapping matches more frequent.
        string Word(int max) => new(Enumerable.Range(0, random.Next(1, max)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
        var words = Enumerable.Range(0, 40).Select(_ => Word(5)).Distinct().ToArray();
        var search = IllegalWordsSearch.Build(words);
        for (int n = 0; n < 300; n++)
        {
            string text = Word(30);
            var expected = text.ToCharArray();
            // Searches the untouched text, not the masked copy, and moves on by one character
            // instead of the word's length, so overlapping hits are found too: "aa" in "aaa" is
            // found at 0 and 1, and three characters are masked.
            foreach (var word in words)
                for (int at = text.IndexOf(word, StringComparison.Ordinal); at >= 0; at = text.IndexOf(word, at + 1, StringComparison.Ordinal))
                    expected.AsSpan(at, word.Length).Fill('*');
            Assert.Equal(new string(expected), search.Replace(text));
        }
    }

    [Fact]
    public async Task Texts_pass_unchanged_until_the_matcher_is_held_and_again_once_it_is_dropped()
    {
        WriteList(" 坏蛋\t\n笨\n");
        Assert.Equal("他是坏蛋", ChatWordsDataHolder.GetReplacedString("他是坏蛋"));
        ChatWordsDataHolder.LoadConfigInfo();
        // The list is loaded by a task, so the test must await it before it can expect masking.
        await ChatWordsDataHolder.loading!;
        // The blanks around a listed word are not part of it.
        Assert.Equal("他是**，*", ChatWordsDataHolder.GetReplacedString("他是坏蛋，笨"));
        ChatWordsDataHolder.ClearData();
        Assert.Equal("他是坏蛋", ChatWordsDataHolder.GetReplacedString("他是坏蛋"));
    }

    [Fact]
    public void The_cache_is_loaded_while_it_is_newer_than_the_list_and_rebuilt_when_the_list_is_touched_or_it_is_lost()
    {
        string list = ChatWordsDataHolder.keywordPath, cache = ChatWordsDataHolder.cachePath;
        WriteList("坏蛋\n");
        Assert.Equal("**", ChatWordsDataHolder.CheckVerifyOrCreate(list, cache)!.Replace("坏蛋"));
        Assert.True(File.Exists(cache));
        // Times lie ten minutes back so that a cache rewritten during the test is clearly later
        // than the list's time. The list is put at minus eleven minutes and the cache at minus
        // ten.
        var built = DateTime.UtcNow.AddMinutes(-10);
        File.SetLastWriteTimeUtc(list, built.AddMinutes(-1));
        File.SetLastWriteTimeUtc(cache, built);

        // A list changed without a newer time is not read again: the cache serves.
        WriteList("笨\n");
        // Writing the list stamped it with the current time, so it is set back to before the
        // cache; otherwise the cache would be rebuilt.
        File.SetLastWriteTimeUtc(list, built.AddMinutes(-1));
        var loaded = ChatWordsDataHolder.CheckVerifyOrCreate(list, cache)!;
        Assert.Equal(("**", "笨"), (loaded.Replace("坏蛋"), loaded.Replace("笨")));

        // A newer list is built again and rewrites the cache.
        File.SetLastWriteTimeUtc(list, built.AddMinutes(1));
        // The list is now one minute newer than the cache. It holds only 笨, so 坏蛋 passes and 笨 is
        // masked.
        Assert.Equal(("坏蛋", "*"), Masks(ChatWordsDataHolder.CheckVerifyOrCreate(list, cache)!));
        Assert.True(File.GetLastWriteTimeUtc(cache) > built.AddMinutes(1));

        // So does a lost cache; without a list the cache alone still serves.
        WriteList("坏蛋\n");
        File.Delete(cache);
        Assert.Equal(("**", "笨"), Masks(ChatWordsDataHolder.CheckVerifyOrCreate(list, cache)!));
        File.Delete(list);
        Assert.Equal(("**", "笨"), Masks(ChatWordsDataHolder.CheckVerifyOrCreate(list, cache)!));
    }

    [Fact]
    public void A_damaged_cache_is_built_again_from_the_list_and_an_empty_list_gives_no_matcher_and_no_cache()
    {
        string list = ChatWordsDataHolder.keywordPath, cache = ChatWordsDataHolder.cachePath;
        WriteList("坏蛋\n");
        Assert.NotNull(ChatWordsDataHolder.CheckVerifyOrCreate(list, cache));
        var whole = File.ReadAllBytes(cache);
        // A suffix link of the last state to itself would hold a search in its loop for ever.
        var circling = (byte[])whole.Clone();
        // The offset below skips a 12-byte header, count + 1 integers and 6 bytes per edge, then
        // goes to the last of count 4-byte links. With count 3 and edges 2 that is 12 + 16 + 12 +
        // 8 = 48.
        int count = BitConverter.ToInt32(whole, 4), edges = BitConverter.ToInt32(whole, 8);
        BitConverter.GetBytes(count - 1).CopyTo(circling, 12 + 4 * (count + 1) + 6 * edges + 4 * (count - 1));
        // The four cases are a file cut in half, one shorter than its header, one of zeros at full
        // length, and one with the circular link. Load must reject each with InvalidDataException.
        foreach (var damaged in new[] { whole[..(whole.Length / 2)], whole[..3], new byte[whole.Length], circling })
        {
            Assert.Throws<InvalidDataException>(() => IllegalWordsSearch.Load(damaged));
            File.WriteAllBytes(cache, damaged);
            // Makes the list older than the damaged cache, so the cache is the one tried and the
            // rebuild comes from the damage, not from the times.
            File.SetLastWriteTimeUtc(list, DateTime.UtcNow.AddHours(-1));
            Assert.Equal("**", ChatWordsDataHolder.CheckVerifyOrCreate(list, cache)!.Replace("坏蛋"));
            // The rebuild also repairs the file, byte for byte the same as the first build.
            Assert.Equal(whole, File.ReadAllBytes(cache));
        }

        File.Delete(cache);
        WriteList("");
        Assert.Null(ChatWordsDataHolder.CheckVerifyOrCreate(list, cache));
        Assert.False(File.Exists(cache));
        File.Delete(list);
        Assert.Null(ChatWordsDataHolder.CheckVerifyOrCreate(list, cache));
    }

    /// <summary>
    /// Shows which list is in force: ("**", "笨") means the one with 坏蛋, ("坏蛋", "*") the one with 笨.
    /// </summary>
    private static (string, string) Masks(IllegalWordsSearch search) => (search.Replace("坏蛋"), search.Replace("笨"));

    /// <summary>
    /// Written in GB2312, the encoding in which the tests supply the list. Each call also sets the
    /// file's time to now, so a test that needs another time must set it afterwards.
    /// </summary>
    private static void WriteList(string text) => File.WriteAllText(ChatWordsDataHolder.keywordPath, text, TextEncodings.GB2312);
}
