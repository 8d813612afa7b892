using Engine.Graphics;
using Engine.Nodes;
using Game.Graphics;

namespace Game.World.Entities;

/// <summary>The state of one mark slot: its object (made on first show), what it shows and whether it is meant to be shown.</summary>
public sealed class CharacterEffect
{
    /// <summary>A slot of <paramref name="type"/> with no object yet.</summary>
    public CharacterEffect(CharacterEffectType type) => effectAnimationType = type;

    /// <summary>The slot's type.</summary>
    public CharacterEffectType effectAnimationType { get; }

    /// <summary>The mark's object; null until first shown (and again after a badge or title was destroyed).</summary>
    public Node? markObject { get; set; }

    /// <summary>The animator on the mark's object.</summary>
    public EffectAnimator? animator { get; set; }

    /// <summary>The picture on the mark's object.</summary>
    public SpriteRenderer? markSprite { get; set; }

    /// <summary>The mark is meant to be shown.</summary>
    public bool useFlag { get; set; }

    /// <summary>The sprite or animation id on the mark now; 0 for none.</summary>
    public uint graID { get; set; }
}
