using Game.Core.Text;
using Game.Social;
using Integration.Tests.Field;

namespace Integration.Tests.Social;

/// <summary>The forbidden-word list the world generator writes for the game data, read as the client's filter reads it.</summary>
public sealed class GeneratedChatDataTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("chat-data-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_generated_forbidden_words_are_whole_gb2312_lines_that_the_filter_masks()
    {
        string list = Path.Combine(BuiltWorld.Folder, "config", ChatWordsDataHolder.KEYWORD_FILE);
        var bytes = File.ReadAllBytes(list);
        var words = TextEncodings.GB2312.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(w => w.TrimEnd('\r')).ToArray();
        Assert.True(words.Length >= 20, $"only {words.Length} words");
        // Every word survives the encoding both ways, so none turned into the substitute "?".
        Assert.Equal(bytes, TextEncodings.GB2312.GetBytes(TextEncodings.GB2312.GetString(bytes)));
        Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w) || w.Contains('?'), w));

        var search = ChatWordsDataHolder.CheckVerifyOrCreate(list, Path.Combine(m_Folder, "IllegalBit.iws"))!;
        foreach (var word in words)
            Assert.Equal("你" + new string('*', word.Trim().Length) + "好", search.Replace("你" + word.Trim() + "好"));
        Assert.Equal("今天天气真好", search.Replace("今天天气真好"));
    }
}
