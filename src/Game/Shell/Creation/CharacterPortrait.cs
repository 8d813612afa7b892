using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Graphics;

namespace Game.Shell.Creation;

/// <summary>One portrait of the creation window's row: its toggle and the animator of its character's picture.</summary>
public sealed class CharacterPortrait : Component
{
    /// <summary>The portrait's toggle.</summary>
    [UIBind(".")] public Toggle toggle { get; private set; } = null!;

    /// <summary>The animator of the picture.</summary>
    [UIBind("Figure")] public CharacterAnimator animator { get; private set; } = null!;

    /// <inheritdoc />
    protected override void Awake() => UIBinder.Bind(this);
}
