using Engine.Nodes;
using Engine.UI.Templates;

namespace Game.UI.Startup;

/// <summary>
/// Makes the process-wide objects (the UI root with the panel manager among them) once per run: the first
/// creator to wake instantiates its templates in order, names each "[" + template name + "]" and keeps it
/// across scene changes; every later creator makes nothing.
/// </summary>
public sealed class GlobalObjectCreator : Component
{
    private static bool s_IsCreated;

    /// <summary>Whether the process-wide objects were made.</summary>
    public static bool isCreated => s_IsCreated;

    /// <summary>The templates of the process-wide objects, in the order they are made.</summary>
    public List<TemplateDocument> globalObjectTemplates { get; set; } = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (s_IsCreated) return;
        foreach (var template in globalObjectTemplates)
        {
            var instance = UIManager.instantiator.Instantiate(template);
            instance.Name = "[" + template.Name + "]";
            Loop!.Scenes.DontDestroyOnLoad(instance);
        }
        s_IsCreated = true;
    }

    /// <summary>Lets the next creator make the objects again (test runs only).</summary>
    internal static void ForgetCreated() => s_IsCreated = false;
}
