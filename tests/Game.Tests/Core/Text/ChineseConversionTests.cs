/*
 * Tests Chinese text conversion at three levels: single words and small hand-made tables, a
 * committed corpus, and a live comparison with the opencc command. The flag of ConvertChineseText
 * is true for simplified to traditional and false for the way back. The live tests send their text
 * through RunOpenCcOrSkip, which skips the test where the command is missing but fails it under
 * CI. OverlappingPhraseText builds the hardest input from the keys of the shipped tables.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Game.Core.Text;

namespace Game.Tests.Core.Text;

/// <summary>
/// The simplified/traditional conversion against the converter its tables come from. The fixture
/// "Chinese/everyday.txt" holds everyday and in-game sentences; "everyday.s2t.txt" is
/// <c>opencc -c s2t.json</c> of it and "everyday.s2t.t2s.txt" is <c>opencc -c t2s.json</c> of that, written by
/// opencc 1.1.5 (regenerate them with those two commands when the tables are regenerated).
/// </summary>
public sealed class ChineseConversionTests
{
    /// <summary>
    /// Points below the test's output folder, so the fixture files must be copied there by the
    /// build.
    /// </summary>
    private static readonly string s_FixtureFolder = Path.Combine(AppContext.BaseDirectory, "Core", "Text", "Chinese");

    /// <summary>
    /// These words need the phrase table, because one simplified character has several traditional
    /// forms. 发 becomes 髮 in 头发 but 發 in 发展, and 只 becomes 隻 in 一只 but stays in 我只有一个.
    /// </summary>
    [Theory]
    [InlineData("皇后", "皇后")]
    [InlineData("头发", "頭髮")]
    [InlineData("时钟", "時鐘")]
    [InlineData("面条", "麪條")]
    [InlineData("一只", "一隻")]
    [InlineData("白发苍苍", "白髮蒼蒼")]
    [InlineData("我只有一个", "我只有一個")]
    public void Common_words_convert_as_phrases(string simplified, string traditional)
    {
        Assert.Equal(traditional, ConvertUtils.ConvertChineseText(simplified, true));
    }

    /// <summary>
    /// Only pairs that return to their source belong here, as both directions are checked on the
    /// same row.
    /// </summary>
    [Theory]
    [InlineData("汉字", "漢字")]
    [InlineData("国家发展", "國家發展")]
    [InlineData("欢迎来到游戏", "歡迎來到遊戲")]
    [InlineData("Lv.10 宠物", "Lv.10 寵物")]
    [InlineData("头发", "頭髮")]
    public void Texts_convert_both_ways(string simplified, string traditional)
    {
        Assert.Equal(traditional, ConvertUtils.ConvertChineseText(simplified, true));
        Assert.Equal(simplified, ConvertUtils.ConvertChineseText(traditional, false));
    }

    [Fact]
    public void The_everyday_corpus_converts_as_the_committed_converter_output()
    {
        string[] simplified = ReadFixture("everyday.txt");
        string[] traditional = ReadFixture("everyday.s2t.txt");
        string[] back = ReadFixture("everyday.s2t.t2s.txt");
        // Guards against a fixture that was emptied or cut short, with which the loop below would
        // pass having compared little or nothing.
        Assert.True(simplified.Length >= 30);
        Assert.Equal(simplified.Length, traditional.Length);
        Assert.Equal(simplified.Length, back.Length);

        for (int i = 0; i < simplified.Length; i++)
        {
            Assert.Equal(traditional[i], ConvertUtils.ConvertChineseText(simplified[i], true));
            // Compared with the converter's own way back and not with the first text, since a
            // round trip need not restore every character.
            Assert.Equal(back[i], ConvertUtils.ConvertChineseText(traditional[i], false));
        }
    }

    [SkippableFact]
    public void The_committed_corpus_output_is_what_the_installed_converter_gives()
    {
        // Read whole rather than by line, so line ends and the end of the file are compared as
        // well.
        string simplified = File.ReadAllText(Path.Combine(s_FixtureFolder, "everyday.txt"), Encoding.UTF8);
        string traditional = File.ReadAllText(Path.Combine(s_FixtureFolder, "everyday.s2t.txt"), Encoding.UTF8);

        Assert.Equal(traditional, RunOpenCcOrSkip("s2t.json", simplified));
        Assert.Equal(File.ReadAllText(Path.Combine(s_FixtureFolder, "everyday.s2t.t2s.txt"), Encoding.UTF8), RunOpenCcOrSkip("t2s.json", traditional));
    }

    [SkippableTheory]
    [InlineData("s2t", true)]
    [InlineData("t2s", false)]
    public void Text_built_from_overlapping_phrases_converts_as_the_installed_converter(string direction, bool isS2T)
    {
        // Whole phrases, their heads and tails side by side make phrases overlap and compete at every
        // position, so a difference in segmentation or dictionary order shows.
        string text = OverlappingPhraseText(direction, lines: 3000, seed: 9);
        string expected = RunOpenCcOrSkip(direction + ".json", text);

        // Lines pair up by index, which works because the pieces come from single table lines and
        // hold no newline. The message gives the index and the source line, as a difference in one
        // long text would be hard to find.
        string[] expectedLines = expected.Split('\n');
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            Assert.True(expectedLines[i] == ConvertUtils.ConvertChineseText(lines[i], isS2T), $"line {i}: {lines[i]} gives {ConvertUtils.ConvertChineseText(lines[i], isS2T)}, the converter {expectedLines[i]}");
    }

    /// <summary>
    /// Null comes back as null and not as an empty text, so callers can still tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Empty_texts_stay_unchanged(bool isS2T)
    {
        Assert.Equal("", ConvertUtils.ConvertChineseText("", isS2T));
        Assert.Null(ConvertUtils.ConvertChineseText(null, isS2T));
    }

    [Fact]
    public void Characters_outside_the_tables_are_kept()
    {
        // Holds a surrogate pair and a lone high surrogate, so the scan must neither split the
        // first nor fail on the second.
        const string text = "abc 123 😀 \uD800 。";
        Assert.Equal(text, ConvertUtils.ConvertChineseText(text, true));
        Assert.Equal(text, ConvertUtils.ConvertChineseText(text, false));
    }

    [Fact]
    public void The_shipped_tables_hold_phrases_and_characters()
    {
        // Lower bounds rather than exact counts: they catch a missing or truncated table but let a
        // regenerated one differ a little.
        Assert.True(ChineseConverter.simplifiedToTraditional.phraseCount > 40000);
        Assert.True(ChineseConverter.simplifiedToTraditional.characterCount > 2000);
        Assert.True(ChineseConverter.traditionalToSimplified.phraseCount > 200);
        Assert.True(ChineseConverter.traditionalToSimplified.characterCount > 2000);
    }

    public static TheoryData<string, string> SmallTableCases => new()
    {
        // The longest phrase wins over a shorter one and over the characters.
        { "甲乙丙", "ABC" },
        { "甲乙", "ab" },
        // A phrase that converts to itself keeps its characters from the character table.
        { "丙丁", "丙丁" },
        { "丁丙", "DC" },
        // Phrases are taken left to right: "丙丁" loses to "甲乙丙" that starts before it.
        { "甲乙丙丁", "ABCD" },
        { "甲乙丁", "abD" },
        { "戊乙丙", "E乙丙" },
        { "x😀丙", "x😀C" },
    };

    [Theory]
    [MemberData(nameof(SmallTableCases))]
    public void The_longest_phrase_from_the_left_wins(string text, string converted)
    {
        // 乙丙 and 丙丁 map to themselves on purpose. In "戊乙丙", 戊 gives E from the characters and the
        // phrase then keeps 乙丙; without that entry the result would be "EBC". In "甲乙丙丁" the first
        // phrase has already used up 丙, so 丁 is left alone and gives D.
        var phrases = ChineseDictionary.Parse("甲乙\tab\n甲乙丙\tABC\n乙丙\t乙丙\n丙丁\t丙丁\n");
        var characters = ChineseDictionary.Parse("甲\tA\n乙\tB\n丙\tC\n丁\tD\n戊\tE\n");
        Assert.Equal(converted, new ChineseConverter(phrases, characters).Convert(text));
    }

    [Fact]
    public void A_table_file_skips_comments_and_malformed_lines()
    {
        // Three entries survive: 汉, 发 and 多字. Dropped are the comment, the blank line, the line
        // without a tab, the empty key, the empty value and the value that is a lone surrogate.
        // The converted text also shows that the carriage return after 漢 is not part of its value.
        var table = ChineseDictionary.Parse("# comment\n汉\t漢\r\n\n坏\n\t空\n空\t\n发\t發\n半\t\uD800\n多字\t多\n");
        Assert.Equal(3, table.count);
        Assert.Equal("漢發多", new ChineseConverter(table, ChineseDictionary.empty).Convert("汉发多字"));
    }

    private static string[] ReadFixture(string name) =>
        File.ReadAllLines(Path.Combine(s_FixtureFolder, name), Encoding.UTF8);

    /// <summary>
    /// The fixed seed gives the same text on each run with the same tables, so a reported line can
    /// be reproduced.
    /// </summary>
    private static string OverlappingPhraseText(string direction, int lines, int seed)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, ChineseConverter.TABLE_FOLDER);
        string[] phrases = ReadKeys(Path.Combine(folder, direction + "-phrases.txt"));
        string[] characters = ReadKeys(Path.Combine(folder, direction + ".txt"));
        var random = new Random(seed);
        var text = new StringBuilder();
        for (int line = 0; line < lines; line++)
        {
            if (line > 0)
                text.Append('\n');
            // The upper bound is exclusive, so a line has 3 to 8 pieces.
            int pieces = random.Next(3, 9);
            for (int p = 0; p < pieces; p++)
            {
                string phrase = phrases[random.Next(phrases.Length)];
                // Gives a cut from 1 to Length - 1, so a phrase key needs at least two UTF-16
                // units; with one, the index below would be out of range.
                int cut = random.Next(1, phrase.Length);
                // Moves the cut off the middle of a surrogate pair, as half a pair cannot be sent
                // as UTF-8. If the phrase begins with the pair, a cut of 1 becomes 0: the head is
                // then empty and the tail is the whole phrase.
                if (char.IsLowSurrogate(phrase[cut]))
                    cut--;
                text.Append(random.Next(4) switch
                {
                    0 => phrase[cut..],
                    1 => phrase[..cut],
                    2 => characters[random.Next(characters.Length)],
                    _ => phrase,
                });
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Stricter than ChineseDictionary.Parse: a line without a tab gives an index of -1 and makes
    /// the range throw instead of being skipped.
    /// </summary>
    private static string[] ReadKeys(string path) =>
        File.ReadLines(path, Encoding.UTF8).Where(l => l.Length > 0 && l[0] != '#').Select(l => l[..l.IndexOf('\t')]).ToArray();

    private static string RunOpenCcOrSkip(string configuration, string text)
    {
        // Standard input is written without a byte order mark, which the command could otherwise
        // take as part of the text.
        var start = new ProcessStartInfo("opencc")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(configuration);
        Process? process;
        try
        {
            // Start throws Win32Exception when the command cannot be found; the catch turns that
            // into null so one place decides between skipping and failing.
            process = Process.Start(start);
        }
        catch (Win32Exception)
        {
            process = null;
        }
        if (process is null)
        {
            // Under CI a missing command is a failure, since a skip would quietly switch the
            // comparison off.
            bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
            Assert.False(underCi, "opencc is missing under CI: .ci/run must install it.");
            Skip.If(true, "opencc is not installed (apt-get install opencc); the comparison with it needs the command.");
        }
        using (process)
        {
            // Both readers start before the text is written. Otherwise the command could fill an
            // output pipe and stop reading while this side is still writing, and the two would
            // wait for each other.
            Task<string> output = process!.StandardOutput.ReadToEndAsync();
            Task<string> error = process.StandardError.ReadToEndAsync();
            process.StandardInput.Write(text);
            // Closing the input marks its end, without which the command would keep waiting for
            // more.
            process.StandardInput.Close();
            Assert.True(process.WaitForExit(60_000), "opencc did not finish within a minute.");
            Assert.True(process.ExitCode == 0, $"opencc -c {configuration} failed: {error.Result}");
            return output.Result;
        }
    }
}
