namespace Engine.UI.Rendering;

/// <summary>A component that edits the geometry of the graphic on its node each time it is rebuilt.</summary>
public interface IMeshModifier
{
    /// <summary>Edits <paramref name="mesh"/> after the graphic filled it.</summary>
    void ModifyMesh(UiMesh mesh);
}
