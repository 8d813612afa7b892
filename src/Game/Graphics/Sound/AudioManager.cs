using Engine.Assets;
using Engine.Audio;
using Engine.Nodes;
using Engine.Pooling;
using Game.Core.Config;
using Game.Core.State;

namespace Game.Graphics.Sound;

/// <summary>
/// The sound service: music by line of the music table "bgm_info", effects by id of the effect table "se_info", and
/// looping environment sounds placed in the world; a music and an effect volume of 0 to 100 and a global mute. The
/// clips live in the resource bundles of the "audio" folder of the bundle path: bundles named with "bgm" hold music,
/// with "se" effects, and the first with "info" the two tables. The component lives on a persistent object created
/// with the first scene; its state is process-wide so any code can call the static members. Until
/// <see cref="LoadResourceBundles"/> has read both tables every request is ignored. Main thread only.
/// </summary>
public sealed partial class AudioManager : Component
{
    /// <summary>The text asset of the music table.</summary>
    public const string BGM_INFO_ASSET_NAME = "bgm_info";
    /// <summary>The text asset of the effect table.</summary>
    public const string SE_INFO_ASSET_NAME = "se_info";
    /// <summary>Music clips kept loaded.</summary>
    public const int MAX_BGM_CLIP = 5;
    /// <summary>Effect clips kept loaded.</summary>
    public const int MAX_SE_CLIP = 20;
    /// <summary>Environment clips kept loaded.</summary>
    public const int MAX_ENV_CLIP = 5;
    /// <summary>The pooled item of one-shot effects.</summary>
    public const string SE_ITEM = "SEItem";
    /// <summary>The pooled item of environment sounds.</summary>
    public const string ENV_ITEM = "EnvItem";
    /// <summary>Logged when the audio folder is missing.</summary>
    public const string LOAD_FAILED_MESSAGE = "音频资源包加载失败！";
    /// <summary>Within this distance (world units) of the listener an environment sound plays at full volume.</summary>
    public const float ENV_FULL_DISTANCE = 2f;
    /// <summary>From this distance (world units) on an environment sound is silent.</summary>
    public const float ENV_SILENT_DISTANCE = 8f;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    private static State S => s_State.Value;

    /// <summary>The component on the service's object, or null before it woke.</summary>
    public static AudioManager? instance => S.instance;

    /// <summary>Whether both tables are loaded.</summary>
    public static bool init => S.init;

    /// <summary>The music line last started, -1 when none (after a stop).</summary>
    public static int currentBGMID => S.currentBGMID;

    /// <summary>The music lines in table order.</summary>
    public static IReadOnlyList<BGMInfo> bgmInfos => S.bgmInfos;

    /// <summary>The effect lines by id.</summary>
    public static IReadOnlyDictionary<int, SEInfo> seInfos => S.seDic;

    /// <summary>The music volume, 0 to 100 (clamped); the music source follows at once.</summary>
    public static int BGMVolume
    {
        get => S.bgmVolume;
        set
        {
            S.bgmVolume = Math.Clamp(value, 0, 100);
            if (S.bgmSource is { IsDestroyed: false } source) source.Volume = floatBGMVolume;
        }
    }

    /// <summary>The effect volume, 0 to 100 (clamped); running environment sounds follow at once, effects already playing keep theirs.</summary>
    public static int SEVolume
    {
        get => S.seVolume;
        set
        {
            S.seVolume = Math.Clamp(value, 0, 100);
            foreach (var item in SpawnedItems(ENV_ITEM)) item.GetComponent<AudioSource>()!.Volume = floatSEVolume;
        }
    }

    /// <summary><see cref="BGMVolume"/> / 100.</summary>
    public static float floatBGMVolume => S.bgmVolume / 100f;

    /// <summary><see cref="SEVolume"/> / 100.</summary>
    public static float floatSEVolume => S.seVolume / 100f;

    /// <summary>The global pause of all sound output.</summary>
    public static bool mute
    {
        get => S.mute;
        set
        {
            if (S.mute == value) return;
            S.mute = value;
            if (!EngineAccess.isAttached) return;
            var audio = EngineAccess.loop.Audio();
            audio.Muted = value;
            if (value) audio.PauseAll();
            else audio.ResumeAll();
        }
    }

    /// <summary>The music source (on the service's object), or null before the component woke.</summary>
    public static AudioSource? bgmAudioSource => S.bgmSource;

    /// <summary>The sources of the running environment sounds: those of the environment items out of their pool.</summary>
    public static IReadOnlyList<AudioSource> envSources =>
        SpawnedItems(ENV_ITEM).Select(item => item.GetComponent<AudioSource>()!).ToList();

    /// <summary>The clip cache of a kind (music 5, effects 20, environment 5).</summary>
    public static AudioClipCache ClipCache(AudioClipType type) => type switch
    {
        AudioClipType.BGM => S.bgmClips,
        AudioClipType.SE => S.seClips,
        _ => S.envClips,
    };

    /// <inheritdoc />
    protected override void Awake()
    {
        S.instance = this;
        S.bgmSource = Node.AddComponent<AudioSource>();
        var pools = Loop!.Pools();
        if (!pools.IsRegistered(SE_ITEM)) pools.Register(SE_ITEM, () => NewItem(SE_ITEM, spatial: false));
        if (!pools.IsRegistered(ENV_ITEM)) pools.Register(ENV_ITEM, () => NewItem(ENV_ITEM, spatial: true));
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var config = GameConfig.systemConfig;
        mute = !config.audioSwitch;
        BGMVolume = 10 * config.BGMVolume;
        SEVolume = 10 * config.SEVolume;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (S.instance == this) EndOneShots(Loop!.RealTime.Now);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (S.instance != this) return;
        S.instance = null;
        S.bgmSource = null;
    }

    // The items of a pool that are out now; none before the pools exist.
    private static IReadOnlyList<Node> SpawnedItems(string pool)
    {
        if (!EngineAccess.isAttached) return [];
        var pools = EngineAccess.loop.Pools();
        return pools.IsRegistered(pool) ? pools[pool].Spawned : [];
    }

    private static Node NewItem(string name, bool spatial)
    {
        var node = new Node(name);
        var source = node.AddComponent<AudioSource>();
        source.Spatial = spatial;
        source.MinDistance = ENV_FULL_DISTANCE;
        source.MaxDistance = ENV_SILENT_DISTANCE;
        return node;
    }

    /// <summary>The service's fields with their first values.</summary>
    private sealed class State
    {
        public readonly List<BGMInfo> bgmInfos = new();
        public readonly Dictionary<int, SEInfo> seDic = new();
        public readonly List<ResourceBundle> bgmBundles = new();
        public readonly List<ResourceBundle> seBundles = new();
        public ResourceBundle? infoBundle;
        public readonly AudioClipCache bgmClips = new(MAX_BGM_CLIP, Evicted);
        public readonly AudioClipCache seClips = new(MAX_SE_CLIP, Evicted);
        public readonly AudioClipCache envClips = new(MAX_ENV_CLIP, Evicted);
        public readonly Dictionary<Node, int> itemUses = new();
        public readonly List<OneShot> playing = new();
        public readonly HashSet<string> reportedMissing = new();
        public AudioSource? bgmSource;
        public AudioManager? instance;
        public int bgmVolume = 70;
        public int seVolume = 70;
        public int currentBGMID = -1;
        // Each music request and stop gets a number; a clip that arrives for an older one is not played.
        public int bgmRequest;
        public bool init;
        public bool mute;
    }
}
