using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.Graphics.Store;

namespace Game.Graphics;

/// <summary>
/// Plays frame animations of the graphics store on its node: loads the <see cref="AnimationData"/> of an animation id
/// through the sprite service and plays one <see cref="AnimationInfo"/> at a time, once or looping, on a world sprite
/// (<see cref="RenderMode.WorldSprite"/>) or a UI-canvas image (<see cref="RenderMode.CanvasImage"/>). One frame at
/// most is advanced per frame update. Owners use it as: <see cref="ResetData"/>, <see cref="InitData"/>, a play, and
/// <see cref="ReleaseUsingSprites"/> when their object goes back to its pool. Main thread only.
/// </summary>
public abstract class Simple2DAnimator : Component
{
    /// <summary>The picture an animator draws on.</summary>
    public enum RenderMode
    {
        /// <summary>A world sprite of the node (characters, effects and marks on the field and in battle).</summary>
        WorldSprite = 0,

        /// <summary>A UI-canvas image of the node (characters and pets shown in windows).</summary>
        CanvasImage = 1,
    }

    /// <summary>Sprite number of the frame that never plays its sound.</summary>
    public const uint SILENT_FRAME_SPRITE = 63841;

    /// <summary>Sound number that never plays.</summary>
    public const ushort SILENT_SOUND = 6;

    /// <summary>Sound numbers from here on are hit markers for frame listeners, never sounds.</summary>
    public const ushort FIRST_MARKER_SOUND = 10000;

    /// <summary>Base speed after creation and after <see cref="ResetData"/>.</summary>
    public const float DEFAULT_SPEED = 2f;

    /// <summary>Raised once after each <see cref="InitData"/>, right after the first frame has been drawn.</summary>
    public event Action? OnStarted;

    /// <summary>Raised each time a frame starts showing, with that frame's record.</summary>
    public event Action<FrameInfo>? OnFrameChanged;

    /// <summary>Raised by every play, before anything is drawn.</summary>
    public event Action? OnFirstFrame;

    /// <summary>Raised each time playback passes the last frame: at each wrap of a loop and at the end of a one-shot.</summary>
    public event Action? OnLastFrame;

    /// <summary>Raised when playback stops, at the natural end or by <see cref="Stop"/>.</summary>
    public event Action? OnStopped;

    private bool m_HasCalledStartPlayEvent;

    /// <summary>Where frames are drawn; set by configuration before the component wakes.</summary>
    public RenderMode renderMode { get; set; } = RenderMode.WorldSprite;

    private float m_Speed = DEFAULT_SPEED;

    /// <summary>Second speed factor; owners and configuration set it, <see cref="ResetData"/> keeps it.</summary>
    public float speedModifier { get; set; } = 1f;

    private float m_TimeScale = 1f;
    private SpriteRenderer? m_WorldSprite;
    private Image? m_Image;
    private bool m_IsPlaying;
    private bool m_IsLoop;
    private bool m_UseOptimize = true;
    private AnimationInfo m_CurrentAnimationInfo;
    private float m_CurrentFrameInterval;
    private float m_CurrentAnimationDuration;
    private uint m_AnimationDataID;

    /// <summary>The loaded animations: file index of their set, count and list.</summary>
    protected AnimationData m_AnimationData;

    // Copies of the sprite records this animator's frames use, by packed mapping key.
    private readonly Dictionary<uint, SpriteData> m_CacheSpriteData = new();
    private int m_CurrentFrameIndex;
    private FrameInfo m_CurrentFrameInfo;
    private int m_CurrentFrameCount;
    private bool m_FrameDue = true;
    private float m_Timer;
    private float m_ActualInterval;
    // Counts the plays, so that a frame step can tell that a listener started another animation.
    private int m_PlayCount;

    /// <summary>Base playback speed; 2 after creation and after <see cref="ResetData"/>.</summary>
    public float speed { get => m_Speed; set => m_Speed = value; }

    /// <summary>The speed frames advance at: <see cref="speed"/> × <see cref="speedModifier"/>.</summary>
    public virtual float actualSpeed => m_Speed * speedModifier;

    /// <summary>Multiplier of elapsed time; 0 pauses. 1 after creation and after <see cref="ResetData"/>.</summary>
    public float timeScale { get => m_TimeScale; set => m_TimeScale = value; }

    /// <summary>Whether the current animation restarts after its last frame.</summary>
    public bool isLoop { get => m_IsLoop; set => m_IsLoop = value; }

    /// <summary>Whether frames may be skipped while <see cref="CheckOptimizable"/> holds; true after creation.</summary>
    public bool useOptimize { get => m_UseOptimize; set => m_UseOptimize = value; }

    /// <summary>Whether playback runs.</summary>
    public bool isPlaying => m_IsPlaying;

    /// <summary>The animation id last loaded by <see cref="InitData"/>; 0 after <see cref="ResetData"/>.</summary>
    public uint animationDataID => m_AnimationDataID;

