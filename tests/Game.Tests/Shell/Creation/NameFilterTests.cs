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
        ChatWordsDataHolder.wordSource = () => ["坏蛋"];
        m_Window = new CreationWindow();
    }

    public void Dispose() => m_Window.Dispose();

    [Fact]
    public async Task A_whole_name_goes_through_the_filter_and_a_cut_one_too_once_it_is_written_back()
    {
        var stage = m_Window.ToAttributes();
        Assert.NotNull(ChatWordsDataHolder.loading);
        await ChatWordsDataHolder.loading!;

        stage.nameLable.Text = "大坏蛋";
        Assert.Equal("大**", stage.characterName);
        stage.nameLable.Text = "一二三四坏蛋七";
        Assert.Equal("一二三四**", stage.characterName);
    }
}
