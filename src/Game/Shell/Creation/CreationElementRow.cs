using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Shell.Creation;

/// <summary>An element row of the attribute stage: a status row with a bar that shows the points.</summary>
public sealed class CreationElementRow : CreationPointRow
{
    /// <summary>The bar.</summary>
    [UIBind("Slider")] public Slider slider { get; private set; } = null!;
}