    /// <summary>The animation last played.</summary>
    public AnimationInfo currentAnimationInfo => m_CurrentAnimationInfo;

    /// <summary>One pass of the current animation in seconds, before speed.</summary>
    public float currentAnimationDuration => m_CurrentAnimationDuration;

    /// <summary>Index of the frame shown or about to be shown.</summary>
    public int currentFrameIndex => m_CurrentFrameIndex;

    /// <summary>The world sprite drawn on in <see cref="RenderMode.WorldSprite"/> mode (null before the component wakes).</summary>
    public SpriteRenderer? worldSprite => m_WorldSprite;

    /// <summary>The image drawn on in <see cref="RenderMode.CanvasImage"/> mode (null before the component wakes).</summary>
    public Image? image => m_Image;

    /// <summary>Whether data with at least one animation is loaded.</summary>
    protected bool hasAnimations => m_AnimationData.IsValid;

    /// <inheritdoc />
    protected sealed override void Awake() => Wake();

    /// <summary>Wake-up hook: finds or adds the picture of the render mode; an image stays disabled until a frame is drawn.</summary>
    protected virtual void Wake()
    {
        if (renderMode == RenderMode.CanvasImage)
        {
            m_Image = Node.GetComponent<Image>() ?? Node.AddComponent<Image>();
            m_Image.Enabled = false;
        }
        else m_WorldSprite = Node.GetComponent<SpriteRenderer>() ?? Node.AddComponent<SpriteRenderer>();
    }

    /// <summary>Stops playback, forgets the start event and loads the animations of <paramref name="aniDataID"/>; does not play.</summary>
    public virtual void InitData(uint aniDataID)
    {
        Stop();
        m_HasCalledStartPlayEvent = false;
        m_AnimationDataID = aniDataID;
        m_AnimationData = SpriteServices.current.GetAnimationData(aniDataID);
    }

    /// <summary>Hook run when playback stops; empty here.</summary>
    protected virtual void OnStop() { }

    /// <summary>
    /// Back to the unloaded state without any event: speed 2, time scale 1, not playing, no picture, no data. Keeps the
    /// sprite cache, <see cref="speedModifier"/>, <see cref="isLoop"/> and <see cref="useOptimize"/>.
    /// </summary>
    public virtual void ResetData()
    {
        m_Speed = DEFAULT_SPEED;
        m_IsPlaying = false;
        m_TimeScale = 1f;
        if (m_WorldSprite is not null) m_WorldSprite.Sprite = null;
        if (m_Image is not null)
        {
            m_Image.Sprite = null;
            m_Image.Enabled = false;
        }
        m_AnimationDataID = 0;
        m_AnimationData = AnimationData.invalid;
        m_CurrentAnimationInfo = AnimationInfo.invalid;
    }

    /// <summary>
    /// Starts <paramref name="aniInfo"/> from its first frame, looping when <paramref name="loop"/>; the first frame is
    /// drawn at the next frame update. An animation without frames leaves the animator idle, its picture unchanged and
    /// no event raised.
    /// </summary>
    public void Play(AnimationInfo aniInfo, bool loop)
    {
        if (aniInfo.header.frameCount == 0 || aniInfo.frameList is not { Count: > 0 })
        {
            m_IsPlaying = false;
            return;
        }
        m_IsPlaying = true;
        m_PlayCount++;
        m_CurrentFrameIndex = 0;
        m_Timer = 0;
        m_FrameDue = true;
        m_IsLoop = loop;
        m_CurrentAnimationInfo = aniInfo;
        m_CurrentAnimationDuration = aniInfo.header.duration * 0.001f;
        // The header may claim more frames than the store holds; never index past the list.
        m_CurrentFrameCount = (int)Math.Min(aniInfo.header.frameCount, (uint)aniInfo.frameList.Count);
        m_CurrentFrameInterval = m_CurrentAnimationDuration / m_CurrentFrameCount;
        OnFirstFrame?.Invoke();
        PreloadSprites(aniInfo);
    }

    /// <summary>Plays <paramref name="aniInfo"/> once.</summary>
    public void PlayOneShot(AnimationInfo aniInfo) => Play(aniInfo, false);

    /// <summary>Stops playback: runs <see cref="OnStop"/>, then raises <see cref="OnStopped"/>; nothing when not playing.</summary>
    public void Stop()
    {
        if (!m_IsPlaying) return;
        m_IsPlaying = false;
        OnStop();
        OnStopped?.Invoke();
    }

    /// <summary>Hands every cached sprite key back to the sprite service as unclaimed and empties the cache.</summary>
    public void ReleaseUsingSprites()
    {
        var service = SpriteServices.current;
        foreach (uint key in m_CacheSpriteData.Keys) service.AddToUnusedList(key);
        m_CacheSpriteData.Clear();
    }

