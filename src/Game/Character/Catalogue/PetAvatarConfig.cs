using Engine.Graphics;
using Engine.Nodes;

namespace Game.Character.Catalogue;

/// <summary>The pet head pictures, each named by the decimal animation id of the pet it shows, and the picture for a pet without one.</summary>
public sealed class PetAvatarConfig : Component
{
    /// <summary>Shown for a pet without a head picture.</summary>
    public Sprite? spriteNoAvatar { get; set; }

    /// <summary>The head pictures.</summary>
    public List<Sprite> sprites { get; set; } = new();
}
