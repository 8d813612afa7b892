using Automation.Drivers;
using Automation.Samples;
using Automation.Scenes;
using Client;
using Engine.Desktop;
using Engine.Input;
using Engine.Loop;
using Game.UI;

namespace Automation;

/// <summary>
/// What the automation adds to a client run: its sample windows as panels the templates may name, its demo scenes,
/// the first panel or scene its switches ask for, the dialog showcase, and the walkthrough or the play-through, which
/// taps and types through a scripted input source in the window's place.
/// </summary>
internal sealed class AutomationExtension(AutomationOptions options) : IClientExtension
{
    private readonly ScriptedInputSource? m_Scripted = options.PlayThroughFolder is null ? null : new ScriptedInputSource();

    /// <inheritdoc />
    public IInputSource? InputSource => m_Scripted;

    /// <inheritdoc />
    public string? FirstPanel => options.DemoText ? nameof(TextSample)
        : options.SampleWindow || options.DemoDialogs ? nameof(SampleWindow)
        : null;

    /// <inheritdoc />
    public void Compose(MainLoop loop)
    {
        UIManager.componentTypes.Register(typeof(AutomationExtension).Assembly);
        loop.Scenes.Register(SpriteDemoScene.Name, SpriteDemoScene.Build);
        loop.Scenes.Register(EffectDemoScene.Name, EffectDemoScene.Build);
        if (options.DemoMap is { } demo) loop.Scenes.Register(MapDemoScene.Name, scene => MapDemoScene.Build(scene, demo.floor, demo.x, demo.y, options.DemoAmbience));
        loop.Scenes.Register(EntityDemoScene.Name, scene => EntityDemoScene.Build(scene, options.DemoEntitiesShow));
        if (options.DemoFight is { } fight) loop.Scenes.Register(BattleDemoScene.Name, scene => BattleDemoScene.Build(scene, fight));
    }

    /// <inheritdoc />
    public void Attach(DesktopHost host)
    {
        LoginWalkthrough.Attach(host, options);
        BattleTour.Attach(host, options);
        PlayThrough.Attach(host, options, m_Scripted);
    }

    /// <inheritdoc />
    public bool LoadFirstScene(MainLoop loop)
    {
        if (!options.OpensDemoScene) return false;
        // The demos skip the updater, so they install the graphics store and maps the build made themselves.
        ShippedGraphics.InstallDefault();
        loop.Scenes.LoadScene(options.DemoSprites ? SpriteDemoScene.Name : options.DemoEffects ? EffectDemoScene.Name
            : options.DemoMap is not null ? MapDemoScene.Name : options.DemoFight is not null ? BattleDemoScene.Name : EntityDemoScene.Name);
        return true;
    }

    /// <inheritdoc />
    public void Started(MainLoop loop)
    {
        if (options.DemoDialogs) SampleDialogs.Raise(loop);
    }
}
