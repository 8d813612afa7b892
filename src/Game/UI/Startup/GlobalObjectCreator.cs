using Engine.Nodes;
using Engine.UI.Templates;
using Game.Core.State;

namespace Game.UI.Startup;

/// <summary>
/// Makes the process-wide objects (the UI root with the panel manager among them) once per run: the first
/// creator to wake instantiates its templates in order, names each "[" + template name + "]" and keeps it
/// across scene changes; every later creator makes nothing.
/// </summary>
public sealed class GlobalObjectCreator : Component
{
    private static readonly ProcessState<Created> s_Created = new(static () => new Created());

    /// <summary>Whether the process-wide objects were made.</summary>
    public static bool isCreated => s_Created.Value.isCreated;

    /// <summary>The templates of the process-wide objects, in the order they are made.</summary>
    public List<TemplateDocument> globalObjectTemplates { get; set; } = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        var created = s_Created.Value;
        if (created.isCreated) return;
        foreach (var template in globalObjectTemplates)
        {
            var instance = UIManager.instantiator.Instantiate(template);
            instance.Name = "[" + template.Name + "]";
            Loop!.Scenes.DontDestroyOnLoad(instance);
        }
        created.isCreated = true;
    }

    private sealed class Created
    {
        public bool isCreated;
    }
}
