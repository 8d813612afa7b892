/*
 * Checks the text format of family data in both directions: a single record with fields split by
 * spaces, and search results split by bars into chunks. Records are read and written back, and
 * chunked lists are read again and compared with their source. The name check guards both formats,
 * since a space or bar inside a name would shift the fields.
 */
using Game.Social.Family;

namespace Game.Tests.Social.Family;

/// <summary>The family texts both sides read and write: records, list pages and search chunks.</summary>
public sealed class FamilyRecordsTests
{
    [Theory]
    [InlineData("3 晨光 族长甲 -150 2 7 0 1 9 1 4294967295", true)]
    [InlineData("3 晨光 族长甲 199 2 7 1 0 x 0 26001", true)]
    [InlineData("3 晨光 族长甲 199 2 7 1 0 9 0", false)] // no badge
    [InlineData("3 晨光 族长甲 a 2 7 1 0 9 0 26001", false)] // fame not a number
    [InlineData("3 晨光 族长甲 199 2 7 1 0 9 0 -1", false)] // badge not unsigned
    public void A_record_reads_all_its_fields_or_is_dropped(string record, bool reads)
    {
        Assert.Equal(reads, FamilyRecords.TryReadRecord(record, out var family));
        if (!reads) return;
        // The record written back is the one read, but for the unread eighth field, always written as 0.
        var fields = record.Split(' ');
        // Index 8 counts from zero. The rows hold 9 or x there, and even x does not stop the
        // record from being read.
        fields[8] = "0";
        Assert.Equal(string.Join(' ', fields), FamilyRecords.Record(family));
    }

    [Fact]
    public void Search_chunks_hold_the_records_in_order_and_only_the_last_ends_the_search()
    {
        var families = Enumerable.Range(1, 9).Select(i => new FamilyEntry(i, "家" + i, "长" + i, i * 100, 1, i, 1, 1, 0, 26001)).ToList();
        var chunks = FamilyRecords.SearchChunks(families, 4).ToList();
        // Nine records at four per chunk make 4, 4 and 1. Each count includes the leading F, and
        // the last also the end mark: 1 + 1 + 1 = 3.
        Assert.Equal([5, 5, 3], chunks.Select(c => c.Split('|').Length));
        Assert.All(chunks, c => Assert.StartsWith("F|", c));
        Assert.Equal([false, false, true], chunks.Select(c => c.EndsWith("|" + FamilyRecords.SEARCH_END, StringComparison.Ordinal)));
        // A record that fails to read becomes default instead of being skipped, so the comparison
        // below would fail.
        var read = chunks.SelectMany(c => c.Split('|').Skip(1)).Where(f => f != FamilyRecords.SEARCH_END)
            .Select(f => FamilyRecords.TryReadRecord(f, out var family) ? family : default).ToList();
        Assert.Equal(families, read);
        // A search without results still sends one chunk with the end mark, so the reader learns
        // that it is over.
        Assert.Equal(["F|*"], FamilyRecords.SearchChunks([]));
    }

    [Theory]
    [InlineData("晨光", true)]
    [InlineData("晨 光", false)]
    [InlineData("晨|光", false)]
    [InlineData("晨\t光", false)]
    [InlineData("", false)]
    public void Only_a_name_without_spaces_or_bars_fits_a_record(string name, bool fits) =>
        Assert.Equal(fits, FamilyRecords.IsRecordName(name));
}
