using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.FloatingTexts;

namespace Automation.Scenes;

/// <summary>
/// A scene that plays the animators, effects and floating texts on the graphics store: a character walking in each
/// of the eight facings, a look playing each of its thirteen kinds, one spinning, the effect animations from the
/// "Effect" pool, and damage and heal numbers rising over a monster (<see cref="EffectDemo"/> drives them).
/// </summary>
public static class EffectDemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "EffectDemo";

    /// <summary>The look that walks in eight facings and the one that plays every kind.</summary>
    public const uint WALKER = 100045, PERFORMER = 100000;

    /// <summary>The monster the numbers rise over.</summary>
    public const uint TARGET = 100422;

    private const float PX = 0.01f;

    /// <summary>Builds the scene: the camera shows 1280 × 900 pixels of the world at one texel a pixel.</summary>
    public static void Build(Scene scene)
    {
        var cameraNode = scene.Add(new Node("Main Camera"));
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = 4.5f;
        camera.BackgroundColor = Color.FromBytes(30, 27, 26);
        scene.Add(new Node("CameraManager")).AddComponent(new CameraManager { mainCam = camera });
        GraphicsManager.Preload();

        var walkers = new List<CharacterAnimator>();
        for (int facing = 0; facing < 8; facing++)
            walkers.Add(Character(scene, $"walker {facing}", WALKER, -560 + facing * 150, 260));
        var performers = new List<CharacterAnimator>();
        for (int kind = 0; kind < CharacterAnimator.maxAnimationTypeCount; kind++)
            performers.Add(Character(scene, $"kind {(AnimationType)kind}", PERFORMER, -600 + kind * 98, 70));
        var spinner = Character(scene, "spinner", WALKER, 520, -200);
        var target = Character(scene, "target", TARGET, 220, -200);

        var canvasNode = scene.Add(Node.CreateUI("Demo Canvas"));
        canvasNode.AddComponent<Canvas>();
        var layer = canvasNode.AddChild(Node.CreateUI("Floating Texts"));
        layer.RectTransform!.Stretch();
        layer.AddComponent<FloatingTextCreater>();

        scene.Add(new Node("EffectDemo")).AddComponent(new EffectDemo
        {
            walkers = walkers, performers = performers, spinner = spinner, target = target.Node,
            effectPoints = [.. Enumerable.Range(0, 8).Select(i => new Vector3((-560 + i % 4 * 130) * PX, (-110 - i / 4 * 190) * PX, 0))],
        });
    }

    private static CharacterAnimator Character(Scene scene, string name, uint look, float x, float y)
    {
        var node = scene.Add(new Node(name));
        node.Transform.LocalPosition = new Vector2(x * PX, y * PX);
        var animator = node.AddComponent<CharacterAnimator>();
        animator.InitData(look);
        return animator;
    }
}
