using Engine.Nodes;
using Game.UI;

namespace Client;

/// <summary>
/// The client builds its windows with the panel manager's instantiator: templates and art from the "ui"
/// bundles first, then from the built-in template folders, with the client's own components known by name.
/// </summary>
public static class ClientTemplates
{
    /// <summary>Loads the UI bundles (once per run) and lets templates name the client's components.</summary>
    public static void Prepare()
    {
        UIManager.LoadResourceBundles();
        UIManager.componentTypes.Register(typeof(ClientTemplates).Assembly);
    }

    /// <summary>Builds the template <paramref name="name"/> under <paramref name="parent"/> (detached when null).</summary>
    /// <exception cref="Engine.UI.Templates.TemplateException">The template is missing or cannot be built.</exception>
    public static Node Instantiate(string name, Node? parent, bool? active = null)
    {
        Prepare();
        return UIManager.instantiator.Instantiate(name, parent, active);
    }
}
