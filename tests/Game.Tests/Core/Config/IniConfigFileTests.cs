/*
 * Checks IniConfigFile, a store of sections and keys whose values are kept as text and read back
 * as switches, numbers or strings with a default. Tests either put raw content on disk and open
 * it, or write values and open the same path again to see what survived. The writeThrough flag
 * decides when data reaches the disk: at each write, or only at Close. Each test has its own temp
 * folder, which is not created in advance.
 */
using Game.Core.Config;

namespace Game.Tests.Core.Config;

public sealed class IniConfigFileTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ini-" + Guid.NewGuid().ToString("N"));

    private string PathOf(string name) => Path.Combine(m_Folder, name);

    public void Dispose()
    {
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>
    /// Opens without write-through, so the prepared file stays as the test wrote it while values
    /// are read.
    /// </summary>
    private IniConfigFile WithContent(string content)
    {
        Directory.CreateDirectory(m_Folder);
        File.WriteAllText(PathOf("config.ini"), content);
        return IniConfigFile.Open(PathOf("config.ini"), writeThrough: false);
    }

    /// <summary>
    /// Only an integer counts as a stored switch: 0 is off, and any other number, even -3 or a 2
    /// with spaces around it, is on. Empty text, abc and the word False are not integers, so the
    /// default decides.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("abc", true, true)]
    [InlineData("abc", false, false)]
    [InlineData("0", true, false)]
    [InlineData("1", false, true)]
    [InlineData("-3", false, true)]
    [InlineData(" 2 ", false, true)]
    [InlineData("", true, true)]
    [InlineData("False", true, true)]
    public void Switches_are_on_for_any_non_zero_integer_else_the_default(string? stored, bool defaultValue, bool expected)
    {
        IniConfigFile file = WithContent(stored is null ? "[Login]\n" : $"[Login]\nRememberAccount={stored}\n");
        Assert.Equal(expected, file.ReadValue("Login", "RememberAccount", defaultValue));
    }

    /// <summary>
    /// Thousands separators and a zero fraction are accepted, so 1,000 reads as 1000 and 3.0 as 3.
    /// A real fraction such as 3.5, or 99999999999, which does not fit an int, falls back to -1 and
    /// is neither rounded nor cut.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("1,000", 1000)]
    [InlineData("3.0", 3)]
    [InlineData("3.5", -1)]
    [InlineData("99999999999", -1)]
    [InlineData("x", -1)]
    public void Numbers_read_any_number_style_and_fall_back_to_the_default(string stored, int expected)
    {
        IniConfigFile file = WithContent($"[FirstOpen]\nGuideIndex={stored}\n");
        Assert.Equal(expected, file.ReadValue("FirstOpen", "GuideIndex", -1));
    }

    [Fact]
    public void Writes_use_one_and_zero_and_survive_a_reopen()
    {
        string path = PathOf("config.ini");
        // Neither this folder nor the file exists yet, so opening must accept that and the first
        // write has to create both.
        IniConfigFile file = IniConfigFile.Open(path, writeThrough: true);
        file.WriteValue("Battle", "AutoFight", true);
        file.WriteValue("FirstOpen", "Settings", false);
        file.WriteValue("Config", "QuestionID", -12);
        file.WriteValue("System", "Language", "zh-TW");

        // Read before any Close, so the text shows what write-through has put on disk.
        string text = File.ReadAllText(path);
        Assert.Contains("AutoFight=1", text);
        Assert.Contains("Settings=0", text);
        Assert.Contains("QuestionID=-12", text);

        IniConfigFile again = IniConfigFile.Open(path, writeThrough: true);
        Assert.True(again.ReadValue("Battle", "AutoFight", false));
        Assert.False(again.ReadValue("FirstOpen", "Settings", true));
        Assert.Equal(-12, again.ReadValue("Config", "QuestionID", 0));
        Assert.Equal("zh-TW", again.ReadValue("System", "Language", ""));
        Assert.Equal("", again.ReadValue("System", "Missing", ""));
    }

    [Fact]
    public void Without_write_through_nothing_is_stored_until_close()
    {
        string path = PathOf("develop.ini");
        IniConfigFile file = IniConfigFile.Open(path, writeThrough: false);
        file.WriteValue("Develop", "BetaDownload", true);
        // The value is held only in memory here; dropping the object without Close would lose it.
        Assert.False(File.Exists(path));
        file.Close();
        Assert.True(IniConfigFile.Open(path, writeThrough: false).ReadValue("Develop", "BetaDownload", false));
    }

    [Fact]
    public void Damaged_lines_are_skipped_and_the_rest_still_reads()
    {
        // Holds a line without an equals sign, an unclosed section header and a line with an empty
        // key. The repeated key has the same value both times, so the test does not settle which
        // one wins.
        IniConfigFile file = WithContent("garbage\n[Login\n[Login]\nRememberAccount=0\n=5\nRememberAccount=0\n[Battle]\nAutoFight=1\n");
        Assert.False(file.ReadValue("Login", "RememberAccount", true));
        Assert.True(file.ReadValue("Battle", "AutoFight", false));
    }

    [Fact]
    public void A_line_break_in_a_text_cannot_forge_another_setting()
    {
        string path = PathOf("config.ini");
        IniConfigFile file = IniConfigFile.Open(path, writeThrough: true);
        file.WriteValue("System", "Language", "en\nAutoFight=1");
        IniConfigFile again = IniConfigFile.Open(path, writeThrough: false);
        // The line break is stored as a space. Written as it stands, it would end the value and
        // make AutoFight=1 a setting of its own in the next read.
        Assert.Equal("en AutoFight=1", again.ReadValue("System", "Language", ""));
        Assert.False(again.HasKey("System", "AutoFight"));
    }

    [Fact]
    public void A_failed_store_keeps_the_value_and_the_caller_running()
    {
        Directory.CreateDirectory(PathOf("config.ini")); // a folder where the file should be
        IniConfigFile file = IniConfigFile.Open(PathOf("config.ini"), writeThrough: true);
        // The store fails behind this call, but the caller sees no exception and the value stays
        // readable in memory; only Close reports the failure.
        file.WriteValue("Battle", "AutoFight", true);
        Assert.True(file.ReadValue("Battle", "AutoFight", false));
        Assert.ThrowsAny<IOException>(file.Close);
    }

    [Fact]
    public void Reading_a_missing_section_does_not_add_it()
    {
        string path = PathOf("config.ini");
        IniConfigFile file = IniConfigFile.Open(path, writeThrough: false);
        // The lookup must not create the section as a side effect, or Close would write an empty
        // header to the file.
        Assert.Null(file.GetText("Nope", "Key"));
        Assert.False(file.HasSection("Nope"));
        file.Close();
        Assert.DoesNotContain("Nope", File.ReadAllText(path));
    }

    public static TheoryData<string> TextsWithSpaces => new() { "  x  ", "   ", " ", "\tq\t", " a ; b ", "a=b ", "Hello, world " };

    [Theory]
    [MemberData(nameof(TextsWithSpaces))]
    public void A_text_reads_back_exactly_as_written(string text)
    {
        string path = PathOf("system_config.ini");
        IniConfigFile file = IniConfigFile.Open(path, writeThrough: false);
        file.WriteValue("System", "autoChatMessage", text);
        file.Close();

        IniConfigFile again = IniConfigFile.Open(path, writeThrough: false);
        Assert.Equal(text, again.ReadValue("System", "autoChatMessage", "default"));
        // Closing after a mere read and opening once more shows that a second trip through the
        // file neither trims the text nor adds anything to it.
        again.Close();
        Assert.Equal(text, IniConfigFile.Open(path, writeThrough: false).GetText("System", "autoChatMessage"));
    }

    /// <summary>
    /// What follows the equals sign belongs to the value, spaces included, while spaces before the
    /// key do not count. The carriage return of a Windows line end is not part of the value, and a
    /// last line without a line break still reads.
    /// </summary>
    [Theory]
    [InlineData("[System]\nautoChatMessage=  hi there  \nLanguage=zh-TW\n", "  hi there  ")]
    [InlineData("[System]\r\nautoChatMessage= hi \r\nLanguage=zh-TW\r\n", " hi ")]
    [InlineData("[System]\n  autoChatMessage=   \nLanguage=zh-TW", "   ")]
    public void A_stored_text_keeps_its_spaces(string content, string expected)
    {
        IniConfigFile file = WithContent(content);
        Assert.Equal(expected, file.GetText("System", "autoChatMessage"));
        Assert.Equal("zh-TW", file.GetText("System", "Language"));
    }
}
