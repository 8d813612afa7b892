using Game.Windows.Messages;

namespace Game.Tests.Windows.Server;

/// <summary>The selection window's data text: the message lines, the choices and the number each choice answers.</summary>
public sealed class SelectionTextTests
{
    public static TheoryData<string, string, string[], int> Texts => new()
    {
        // "3": line 3 is the first choice; the message shows the empty line and the question, line 2 is dropped.
        { "3\n\n问题\n\n选项甲\n选项乙", "\n问题", ["选项甲", "选项乙"], 1 },
        // "1" with an empty line 1: the message is the question and the first choice answers 2.
        { "1\n问题\n\n选项甲\n选项乙", "问题", ["选项甲", "选项乙"], 2 },
        // No leading digit: the first line is the message, every further line a choice.
        { "问题\n选项甲\n选项乙", "问题", ["选项甲", "选项乙"], 1 },
        // Ideographic spaces go from the message; an empty choice line keeps its place.
        { "问\u3000题\n甲\n\n乙", "问题", ["甲", "", "乙"], 1 },
        // A trailing newline adds an empty last choice.
        { "问题\n甲\n", "问题", ["甲", ""], 1 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_splits_into_message_and_choices(string data, string message, string[] choices, int firstAnswer)
    {
        var text = SelectionText.Parse(data);
        Assert.Equal(message, text.message);
        Assert.Equal(choices, text.choices);
        Assert.Equal(firstAnswer, text.AnswerOf(0));
        Assert.Equal(firstAnswer + 2, text.AnswerOf(2));
    }

    [Fact]
    public void A_choice_of_ideographic_spaces_keeps_its_button_with_an_empty_caption()
    {
        var text = SelectionText.Parse("问题\n\u3000\u3000\n乙");
        Assert.Equal("\u3000\u3000", text.choices[0]);
        Assert.Equal("", text.captions[0]);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("5", 0)]
    [InlineData("9\n问题", 0)]
    public void Texts_too_short_for_their_count_have_no_choices(string data, int choices) =>
        Assert.Equal(choices, SelectionText.Parse(data).choices.Count);
}
