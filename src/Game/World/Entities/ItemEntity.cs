using Engine.Graphics;
using Game.Core.Data;
using Game.Graphics;

namespace Game.World.Entities;

/// <summary>
/// An item lying on the ground: a still picture with a name label, listed by the interaction panel, from which the
/// player picks it up. The factory places it on its cell and measures it after setting its record.
/// </summary>
public sealed class ItemEntity : EntityBase
{
    private ItemEntityData m_Data;

    /// <summary>The item's record. Writing stores it, shows its name on the label and its picture on the world sprite.</summary>
    public ItemEntityData data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            worldUI?.SetName(value.name);
            if (worldSprite is { } sprite) sprite.Sprite = SpriteServices.current.GetSprite(value.animationDataID);
        }
    }

    /// <summary>The record's name (untranslated).</summary>
    public override string GetDescription() => m_Data.name ?? "";

    /// <summary>White.</summary>
    public override Color GetDescriptionColor() => Color.White;
}
