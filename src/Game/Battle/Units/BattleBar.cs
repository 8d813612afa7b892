using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.State;
using Game.Graphics;
using Game.World.Entities;

namespace Game.Battle.Units;

/// <summary>
/// A bar of a battle unit's label, drawn in the world under the unit: a frame with a coloured fill that shrinks
/// toward its left end. It has a value and a maximum; setting the value shows it against the maximum.
/// </summary>
public sealed class BattleBar : Component
{
    /// <summary>Picture of the bar's frame.</summary>
    public const uint FRAME_SPRITE = 26590;

    private static readonly ProcessState<Fill> s_Fill = new(static () => new Fill());

    /// <summary>The drawn width of a full bar in world units.</summary>
    public const float WIDTH = 0.42f;

    /// <summary>The drawn height of the bar in world units.</summary>
    public const float HEIGHT = 0.05f;

    private int m_Value;
    private int m_Max;

    /// <summary>The frame's drawer.</summary>
    public SpriteRenderer? frameRenderer { get; set; }

    /// <summary>The fill's drawer, a child of the frame.</summary>
    public SpriteRenderer? fillRenderer { get; set; }

    /// <summary>The value shown.</summary>
    public int value => m_Value;

    /// <summary>The maximum the value is shown against.</summary>
    public int maxValue => m_Max;

    /// <summary>The part of the bar filled, 0 to 1 (empty for a maximum of 0 or less).</summary>
    public float fill => m_Max <= 0 ? 0f : Math.Clamp(m_Value / (float)m_Max, 0f, 1f);

    /// <summary>Shows <paramref name="value"/> against the maximum.</summary>
    public BattleBar SetValue(int value)
    {
        m_Value = value;
        Redraw();
        return this;
    }

    /// <summary>Sets the maximum.</summary>
    public BattleBar SetMaxValue(int max)
    {
        m_Max = max;
        Redraw();
        return this;
    }

    /// <summary>Shows or hides the bar.</summary>
    public void SetVisible(bool visible) => Node.SetActive(visible);

    /// <summary>Whether the bar is shown.</summary>
    public bool isVisible => Node.ActiveSelf;

    /// <summary>A bar under <paramref name="parent"/> at <paramref name="localPosition"/>, its fill tinted <paramref name="color"/>.</summary>
    public static BattleBar Create(Node parent, string name, Vector2 localPosition, Color color)
    {
        var sprites = SpriteServices.current;
        var node = new Node(name);
        node.SetParent(parent);
        node.Transform.LocalPosition = localPosition;
        var frame = node.AddComponent(new SpriteRenderer { Sprite = sprites.GetSprite(FRAME_SPRITE), SortingLayer = EntityTemplates.MARK_SORTING_LAYER });
        var fillNode = new Node("Fill");
        fillNode.SetParent(node);
        fillNode.Transform.LocalZ = -0.0001f;
        var fillRenderer = fillNode.AddComponent(new SpriteRenderer { Sprite = s_Fill.Value.sprite, SortingLayer = EntityTemplates.MARK_SORTING_LAYER, SortingOrder = 1, Color = color });
        var bar = node.AddComponent(new BattleBar { frameRenderer = frame, fillRenderer = fillRenderer });
        bar.Redraw();
        return bar;
    }

    // The fill is a white bar, lighter at its top, that the bar's colour tints: one picture for every colour.
    private sealed class Fill
    {
        public readonly Sprite sprite = Make();

        private static Sprite Make()
        {
            var texture = new Texture(32, 4) { Name = "battle bar fill" };
            for (int y = 0; y < 4; y++)
            for (int x = 0; x < 32; x++)
                texture.SetPixel(x, y, y == 3 ? new Color(1f, 1f, 1f) : y == 0 ? new Color(0.62f, 0.62f, 0.62f) : new Color(0.86f, 0.86f, 0.86f));
            texture.Apply();
            return Sprite.Create(texture, pivot: new Vector2(0.5f, 0.5f), name: "battle bar fill");
        }
    }

    private void Redraw()
    {
        if (frameRenderer?.Sprite is { } frameSprite)
        {
            var size = frameSprite.LocalBounds.Size;
            frameRenderer.Transform.LocalScale = new Vector2(size.X > 0 ? WIDTH / size.X : 1, size.Y > 0 ? HEIGHT / size.Y : 1);
        }
        if (fillRenderer is null) return;
        float f = fill;
        var fillSize = fillRenderer.Sprite?.LocalBounds.Size ?? Vector2.One;
        float parentX = frameRenderer?.Transform.LocalScale.X ?? 1f;
        float parentY = frameRenderer?.Transform.LocalScale.Y ?? 1f;
        float fullX = fillSize.X > 0 ? WIDTH * 0.92f / fillSize.X / parentX : 1f;
        float fullY = fillSize.Y > 0 ? HEIGHT * 0.6f / fillSize.Y / parentY : 1f;
        fillRenderer.Transform.LocalScale = new Vector2(fullX * f, fullY);
        fillRenderer.Transform.LocalPosition = new Vector2((f - 1f) * WIDTH * 0.92f * 0.5f / parentX, 0);
        fillRenderer.Enabled = f > 0;
    }
}
