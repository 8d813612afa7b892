using System.Collections;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Core.State;

namespace Game.UI.Transitions;

/// <summary>
/// The captured picture cut into four quarters that fly diagonally apart out of view, each by its own size
/// (<see cref="TransitionDirection.Out"/>), or fly in and meet at the centre (<see cref="TransitionDirection.In"/>),
/// over 0.6 s of game time.
/// </summary>
public sealed class QuadFly : TransitionEffectBase
{
    /// <summary>Seconds of game time a quarter-fly transition takes.</summary>
    public const float DURATION = 0.6f;

    [SharedStatic("a constant table of the four quarters")]
    private static readonly (Vector2 min, Vector2 max, Vector2 factor)[] s_Quarters =
    [
        (new(0, 0.5f), new(0.5f, 1), new(-1, 1)),
        (new(0.5f, 0.5f), new(1, 1), new(1, 1)),
        (new(0, 0), new(0.5f, 0.5f), new(-1, -1)),
        (new(0.5f, 0), new(1, 0.5f), new(1, -1)),
    ];

    /// <summary>An effect of <see cref="DURATION"/> seconds.</summary>
    public QuadFly() => duration = DURATION;

    /// <summary>The quarters: top left, top right, bottom left, bottom right.</summary>
    public RawImage[] m_QuadImages { get; } = new RawImage[4];

    /// <summary>Each quarter's flight target as an anchored position.</summary>
    public Vector2[] m_TargetAnchorPosition { get; } = new Vector2[4];

    /// <inheritdoc />
    protected override void OnInit()
    {
        if (container is null) return;
        for (int i = 0; i < 4; i++)
        {
            var node = Node.CreateUI($"Quad{i}");
            container.Node.AddChild(node);
            m_QuadImages[i] = node.AddComponent<RawImage>();
            SetRect(i);
        }
    }

    /// <summary>Anchors quarter <paramref name="index"/> and records its target: its factors times its own size.</summary>
    public void SetRect(int index)
    {
        var rt = m_QuadImages[index].RectTransform;
        var (min, max, factor) = s_Quarters[index];
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        m_TargetAnchorPosition[index] = factor * rt.Size;
    }

    /// <summary>Shows <paramref name="texture"/> on quarter <paramref name="index"/> through its quarter of the camera rectangle.</summary>
    public void SetTexture(Texture? texture, int index)
    {
        var cam = cameraRect;
        float hw = cam.Width / 2, hh = cam.Height / 2;
        var image = m_QuadImages[index];
        image.Texture = texture;
        image.UvRect = new Rect(index % 2 == 0 ? 0 : hw, index < 2 ? hh : 0, hw, hh);
    }

    /// <inheritdoc />
    protected override IEnumerator TransitionProcess(TransitionDirection direction)
    {
        for (int i = 0; i < 4; i++)
        {
            if (m_QuadImages[i] is not { } image) continue;
            SetTexture(captureRenderTexture, i);
            var rt = image.RectTransform;
            rt.KillTweens();
            // the container may have been resized since the targets were taken
            m_TargetAnchorPosition[i] = s_Quarters[i].factor * rt.Size;
            bool flyIn = direction == TransitionDirection.In;
            rt.AnchoredPosition = flyIn ? m_TargetAnchorPosition[i] : Vector2.Zero;
            rt.AnchorPosTo(flyIn ? Vector2.Zero : m_TargetAnchorPosition[i], duration);
        }
        yield return Wait.Seconds(duration);
    }
}
