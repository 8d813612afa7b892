using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;
using Game.Map.View;

namespace Game.Map.Effects;

/// <summary>
/// The map effects' part of the main scene: the background renderer, the weather parent with rain, snow and cloud on
/// particle systems, and the dusk and night overlays. The weather fills the field camera's view around the parent.
/// </summary>
public static class MapEffectScene
{
    /// <summary>Half the width and height the weather covers around the camera, in world units.</summary>
    public static readonly Vector2 WeatherReach = new(7f, 4.5f);

    /// <summary>Builds the effect objects, all hidden, and their manager; the pictures go when the manager's node is destroyed.</summary>
    public static MapEffectManager Build(Scene scene)
    {
        var art = new WeatherArt();
        var root = scene.Add(new Node("MapEffectManager"));

        var background = root.AddChild(new Node("MapBackground")).AddComponent<SpriteRenderer>();
        background.SortingLayer = MapSortingLayers.Background;
        background.Node.SetActive(false);

        var weather = root.AddChild(new Node("ParticalEffects"));
        var rain = Weather(weather, "Rain", art.rain, s =>
        {
            s.MaxParticles = 320;
            s.EmissionRate = 300;
            s.Lifetime = new Vector2(0.8f, 1.0f);
            s.VelocityMin = new Vector2(-2.4f, -11f);
            s.VelocityMax = new Vector2(-1.8f, -9f);
            s.StartScale = new Vector2(1.0f, 1.5f);
            s.Fade = new Vector2(0.05f, 0.2f);
            s.AlignToVelocity = true;
        });
        var snow = Weather(weather, "Snow", art.snow, s =>
        {
            s.MaxParticles = 320;
            s.EmissionRate = 38;
            s.Lifetime = new Vector2(7f, 8f);
            s.VelocityMin = new Vector2(-0.35f, -1.3f);
            s.VelocityMax = new Vector2(0.15f, -0.9f);
            s.StartScale = new Vector2(0.5f, 1.3f);
            s.Sway = 0.6f;
            s.Fade = new Vector2(0.05f, 0.15f);
        });
        var cloud = Weather(weather, "Cloud", art.cloud, s =>
        {
            s.MaxParticles = 16;
            s.EmissionRate = 0.5f;
            s.Lifetime = new Vector2(24f, 30f);
            s.VelocityMin = new Vector2(0.25f, -0.02f);
            s.VelocityMax = new Vector2(0.45f, 0.02f);
            s.StartScale = new Vector2(1.6f, 2.6f);
            s.Fade = new Vector2(0.2f, 0.2f);
        }, fullHeight: true);

        var light = root.AddChild(new Node("LightEffects"));
        var dusk = Overlay(light, "Dusk", art.plain, new Color(0.95f, 0.45f, 0.2f, 0.22f));
        var night = Overlay(light, "Night", art.plain, new Color(0.05f, 0.08f, 0.25f, 0.5f));

        var manager = root.AddComponent(new MapEffectManager
        {
            mapBackground = background,
            particalEffectParent = weather,
            rainEffect = rain,
            snowyEffect = snow,
            cloudyEffect = cloud,
            lightEffectParent = light,
            duskBackground = dusk,
            nightBackground = night,
        });
        root.Destroyed += _ => art.Dispose();
        return manager;
    }

    private static Node Weather(Node parent, string name, Sprite sprite, Action<ParticleSystem> configure, bool fullHeight = false)
    {
        var node = parent.AddChild(new Node(name));
        // Rain and snow are born along the top of the view and fall through it; cloud is born anywhere in it.
        node.Transform.LocalPosition = fullHeight ? Vector2.Zero : new Vector2(WeatherReach.X * 0.3f, WeatherReach.Y);
        var system = new ParticleSystem
        {
            Sprite = sprite,
            ShapeSize = fullHeight ? WeatherReach * 2 : new Vector2(WeatherReach.X * 2.6f, 0.5f),
            SortingLayer = MapSortingLayers.Weather,
            Prewarm = true,
            Duration = 8f,
            Seed = name.Length,
        };
        configure(system);
        node.SetActive(false);
        node.AddComponent(system);
        return node;
    }

    private static Node Overlay(Node parent, string name, Sprite sprite, Color tint)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.LocalScale = new Vector2(WeatherReach.X * 2 / sprite.Size.X * 2, WeatherReach.Y * 2 / sprite.Size.Y * 2);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = tint;
        renderer.SortingLayer = MapSortingLayers.Light;
        node.SetActive(false);
        return node;
    }
}
