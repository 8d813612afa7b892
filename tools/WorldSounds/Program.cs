using System.Security.Cryptography;
using System.Text;
using Engine.Assets;

namespace WorldSounds;

/// <summary>
/// The sound tool: "build OUT" synthesises the music, the effects and the environment loops and writes the sound
/// bundles of the game data into OUT/audio: "bgm" (music), "se" (effects and loops) and "audio-info" (the tables
/// "bgm_info" and "se_info"), as 16-bit mono WAV, with the stamp OUT/sounds.stamp naming the build. "wav OUT" writes
/// every clip as a WAV file into OUT to listen to. The output is the same bytes on every run.
/// </summary>
public static class Program
{
    /// <summary>The stamp file beside the audio folder.</summary>
    public const string STAMP_FILE = "sounds.stamp";

    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "build" when args.Length > 1:
                Console.WriteLine($"sounds {Build(args[1])[..12]}");
                return 0;
            case "wav" when args.Length > 1:
                Directory.CreateDirectory(args[1]);
                foreach (var (name, wav) in Clips()) File.WriteAllBytes(Path.Combine(args[1], name + ".wav"), wav);
                return 0;
            default:
                Console.Error.WriteLine("usage: WorldSounds build OUT | wav OUT");
                return 2;
        }
    }

    /// <summary>Writes the three bundles into <paramref name="output"/>/audio; returns the stamp.</summary>
    public static string Build(string output)
    {
        // Every clip is drawn on its own (its own noise seeds), so drawing them side by side gives the same bytes.
        var music = Render(Music.All());
        var effects = Effects.All().ToList();
        var effectClips = Render(effects.Select(e => (e.name, e.draw)));
        var ambience = Render(Ambience.All());
        var bgm = new BundleWriter("bgm");
        foreach (var (name, wav) in music) bgm.AddAudio(name, wav, "wav");
        var se = new BundleWriter("se");
        foreach (var (name, wav) in effectClips.Concat(ambience)) se.AddAudio(name, wav, "wav");
        var info = new BundleWriter("audio-info")
            .AddText("bgm_info", SoundTables.BGMInfo())
            .AddText("se_info", SoundTables.SEInfo(effects.Select(e => (e.id, e.name))));

        var audio = Path.Combine(output, "audio");
        Directory.CreateDirectory(audio);
        var digest = new StringBuilder();
        foreach (var (file, writer) in new[] { ("bgm", bgm), ("se", se), ("audio-info", info) })
        {
            var bytes = writer.ToBytes();
            File.WriteAllBytes(Path.Combine(audio, file), bytes);
            digest.Append(file).Append(Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }
        var stamp = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(digest.ToString())));
        File.WriteAllText(Path.Combine(output, STAMP_FILE), stamp + "\n");
        return stamp;
    }

    private static IEnumerable<(string name, byte[] wav)> Clips() =>
        Render(Music.All()).Concat(Render(Effects.All().Select(e => (e.name, e.draw)))).Concat(Render(Ambience.All()));

    private static List<(string name, byte[] wav)> Render(IEnumerable<(string name, Func<Track> draw)> clips) =>
        clips.ToList().AsParallel().AsOrdered().Select(c => (c.name, c.draw().ToWav())).ToList();
}
