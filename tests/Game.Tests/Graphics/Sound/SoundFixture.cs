using System.Buffers.Binary;
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Nodes;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Graphics.Sound;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;
using Game.Tests.Map;

namespace Game.Tests.Graphics.Sound;

/// <summary>
/// The sound service on a headless loop with a manual clock and a recording back end, over audio bundles written
/// into a scratch data folder: music "m0".."m4" (line 1 plays once, the others loop), effects 1..30 ("e1".. of
/// 0.5 s) and 217, and the environment loop 151 ("env").
/// </summary>
public sealed class SoundFixture : IDisposable
{
    public const double EffectSeconds = 0.5;
    public const double MusicSeconds = 2;

    private readonly string m_Folder = Directory.CreateTempSubdirectory("sound-").FullName;

    public SoundFixture(bool writeBundles = true, string? bgmInfo = null, string? seInfo = null)
    {
        engine = new EngineScope();
        log = new GameLogCapture();
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        backend = new RecordingAudioBackend();
        audio = new AudioSystem(engine.loop, backend);
        if (writeBundles) WriteBundles(bgmInfo ?? DefaultBGMInfo, seInfo ?? DefaultSEInfo());
        manager = engine.AddPersistent("[AudioManager]").AddComponent<AudioManager>();
        listener = engine.AddPersistent("[AudioListener]");
        listener.AddComponent<AudioListener>();
        engine.Step(0);
    }

    public static string DefaultBGMInfo => "m0\t100\t1\t0\nm1\t100\t0\t0\nm2\t100\t1\t0\nm3\t100\t1\t0\nm4\t100\t1\t0\n";

    public static string DefaultSEInfo()
    {
        var lines = Enumerable.Range(1, 30).Select(i => $"{i}\te{i}\t100\t0\t0").Append("217\te217\t100\t0\t0").Append("151\tenv\t100\t0\t1");
        return string.Join("\n", lines) + "\n";
    }

    public EngineScope engine { get; }
    public GameLogCapture log { get; }
    public RecordingAudioBackend backend { get; }
    public AudioSystem audio { get; }
    public AudioManager manager { get; }
    public Node listener { get; }

    public string audioFolder => Path.Combine(m_Folder, "data", "asset-bundles", "android", "audio");

    /// <summary>The music source of the service.</summary>
    public static AudioSource music => AudioManager.bgmAudioSource!;

    public void WriteBundles(string bgmInfo, string seInfo)
    {
        Directory.CreateDirectory(audioFolder);
        var bgm = new BundleWriter("bgm");
        for (int i = 0; i < 5; i++) bgm.AddAudio($"m{i}", Wav(MusicSeconds), "wav");
        bgm.Save(Path.Combine(audioFolder, "bgm"));
        var se = new BundleWriter("se");
        for (int i = 1; i <= 30; i++) se.AddAudio($"e{i}", Wav(EffectSeconds), "wav");
        se.AddAudio("e217", Wav(EffectSeconds), "wav").AddAudio("env", Wav(1), "wav");
        se.Save(Path.Combine(audioFolder, "se"));
        new BundleWriter("audio-info").AddText("bgm_info", bgmInfo).AddText("se_info", seInfo).Save(Path.Combine(audioFolder, "audio-info"));
    }

    /// <summary>Loads the bundles and tables as the updater does.</summary>
    public SoundFixture Loaded()
    {
        AudioManager.LoadResourceBundles();
        Assert.True(AudioManager.init);
        return this;
    }

    /// <summary>
    /// Runs frames of no game time until <paramref name="condition"/> holds: clips decode on worker threads, which need
    /// real time, while the manual clock stays where it is.
    /// </summary>
    public void Deliver(Func<bool> condition) => Assert.True(engine.Until(condition, 0), "The clip did not arrive in time.");

    /// <summary>Waits until a "play NAME" event shows.</summary>
    public void DeliverPlay(string name) => Deliver(() => backend.events.Any(e => e.StartsWith($"play {name}", StringComparison.Ordinal)));

    /// <summary>Advances the manual clock by <paramref name="seconds"/> in frames of 1/60 s.</summary>
    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++) engine.Step(1.0 / 60);
    }

    public int SpawnedItems(string template) => Engine.Pooling.PoolLoopExtensions.Pools(engine.loop)[template].SpawnedCount;

    public void MoveListener(Vector2 position) => listener.Transform.Position = position;

    public void Dispose()
    {
        ResourceBundleManager.UnloadAllResourceBundles();
        log.Dispose();
        engine.Dispose();
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A silent 8 kHz mono 16-bit WAV of <paramref name="seconds"/>.</summary>
    public static byte[] Wav(double seconds)
    {
        int samples = (int)(8000 * seconds);
        var bytes = new byte[44 + samples * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], 8000);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], 16000);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples * 2);
        return bytes;
    }
}
