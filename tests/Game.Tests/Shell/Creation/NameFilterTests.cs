using Game.Social;
using Game.Tests.Core.State;

namespace Game.Tests.Shell.Creation;

/// <summary>The name field's forbidden-word filter, whose words the window starts loading when it is made.</summary>
public sealed class NameFilterTests : IDisposable
{
    private readonly CreationWindow m_Window;

    public NameFilterTests()
    {
        TestState.Open();
        m_Window = new CreationWindow();
    }

    public void Dispose() => m_Window.Dispose();

    [Fact]
    public async Task A_whole_name_goes_through_the_filter_and_a_cut_one_too_once_it_is_written_back()
    {
        var stage = m_Window.ToAttributes();
        // The window started the filter when it woke, before this test's data folder held a keyword list.
        Assert.NotNull(ChatWordsDataHolder.loading);
        Directory.CreateDirectory(Path.GetDirectoryName(ChatWordsDataHolder.keywordPath)!);
        File.WriteAllText(ChatWordsDataHolder.keywordPath, "坏蛋\n", Game.Core.Text.TextEncodings.GB2312);
        ChatWordsDataHolder.LoadConfigInfo();
        await ChatWordsDataHolder.loading!;

        stage.nameLable.Text = "大坏蛋";
        Assert.Equal("大**", stage.characterName);
        stage.nameLable.Text = "一二三四坏蛋七";
        Assert.Equal("一二三四**", stage.characterName);
    }
}
