/*
 * Writes title and skin lists to text and reads them back, and checks what a list shorter than its
 * stated count gives. A title text has a head with the worn title and the count, then one column
 * each for numbers, texts and indexes; a skin text has a count followed by whole entries.
 */
using Game.Core.Data;

namespace Game.Tests.Core.Data;

/// <summary>The title and skin lists as the local server writes them and the client reads them.</summary>
public sealed class TitleRecordsTests
{
    [Fact]
    public void A_written_title_list_reads_back_with_its_worn_title_and_a_bar_in_a_text_kept_apart()
    {
        // The bar separates entries within a column, so a plain one in a title would read as an
        // extra text. The writer puts a full-width bar in its place, and that is what comes back.
        var owned = new List<TitleInfo> { new(27100, "冒险者", 1), new(124011, "图鉴|大师", 5) };

        Assert.True(TitleRecords.TryReadTitles(TitleRecords.WriteTitles(124011, owned), out uint worn, out var titles));

        Assert.Equal(124011u, worn);
        Assert.Equal([(27100u, "冒险者", 1), (124011u, "图鉴｜大师", 5)], titles!.Select(t => (t.graphicsNo, t.titleText, t.index)));
    }

    [Theory]
    // A list shorter than its count changes nothing; a count of 0 names the worn title only.
    [InlineData("27100|2#@27100#@冒险者#@1", false, 27100u, false)]
    [InlineData("0|3#@1|2|3#@a|b#@1|2|3", false, 0u, false)]
    [InlineData("27100|0", true, 27100u, false)]
    [InlineData("", true, 0u, false)]
    public void A_title_list_shorter_than_its_count_is_refused(string text, bool read, uint worn, bool hasList)
    {
        Assert.Equal(read, TitleRecords.TryReadTitles(text, out uint current, out var titles));
        // The worn title is compared only after a successful read, so its value in the refused
        // rows is not tested.
        if (read) Assert.Equal(worn, current);
        Assert.Equal(hasList, titles is not null);
    }

    [Fact]
    public void A_written_skin_list_reads_back_and_one_shorter_than_its_count_reads_as_none()
    {
        var skins = new List<SkinInfo> { new(1, 100045, 0), new(2, 100070, 1_900_000_000) };

        Assert.Equal([(1, 100045u, 0), (2, 100070u, 1_900_000_000)],
            TitleRecords.ReadSkins(TitleRecords.WriteSkins(skins))!.Select(s => (s.index, s.graphicsNo, s.valdate)));
        // Null means the text was refused, while a written empty list reads back as an empty list.
        // The title reader differs: a count of 0 succeeds there with a null list.
        Assert.Null(TitleRecords.ReadSkins("2#1|100045|0"));
        Assert.Empty(TitleRecords.ReadSkins(TitleRecords.WriteSkins([]))!);
    }
}
