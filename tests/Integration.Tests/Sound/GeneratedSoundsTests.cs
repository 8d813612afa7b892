/*
 * Checks the sound bundles shipped beside the built client. The audio-info bundle holds text
 * tables whose lines name clips, and the bgm and se bundles hold those clips as encoded bytes. The
 * tests parse a table, look up each named clip and decode it to learn its length, or compare the
 * ids that the sprite animations use with the effect table. Nothing is written to the shipped
 * folder: the rebuild goes to a temporary one.
 */
using Engine.Assets;
using Engine.Audio;
using Game.Graphics;
using Game.Graphics.Sound;
using Game.Graphics.Store;

namespace Integration.Tests.Sound;

/// <summary>The sound bundles the build synthesises: the tables name clips the bundles hold, the game's ids are all there, and a rebuild gives the same bytes.</summary>
public sealed class GeneratedSoundsTests
{
    private static string ShippedFolder => Path.Combine(Path.GetDirectoryName(Smoke.BuiltProgram.Client)!, "SoundBundles");

    /// <summary>
    /// Each call opens the bundle file again, so tests that load many clips keep the result in a
    /// local.
    /// </summary>
    private static ResourceBundle Bundle(string name) => ResourceBundle.LoadFromFile(Path.Combine(ShippedFolder, "audio", name));

    private static string Table(string name) => Bundle("audio-info").LoadAsset<string>(name)!;

    [Fact]
    public void A_rebuild_gives_the_same_bundles()
    {
        var folder = Directory.CreateTempSubdirectory("sounds-").FullName;
        try
        {
            // Build returns the stamp of what it made; the shipped stamp is trimmed because a file
            // may end in a line break. The files are then compared byte by byte, so anything that
            // varies between runs, such as a time or an unseeded random number, would fail here.
            var stamp = WorldSounds.Program.Build(folder);
            Assert.Equal(File.ReadAllText(Path.Combine(ShippedFolder, WorldSounds.Program.STAMP_FILE)).Trim(), stamp);
            foreach (var file in new[] { "bgm", "se", "audio-info" })
                Assert.Equal(File.ReadAllBytes(Path.Combine(ShippedFolder, "audio", file)), File.ReadAllBytes(Path.Combine(folder, "audio", file)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_music_line_the_game_names_plays_a_clip_of_the_music_bundle()
    {
        // A line's position in this list is the music id, so reordering the table changes which
        // music plays.
        var lines = AudioInfoReader.ReadBGMInfos(Table(AudioManager.BGM_INFO_ASSET_NAME));
        // the login screens play 2, the map markers up to 23, the battles 5, 6, 12, 13 and 24, the game start 0
        Assert.True(lines.Count >= 25, $"{lines.Count} music lines");
        var bgm = Bundle("bgm");
        var decoder = new AudioDecoder();
        foreach (var (line, i) in lines.Select((l, i) => (l, i)))
        {
            var bytes = bgm.LoadAsset<byte[]>(line.fileName);
            Assert.True(bytes is not null, $"music line {i} names {line.fileName}, which the music bundle lacks");
            var length = decoder.Decode(bytes, line.fileName).Duration;
            if (i == 0) Assert.Equal(0, line.loopFlag); // the game-start call plays once
            else Assert.True(line.loopFlag != 0 && length >= TimeSpan.FromSeconds(10), $"music line {i} ({line.fileName}) is a loop of {length}");
        }
    }

    [Fact]
    public void Every_effect_id_the_game_names_has_a_clip_of_the_effect_bundle()
    {
        var effects = AudioInfoReader.ReadSEInfos(Table(AudioManager.SE_INFO_ASSET_NAME));
        int[] named =
        [
            SoundEffectType.NewMessage, SoundEffectType.PanelOnShow, SoundEffectType.PanelOnHide, SoundEffectType.LogOut,
            SoundEffectType.LevelUp, SoundEffectType.ButtonOnClick, SoundEffectType.ButtonOnClickFailed, 207, 208,
            100, 102, 115, 204, 212, 215, 216, 218, 219, 251, 252, 2, 6, 11, 12, 14, 66, 30, 31,
        ];
        // Range(151, 20) gives 151 to 170, the ambience ids tested for below. The missing ids are
        // collected first so that one failure names them all.
        var missing = named.Concat(Enumerable.Range(151, 20)).Where(id => !effects.ContainsKey(id)).ToList();
        Assert.True(missing.Count == 0, $"the effect table lacks {string.Join(", ", missing)}");
        var se = Bundle("se");
        var decoder = new AudioDecoder();
        foreach (var (id, info) in effects)
        {
            var bytes = se.LoadAsset<byte[]>(info.fileName);
            Assert.True(bytes is not null, $"effect {id} names {info.fileName}, which the effect bundle lacks");
            var length = decoder.Decode(bytes, info.fileName).Duration;
            // Runs for every entry of the table, not just the ids named above. Ids 151 to 170 must
            // have loop flag 1 and may have any length; others, such as 150 or 171, need flag 0
            // and less than 2 seconds.
            bool ambience = id is >= 151 and <= 170;
            Assert.Equal(ambience ? 1 : 0, info.loopFlag);
            Assert.True(ambience || length < TimeSpan.FromSeconds(2), $"effect {id} lasts {length}");
        }
    }

    [Fact]
    public void Every_frame_sound_of_the_generated_looks_is_an_effect_and_walking_steps()
    {
        var effects = AudioInfoReader.ReadSEInfos(Table(AudioManager.SE_INFO_ASSET_NAME));
        using var loader = new SpriteDataLoader();
        loader.Load(Path.Combine(Path.GetDirectoryName(Smoke.BuiltProgram.Client)!, "GraphicsStore", "bin"));
        // Flattens all valid animations into pairs of animation type and frame sound. A sound id
        // of 0 marks a silent frame and is dropped.
        var cues = loader.animationDatas.Where(a => a.IsValid)
            .SelectMany(a => a.animationList).SelectMany(a => a.frameList.Select(f => (kind: a.header.type, f.soundID)))
            .Where(c => c.soundID != 0).ToList();
        // Only ids below 10000 are looked up in the effect table; higher ones pass unchecked.
        Assert.DoesNotContain(cues, c => c.soundID < 10000 && !effects.ContainsKey(c.soundID));
        // The check above would also pass with no cues at all, so this one proves that some were
        // read: type 4 must play effect 30 on at least one frame.
        Assert.Contains(cues, c => c.kind == 4 && c.soundID == 30);
    }
}
