using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.State;
using Game.Graphics;
using Game.World.Entities;

namespace Game.World.Fishing;

/// <summary>
/// The hp bar over an NPC of the fishing activity: a frame with a coloured bar in it (<see cref="hpBarSprite"/>, a child
/// of the frame) that shrinks toward its fixed left end as the fill falls. The bar's measures (scale, position and
/// drawn width, and the frame's horizontal scale) are taken once per process from the first bar that is set; every
/// later bar uses them. Bound to its NPC, the bar goes when the NPC goes back to the entity pool.
/// </summary>
public sealed class EntityHpSlider : Component
{
    /// <summary>Picture of the bar's frame (a dark groove with a gold rim), in the marks of the graphics store.</summary>
    public const uint FRAME_SPRITE = 26590;

    /// <summary>Picture of the coloured bar.</summary>
    public const uint BAR_SPRITE = 26591;

    private static readonly ProcessState<Measures> s_Measures = new(static () => new Measures());

    private float m_Value = 1f;

    /// <summary>The coloured bar that shrinks; its parent is the bar's frame.</summary>
    public Node? hpBarSprite { get; set; }

    /// <summary>The NPC the bar belongs to; null until <see cref="BindEntity"/>.</summary>
    public CharacterEntity? bindingEntity { get; private set; }

    /// <summary>Whether the bar measures of this process were taken.</summary>
    public static bool hasInited => s_Measures.Value.hasInited;

    /// <summary>The last fill set, 0 to 1.</summary>
    public float value => m_Value;

    /// <summary>The last fill set, 0 to 1.</summary>
    public float GetValue() => m_Value;

    /// <summary>
    /// The fill of <paramref name="currentHp"/> out of <paramref name="maxHp"/>, held to 0..1: a maximum of 0 or less
    /// (which would divide by zero) gives an empty bar, as does a negative current hp; more than the maximum a full one.
    /// </summary>
    public static float Fill(int currentHp, int maxHp) => maxHp <= 0 ? 0f : Math.Clamp(currentHp / (float)maxHp, 0f, 1f);

    /// <summary>
    /// Sets the fill (held to 0..1, a value that is not a number reads as 0): the bar keeps its height and is scaled
    /// to <paramref name="fill"/> of its width, its centre moved so that its left end stays where the full bar's is.
    /// </summary>
    public void SetValue(float fill)
    {
        InitCheck();
        m_Value = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        if (hpBarSprite is not { } bar) return;
        var m = s_Measures.Value;
        bar.Transform.LocalScale = new Vector2(m.firstScale.X * m_Value, m.firstScale.Y);
        float parentScale = m.parentScale == 0 ? 1f : m.parentScale;
        bar.Transform.LocalPosition = new Vector2((m_Value - 1f) * (m.barWidth / parentScale) * 0.5f, m.firstPosition.Y);
        bar.Transform.Z = m.firstZ;
    }

    /// <summary>Once per process: takes the bar's scale, position and drawn width and its frame's horizontal scale.</summary>
    public void InitCheck()
    {
        var m = s_Measures.Value;
        if (m.hasInited || hpBarSprite is not { } bar) return;
        m.hasInited = true;
        m.firstScale = bar.Transform.LocalScale;
        m.firstPosition = bar.Transform.LocalPosition;
        m.firstZ = bar.Transform.Z;
        m.barWidth = bar.GetComponent<SpriteRenderer>() is { Sprite: not null } renderer ? renderer.WorldBounds.Width : 0f;
        m.parentScale = bar.Parent?.Transform.LocalScale.X ?? 1f;
    }

    /// <summary>Belongs to <paramref name="entity"/> from now on: the bar is destroyed when the entity goes back to the pool.</summary>
    public void BindEntity(CharacterEntity entity)
    {
        bindingEntity = entity;
        entity.OnDespawnedAction += OnEntityEespawned;
    }

    /// <summary>The bound entity went back to the pool: the bar lets go of it and is destroyed.</summary>
    public void OnEntityEespawned()
    {
        if (bindingEntity is { } entity) entity.OnDespawnedAction -= OnEntityEespawned;
        bindingEntity = null;
        if (!IsDestroyed) Node.Destroy();
    }

    /// <summary>
    /// The bar object the manager copies: the frame picture with the bar picture as its child, both on the field's
    /// effect layer, inactive until copied.
    /// </summary>
    public static EntityHpSlider CreateTemplate(Node parent)
    {
        var frame = new Node("EntityHpSlider");
        frame.SetParent(parent);
        frame.SetActive(false);
        frame.AddComponent(new SpriteRenderer { Sprite = SpriteServices.current.GetSprite(FRAME_SPRITE), SortingLayer = EntityTemplates.MARK_SORTING_LAYER });
        var bar = new Node("Bar");
        bar.SetParent(frame);
        bar.Transform.Z = -0.001f;
        bar.AddComponent(new SpriteRenderer { Sprite = SpriteServices.current.GetSprite(BAR_SPRITE), SortingLayer = EntityTemplates.MARK_SORTING_LAYER });
        var slider = frame.AddComponent<EntityHpSlider>();
        slider.hpBarSprite = bar;
        return slider;
    }

    private sealed class Measures
    {
        public bool hasInited;
        public Vector2 firstScale = Vector2.One, firstPosition;
        public float firstZ, parentScale = 1f, barWidth;
    }
}
