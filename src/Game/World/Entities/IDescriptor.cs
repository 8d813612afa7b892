using Engine.Graphics;

namespace Game.World.Entities;

/// <summary>Something that describes itself in the hover hint: a text and the colour it is shown in.</summary>
public interface IDescriptor
{
    /// <summary>The hover text; empty when the thing shows no hint.</summary>
    string GetDescription();

    /// <summary>The colour of the hover text.</summary>
    Color GetDescriptionColor();
}
