using Game.Core.Logging;
using Game.Graphics.Sound;
using Game.Tests.Core.Logging;

namespace Game.Tests.Graphics.Sound;

/// <summary>The two sound tables: which lines count, which ids they get, and a bad number costing only its line.</summary>
public sealed class AudioInfoReaderTests
{
    public static TheoryData<string, string[], int> MusicTables => new()
    {
        { "a\t100\t1\t0\nb\t90\t0\t12\n", ["a", "b"], 0 },
        // a line of five fields takes no id: the next valid line gets the next one
        { "a\t100\t1\t0\nx\t1\t1\t0\t9\nb\t90\t0\t12\n", ["a", "b"], 0 },
        { "\n   \na\t100\t1\t0\r\n\t\n", ["a"], 0 },
        // a number that does not parse skips that line, with a warning, and the table goes on
        { "a\t100\t1\t0\nbad\tloud\t1\t0\nb\t90\t0\t12\n", ["a", "b"], 1 },
        { "a\t300\t1\t0\nb\t90\t0\tten\nc\t1\t1\t-5\n", ["c"], 2 },
    };

    [Theory]
    [MemberData(nameof(MusicTables))]
    public void Music_lines_take_ids_in_table_order_among_the_valid_lines(string text, string[] names, int warnings)
    {
        using var log = new GameLogCapture();
        var infos = AudioInfoReader.ReadBGMInfos(text);
        Assert.Equal(names, infos.Select(i => i.fileName));
        Assert.Equal(warnings, log.At(GameLogLevel.Warning).Count(m => m.Contains("bgm_info")));
    }

    [Fact]
    public void A_music_line_keeps_every_field()
    {
        var info = Assert.Single(AudioInfoReader.ReadBGMInfos("town\t80\t1\t-1200\n"));
        Assert.Equal(("town", (byte)80, (byte)1, -1200), (info.fileName, info.volume, info.loopFlag, info.loopPoint));
    }

    public static TheoryData<string, int[], int> EffectTables => new()
    {
        { "217\tclick\t100\t0\t0\n220\tfail\t100\t0\t0\n", [217, 220], 0 },
        { "217\tclick\t100\t0\n220\tfail\t100\t0\t0\t1\n", [], 0 },
        { "40000\ttoo big\t100\t0\t0\n217\tclick\t100\t0\t0\n", [217], 1 },
        { "217\tclick\t100\tx\t0\n-3\tneg\t1\t2\t1\n", [-3], 1 },
    };

    [Theory]
    [MemberData(nameof(EffectTables))]
    public void Effect_lines_are_kept_by_id_and_a_bad_number_skips_its_line(string text, int[] ids, int warnings)
    {
        using var log = new GameLogCapture();
        var infos = AudioInfoReader.ReadSEInfos(text);
        Assert.Equal(ids.Order(), infos.Keys.Order());
        Assert.Equal(warnings, log.At(GameLogLevel.Warning).Count(m => m.Contains("se_info")));
    }

    [Fact]
    public void A_later_effect_line_with_the_same_id_replaces_the_earlier()
    {
        var infos = AudioInfoReader.ReadSEInfos("217\told\t100\t0\t0\n217\tnew\t50\t3\t1\n");
        var info = Assert.Single(infos).Value;
        Assert.Equal(("new", (byte)50, (byte)3, (byte)1), (info.fileName, info.volume, info.note, info.loopFlag));
    }
}
