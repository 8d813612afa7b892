using Engine.Graphics;
using Engine.UI;

namespace Game.Graphics.Effects;

/// <summary>
/// An effect that cycles a list of sprite ids (<see cref="frameIDArray"/>) at <see cref="fps"/> frames a second on a
/// world sprite or a UI-canvas image. A one-shot clears its picture and ends after its last sprite.
/// </summary>
public sealed class SpriteFrameEffect : EffectBase
{
    private SpriteRenderer? m_WorldSprite;
    private Image? m_Image;
    private Sprite?[] m_Sprites = [];
    private int m_CurrentIndex;
    private bool m_FrameDue = true;
    private float m_Timer;
    private float m_Interval = 1f / 30;

    /// <summary>Where the sprites are drawn.</summary>
    public Simple2DAnimator.RenderMode renderMode { get; set; } = Simple2DAnimator.RenderMode.WorldSprite;

    /// <summary>The sprite ids shown in turn.</summary>
    public uint[] frameIDArray { get; set; } = [];

    /// <summary>Whether the list starts again after its last sprite.</summary>
    public bool isLoop { get; set; }

    /// <summary>Sprites a second; 30 after creation.</summary>
    public int fps { get; set; } = 30;

    /// <summary>The world sprite of the object (found or added on first use).</summary>
    public SpriteRenderer worldSprite => m_WorldSprite ??= Node.GetComponent<SpriteRenderer>() ?? Node.AddComponent<SpriteRenderer>();

    /// <summary>The image of the object (found or added on first use, then disabled until a sprite shows).</summary>
    public Image image
    {
        get
        {
            if (m_Image is not null) return m_Image;
            m_Image = Node.GetComponent<Image>() ?? Node.AddComponent<Image>();
            m_Image.Enabled = false;
            return m_Image;
        }
    }

    /// <summary>Stores the list and makes its sprites; returns the effect.</summary>
    public SpriteFrameEffect SetFrameIDs(uint[] frameIDs)
    {
        frameIDArray = frameIDs;
        MakeSprites();
        return this;
    }

    /// <summary>Sets <see cref="isLoop"/>; returns the effect.</summary>
    public SpriteFrameEffect SetLoop(bool isLoop)
    {
        this.isLoop = isLoop;
        return this;
    }

    /// <summary>Sets <see cref="fps"/> and the interval 1 / fps; returns the effect.</summary>
    public SpriteFrameEffect SetFps(int fps)
    {
        this.fps = fps;
        m_Interval = 1f / Math.Max(1, fps);
        return this;
    }

    /// <summary>Marks the effect playing and starts from the first sprite.</summary>
    public override void Play()
    {
        base.Play();
        m_CurrentIndex = 0;
        m_FrameDue = true;
        m_Interval = 1f / Math.Max(1, fps);
        m_Timer = 0;
    }

    /// <inheritdoc />
    protected override void BeforeFirstFrame()
    {
        if (frameIDArray.Length > 0 && m_Sprites.Length == 0) MakeSprites();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isPlaying || m_Sprites.Length == 0) return;
        if (m_FrameDue)
        {
            Put(m_Sprites[m_CurrentIndex]);
            m_FrameDue = false;
        }
        m_Timer += (float)(Loop?.Time.DeltaTime ?? 0);
        if (m_Timer < m_Interval) return;
        // The remainder is dropped: a long update never shows more than one sprite.
        m_Timer = 0;
        m_CurrentIndex++;
        if (m_CurrentIndex >= m_Sprites.Length)
        {
            if (isLoop) m_CurrentIndex = 0;
            else
            {
                Clear();
                Stop();
            }
        }
        m_FrameDue = true;
    }

    private void MakeSprites()
    {
        var service = SpriteServices.current;
        m_Sprites = frameIDArray.Select(service.GetSprite).ToArray();
        if (renderMode == Simple2DAnimator.RenderMode.CanvasImage && m_Sprites.Length > 0) image.Sprite = m_Sprites[0];
    }

    private void Put(Sprite? sprite)
    {
        if (renderMode == Simple2DAnimator.RenderMode.WorldSprite)
        {
            worldSprite.Sprite = sprite;
            return;
        }
        image.Sprite = sprite;
        image.Enabled = true;
    }

    private void Clear()
    {
        if (renderMode == Simple2DAnimator.RenderMode.WorldSprite) worldSprite.Sprite = null;
        else
        {
            image.Sprite = null;
            image.Enabled = false;
        }
    }
}
