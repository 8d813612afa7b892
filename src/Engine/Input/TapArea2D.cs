using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Input;

/// <summary>
/// A rectangle of the world that catches the pointer for its node: a <see cref="WorldRaycaster"/> reports the node
/// when the pointer lies inside it, and the pointer events go to the node's handlers (or its ancestors'). With
/// <see cref="FitRenderer"/> the rectangle is the bounds of the <see cref="SpriteRenderer"/> on the same node while
/// that renderer has a sprite; otherwise it is <see cref="Size"/> centred at <see cref="Offset"/> from the node.
/// It blocks nothing: it only reports touches. Only enabled areas on active nodes are tested.
/// </summary>
public sealed class TapArea2D : Component
{
    private SpriteRenderer? m_Renderer;
    private bool m_RendererLooked;

    /// <summary>Size of the rectangle in world units when it does not follow the renderer.</summary>
    public Vector2 Size { get; set; } = new(0.5f, 0.5f);

    /// <summary>Centre of the rectangle relative to the node's position, in world units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Take the rectangle from the sprite drawn on the same node (true when created).</summary>
    public bool FitRenderer { get; set; } = true;

    /// <summary>Reports touches without blocking anything; kept for callers that switch it explicitly.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>The world rectangle tested now.</summary>
    public Rect WorldRect
    {
        get
        {
            if (FitRenderer && Renderer is { Sprite: not null } r)
                return r.WorldBounds;
            var centre = Transform.Position + Offset;
            return new Rect(centre.X - Size.X / 2, centre.Y - Size.Y / 2, Size.X, Size.Y);
        }
    }

    /// <summary>Whether <paramref name="world"/> lies inside <see cref="WorldRect"/>.</summary>
    public bool Contains(Vector2 world) => WorldRect.Contains(world);

    private SpriteRenderer? Renderer
    {
        get
        {
            if (!m_RendererLooked)
            {
                m_Renderer = Node.GetComponent<SpriteRenderer>();
                m_RendererLooked = m_Renderer is not null;
            }
            return m_Renderer;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => TapAreaSet.Of(Loop!).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Loop?.GetService<TapAreaSet>()?.Remove(this);

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        m_Renderer = null;
        m_RendererLooked = false;
    }
}
