using System.Numerics;
using Engine.Audio;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Graphics.Sound;
using Game.Shell.Application;
using Game.Shell.Update;
using Game.UI;
using Game.UI.Startup;
using Game.Windows;

namespace Game.Shell.Startup;

/// <summary>
/// The start-up scene: a camera over a dark gradient, the creator of the process-wide objects (the services, the sound
/// service with its listener, the UI root with the panel manager) and the loader that opens the scene's first panel, the updater (<see cref="UpdatePanel"/>) unless
/// the executable asks for another. The updater loads the UI bundles once the data is up to date.
/// </summary>
public static class WelcomeScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Welcome";

    /// <summary>The template of the UI root, the first of the process-wide objects.</summary>
    public const string UIRootTemplate = "UIRoot";

    /// <summary>
    /// Builds the scene's nodes; <paramref name="firstPanel"/> names the panel it opens (null: none), shown with
    /// <paramref name="firstPanelData"/>.
    /// </summary>
    public static void Build(Scene scene, string? firstPanel = nameof(UpdatePanel), object? firstPanelData = null)
    {
        var camera = scene.Add(new Node("Main Camera")).AddComponent<Camera>();
        camera.OrthographicSize = 3f;
        camera.BackgroundColor = Color.FromBytes(14, 17, 28);

        // A vertical gradient stretched over more than the view, drawn by the camera like any sprite.
        var gradient = new Texture(1, 64) { Name = "Welcome Gradient" };
        for (int y = 0; y < 64; y++)
            gradient.SetPixel(0, y, Color.Lerp(Color.FromBytes(30, 38, 62), Color.FromBytes(10, 12, 20), y / 63f));
        gradient.Apply();
        var background = scene.Add(new Node("Background"));
        background.Transform.LocalScale = new Vector2(10f, 7f / 64f);
        background.Transform.LocalZ = 10;
        background.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(gradient, pixelsPerUnit: 1);

        // The process-wide services, once per run: scene changes, the game connection and the application services.
        if (!GlobalObjectCreator.isCreated)
        {
            var services = scene.Manager.PersistentScene.Add(new Node("[GameServices]"));
            services.AddComponent<SceneLoader>();
            services.AddComponent<NetworkManager>();
            services.AddComponent<ApplicationManager>();
            // The sound service and its listening point live for the run, like the services above.
            scene.Manager.PersistentScene.Add(new Node("[AudioManager]")).AddComponent<AudioManager>();
            var listener = scene.Manager.PersistentScene.Add(new Node("[AudioListener]"));
            listener.AddComponent<AudioListener>();
            listener.AddComponent<AudioListenerFollower>();
        }

        // The updater starts the Lua host and loads the UI bundles once the data is up to date; a scene opened on another
        // first panel (a sample, a panel named on the command line) does both at once, in that order.
        if (firstPanel != nameof(UpdatePanel))
        {
            LuaManager.Create();
            UIManager.LoadResourceBundles();
        }
        var startup = scene.Add(new Node("Startup"));
        if (FindTemplate(UIRootTemplate) is { } uiRoot)
            startup.AddComponent(new GlobalObjectCreator { globalObjectTemplates = [uiRoot] });
        if (firstPanel is not null)
            startup.AddComponent(new UILoader { panelInfos = [new UIPanelInfo { panelName = firstPanel, data = firstPanelData }] });
    }

    // The bundles first, then the built-in templates, as for every panel.
    private static TemplateDocument? FindTemplate(string name)
    {
        try
        {
            if (UIManager.instantiator.Templates.Find(name) is { } found) return found;
            GameLog.Error($"The template {name} was not found in the UI bundles or the built-in templates.");
        }
        catch (TemplateException e)
        {
            GameLog.Error($"The template {name} cannot be read.", e);
        }
        return null;
    }
}
