using Engine.UI.Templates;

namespace Game.UI.Startup;

/// <summary>A key and the object template it names.</summary>
public sealed class TemplateAsset
{
    /// <summary>The key scripts ask for.</summary>
    public string key { get; set; } = "";

    /// <summary>The template.</summary>
    public TemplateDocument? objectTemplate { get; set; }
}
