using System.Numerics;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>A <see cref="Shadow"/> drawn four times, moved diagonally each way by <see cref="Shadow.EffectDistance"/>, so the graphic gets a rim.</summary>
public sealed class Outline : Shadow
{
    /// <inheritdoc />
    public override void ModifyMesh(UiMesh mesh)
    {
        var d = EffectDistance;
        AddCopies(mesh, [new Vector2(d.X, d.Y), new Vector2(d.X, -d.Y), new Vector2(-d.X, d.Y), new Vector2(-d.X, -d.Y)]);
    }
}
