using System.Collections;
using System.Numerics;
using Engine.Nodes;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI.Transitions;

/// <summary>
/// The captured picture cut into <see cref="horBlocks"/> by <see cref="verBlocks"/> blocks that fall out below
/// the bottom edge (<see cref="TransitionDirection.Out"/>) or fall in from above the top edge and assemble the
/// picture (<see cref="TransitionDirection.In"/>), each after its own random delay, within 0.65 s of game time.
/// Block (i, j) is the cell of row i from the bottom and column j from the left.
/// </summary>
public sealed class FallBlocks : TransitionEffectBase
{
    /// <summary>Seconds of game time a falling-blocks transition takes.</summary>
    public const float DURATION = 0.65f;

    /// <summary>An effect of <see cref="DURATION"/> seconds.</summary>
    public FallBlocks() => duration = DURATION;

    /// <summary>Rows of blocks.</summary>
    public int horBlocks { get; set; } = 8;

    /// <summary>Columns of blocks.</summary>
    public int verBlocks { get; set; } = 8;

    /// <summary>The blocks, [row from the bottom, column from the left].</summary>
    public RawImage[,] m_Images { get; private set; } = new RawImage[0, 0];

    /// <inheritdoc />
    protected override void OnInit()
    {
        if (container is null) return;
        m_Images = new RawImage[horBlocks, verBlocks];
        for (int i = 0; i < horBlocks; i++)
            for (int j = 0; j < verBlocks; j++)
            {
                var node = Node.CreateUI($"Block{i}_{j}");
                container.Node.AddChild(node);
                // a hair over 1 so that no seam shows between neighbours
                node.RectTransform!.LocalScale = new Vector2(1.0051f, 1.005f);
                m_Images[i, j] = node.AddComponent<RawImage>();
            }
    }

    /// <summary>Puts every block back on its grid place: cells of the container's size over the grid, from the lower left.</summary>
    public void RefreshGrid()
    {
        if (container is null) return;
        var size = container.Size;
        var cell = new Vector2(size.X / horBlocks, size.Y / verBlocks);
        for (int i = 0; i < horBlocks; i++)
            for (int j = 0; j < verBlocks; j++)
            {
                var rt = m_Images[i, j].RectTransform;
                // anchored at the top-left corner: offsets from the container's top edge, negative downwards
                rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.SizeDelta = cell;
                rt.AnchoredPosition = new Vector2(cell.X * (j + 0.5f), -(size.Y - cell.Y * (i + 0.5f)));
            }
    }

    /// <summary>The grid place of block (<paramref name="i"/>, <paramref name="j"/>) as an anchored position.</summary>
    public Vector2 GridPlace(int i, int j)
    {
        var size = container?.Size ?? Vector2.Zero;
        var cell = new Vector2(size.X / horBlocks, size.Y / verBlocks);
        return new Vector2(cell.X * (j + 0.5f), -(size.Y - cell.Y * (i + 0.5f)));
    }

    /// <inheritdoc />
    protected override IEnumerator TransitionProcess(TransitionDirection direction)
    {
        var cam = cameraRect;
        float w = cam.Width / horBlocks, h = cam.Height / verBlocks;
        for (int i = 0; i < horBlocks; i++)
            for (int j = 0; j < verBlocks; j++)
            {
                var image = m_Images[i, j];
                image.UvRect = new Rect(w * j, h * i, w, h);
                image.Texture = captureRenderTexture;
                image.RectTransform.KillTweens();
            }
        RefreshGrid();
        float height = container?.Size.Y ?? 0;
        float c = height / verBlocks * 0.5f;
        float speed = height / (duration * 0.5f);
        foreach (var image in m_Images)
        {
            var rt = image.RectTransform;
            float place = rt.AnchoredPosition.Y;
            float target = -(height + c);
            if (direction == TransitionDirection.In)
            {
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, c);
                target = place;
            }
            if (speed <= 0) continue;
            rt.AnchorPosYTo(target, speed).SetSpeedBased().SetDelay(Random.Shared.NextSingle() * duration * 0.5f).SetEase(Ease.InSine);
        }
        yield return Wait.Seconds(duration);
    }
}
