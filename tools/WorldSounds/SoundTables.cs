using System.Text;

namespace WorldSounds;

/// <summary>
/// The two tables of the "info" bundle. The music table has one line for every music line the game names (0 to 24);
/// many lines share a clip: 0 is the game-start fanfare, 2 the login, the battle lines 5, 6, 12, 13 and 24 the battle
/// music, 4 (the village's marker) the village, 3 (the fields' marker) the field, 15 (the grotto's marker) the grotto,
/// and the other map lines alternate between the village and the field.
/// </summary>
internal static class SoundTables
{
    public const int MUSIC_LINES = 25;

    private static readonly int[] s_BattleLines = [5, 6, 12, 13, 24];

    /// <summary>The clip of music line <paramref name="line"/>.</summary>
    public static string MusicOf(int line) => line switch
    {
        0 => "bgm_start",
        2 => "bgm_login",
        _ when s_BattleLines.Contains(line) => "bgm_battle",
        4 => "bgm_village",
        3 => "bgm_field",
        15 => "bgm_grotto",
        _ => line % 2 == 1 ? "bgm_village" : "bgm_field",
    };

    /// <summary>"bgm_info": fileName, volume, loopFlag, loopPoint.</summary>
    public static string BGMInfo()
    {
        var text = new StringBuilder();
        for (int line = 0; line < MUSIC_LINES; line++)
            text.Append(MusicOf(line)).Append("\t100\t").Append(line == 0 ? 0 : 1).Append("\t0\n");
        return text.ToString();
    }

    /// <summary>"se_info": id, fileName, volume, note, loopFlag; the effects, then the ambience loops 151 to 170.</summary>
    public static string SEInfo(IEnumerable<(int id, string name)> effects)
    {
        var text = new StringBuilder();
        foreach (var (id, name) in effects) text.Append(id).Append('\t').Append(name).Append("\t100\t0\t0\n");
        for (int id = 151; id <= 170; id++) text.Append(id).Append('\t').Append(Ambience.NameOf(id)).Append("\t100\t0\t1\n");
        return text.ToString();
    }
}
