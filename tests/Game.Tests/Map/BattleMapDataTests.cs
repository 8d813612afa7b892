/*
 * Writes small battle background files to a temporary folder and loads them through BattleMapData,
 * both directly and through its asynchronous call. File builds every full-size image, with two
 * marked ids whose place in tileData reveals byte order and index order. The refusal test loads a
 * good file before the bad one, so that the ids left behind can be checked.
 */
using System.Text;
using Game.Map;
using Game.Tests.Core.State;

namespace Game.Tests.Map;

/// <summary>Battle background files: the magic, big-endian ids in rows of 33, and the refusals.</summary>
public sealed class BattleMapDataTests : IDisposable
{
    private readonly MapFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private static byte[] File(string magic = "QXB", int length = 4 + 33 * 33 * 2)
    {
        var bytes = new byte[length];
        Encoding.ASCII.GetBytes(magic).CopyTo(bytes, 0);
        if (length >= 6)
        {
            // 0x01 then 0x2C reads as 300 in big-endian order, the id expected at [0, 0].
            bytes[4] = 0x01;
            bytes[5] = 0x2C;
        }
        if (length >= 4 + 33 * 2 + 2)
        {
            // One row of 33 two-byte ids past the header, offset 70, so 0x1234 must land at [0,
            // 1]: the second index is the row.
            bytes[4 + 33 * 2] = 0x12;
            bytes[4 + 33 * 2 + 1] = 0x34;
        }
        return bytes;
    }

    [Fact]
    public void Ids_are_big_endian_in_rows_of_33()
    {
        var path = m_Files.File("battle05.qxbex");
        System.IO.File.WriteAllBytes(path, File());
        var data = new BattleMapData();
        Assert.True(data.LoadFromFile(path));
        Assert.Equal(300, data.tileData[0, 0]);
        Assert.Equal(0x1234, data.tileData[0, 1]);
        Assert.Equal(0, data.tileData[1, 0]);
    }

    public static TheoryData<string, byte[]?> Refused() => new()
    {
        { "missing", null },
        { "wrong magic", File("QXA") },
        { "short", File(length: 4 + 33 * 33 * 2 - 1) },
        { "magic cut", Encoding.ASCII.GetBytes("QX") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_file_reports_false_on_the_main_thread_and_keeps_the_ids(string name, byte[]? bytes)
    {
        using var engine = new EngineScope();
        var good = m_Files.File("good.qxbex");
        System.IO.File.WriteAllBytes(good, File());
        var data = new BattleMapData();
        Assert.True(data.LoadFromFile(good));
        var path = m_Files.File(name + ".qxbex");
        if (bytes is not null)
            System.IO.File.WriteAllBytes(path, bytes);
        bool? result = null;
        data.LoadFromFileAsync(path, ok => result = ok);
        Assert.True(engine.Until(() => result is not null));
        Assert.False(result);
        Assert.Equal(300, data.tileData[0, 0]);
    }
}