    /// <summary>Stops playback silently: no hook and no event.</summary>
    protected void Halt() => m_IsPlaying = false;

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_IsPlaying) OnUpdate((float)(Loop?.Time.DeltaTime ?? 0));
    }

    /// <summary>The per-frame step: draws a due frame, then advances at most one frame by the scaled elapsed time.</summary>
    protected virtual void OnUpdate(float deltaTime)
    {
        if (m_FrameDue)
        {
            int play = m_PlayCount;
            m_CurrentFrameInfo = m_CurrentAnimationInfo.frameList[m_CurrentFrameIndex];
            OnFrameChanged?.Invoke(m_CurrentFrameInfo);
            OnFramePlaying(m_CurrentFrameInfo);
            // A listener that stopped the animation or started another one has the next update begin afresh.
            if (!m_IsPlaying || play != m_PlayCount) return;
            if (!(m_UseOptimize && CheckOptimizable() && (m_CurrentFrameIndex & 3) != 0))
                UpdateSprite(GetSprite(m_CurrentFrameInfo));
            m_FrameDue = false;
            if (!m_HasCalledStartPlayEvent)
            {
                m_HasCalledStartPlayEvent = true;
                OnStarted?.Invoke();
                if (!m_IsPlaying || play != m_PlayCount) return;
            }
        }
        float speedNow = actualSpeed;
        m_ActualInterval = speedNow == 0 ? float.MaxValue : m_CurrentFrameInterval / speedNow;
        if (speedNow != 0) m_Timer += m_TimeScale * deltaTime;
        if (m_Timer < m_ActualInterval) return;
        m_Timer -= m_ActualInterval;
        m_CurrentFrameIndex++;
        if (m_CurrentFrameIndex >= m_CurrentFrameCount)
        {
            if (m_IsLoop) m_CurrentFrameIndex = 0;
            else
            {
                m_IsPlaying = false;
                OnStopped?.Invoke();
                OnStop();
            }
            OnLastFrame?.Invoke();
        }
        // A listener may have started another animation, whose first frame is due already.
        if (m_CurrentFrameIndex < m_CurrentFrameCount) m_FrameDue = true;
    }

    /// <summary>Whether frames may be skipped now: in world-sprite mode.</summary>
    protected virtual bool CheckOptimizable() => renderMode == RenderMode.WorldSprite;

    /// <summary>The sprite of a frame, its record taken from this animator's cache (fetched and kept when missing).</summary>
    protected virtual Sprite? GetSprite(FrameInfo frameInfo)
    {
        uint key = (uint)m_AnimationData.fileIndex << SpriteMappingInfo.BIT_OFFSET | frameInfo.spriteID;
        var service = SpriteServices.current;
        if (!m_CacheSpriteData.TryGetValue(key, out var data) || data.mappingInfo.spriteID == 0)
        {
            data = service.GetSpriteData(SpriteMappingInfo.Create(m_AnimationData.fileIndex, frameInfo.spriteID));
            m_CacheSpriteData[key] = data;
        }
        return service.GetSprite(data);
    }

    /// <summary>Puts <paramref name="sprite"/> on the picture; none clears the world sprite or disables the image.</summary>
    protected virtual void UpdateSprite(Sprite? sprite)
    {
        if (renderMode == RenderMode.WorldSprite)
        {
            if (m_WorldSprite is not null) m_WorldSprite.Sprite = sprite;
            return;
        }
        if (m_Image is null) return;
        if (sprite is null)
        {
            m_Image.Enabled = false;
            return;
        }
        m_Image.Enabled = true;
        m_Image.Sprite = sprite;
        var rect = m_Image.RectTransform;
        rect.Pivot = sprite.Pivot;
        var size = new Vector2(sprite.Region.Width, sprite.Region.Height);
        if (rect.AnchorMin == rect.AnchorMax) rect.SizeDelta = size;
        else m_Image.SetNativeSize();
    }

    /// <summary>Runs when a frame starts showing: plays its sound unless it is silent (0, 6, a hit marker, or the silent frame).</summary>
    protected virtual void OnFramePlaying(FrameInfo frameInfo)
    {
        ushort sound = frameInfo.soundID;
        if (sound != 0 && sound < FIRST_MARKER_SOUND && sound != SILENT_SOUND && frameInfo.spriteID != SILENT_FRAME_SPRITE)
            SoundServices.current.PlaySE(sound);
    }

    // Every record of an animation is fetched once when it starts; a restart whose first frame is cached skips this.
    private void PreloadSprites(AnimationInfo aniInfo)
    {
        int fileIndex = m_AnimationData.fileIndex;
        uint firstKey = (uint)fileIndex << SpriteMappingInfo.BIT_OFFSET | aniInfo.frameList[0].spriteID;
        if (m_CacheSpriteData.ContainsKey(firstKey)) return;
        var service = SpriteServices.current;
        foreach (var frame in aniInfo.frameList)
        {
            var data = service.GetSpriteData(SpriteMappingInfo.Create(fileIndex, frame.spriteID));
            uint key = data.mappingInfo.ToUInt32();
            m_CacheSpriteData[key] = data;
            service.RemoveFromUnusedList(key);
        }
    }
}
