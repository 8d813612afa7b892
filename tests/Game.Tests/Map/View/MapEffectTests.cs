/*
 * Drives the map effects through their three inputs: the floor being loaded, the weather sent
 * through ChangeEffect, and the time of day in TimeManager. The fixture must exist before the
 * effect scene is built, because it installs the sprite service and the camera. Loading a floor or
 * calling ChangeEffect shows directly in the nodes' active state, while camera following, overlays
 * and background drift need an engine step first.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Map;
using Game.Map.Effects;

namespace Game.Tests.Map.View;

/// <summary>The map effects: background and cloud by floor, the server's rain and snow, the overlays by time of day.</summary>
public sealed class MapEffectTests : IDisposable
{
    private const ushort GRASS = 100;
    private readonly MapViewFixture m_Field = new();
    private readonly MapEffectManager m_Effects;

    public MapEffectTests()
    {
        // Two of the background ids get a sprite. The larger ones used below stay unregistered, so
        // the sprite service returns null for them.
        m_Field.files.Sprite(GRASS, 3).Sprite(40510, 0).Sprite(65536, 0);
        m_Effects = MapEffectScene.Build(m_Field.engine.loop.Scenes.ActiveScene);
        m_Field.engine.Step();
    }

    public void Dispose() => m_Field.Dispose();

    /// <summary>
    /// Fills each floor with the same grass, so differences between cases come from the floor
    /// number alone.
    /// </summary>
    private void Load(int floor) => m_Field.Load(floor, MapFiles.Fill(20, 20, GRASS));

    private bool Shown(Engine.Nodes.Node? node) => node!.ActiveSelf;

    /// <summary>
    /// Floor 30690 sits between two cloudy floors and has neither effect, so the cloud does not
    /// cover one unbroken range. The rows from 7450 to 8257 have a background without a cloud,
    /// which keeps the two choices apart.
    /// </summary>
    [Theory]
    [InlineData(30689, 40510u, true)]
    [InlineData(30690, 0u, false)]
    [InlineData(30691, 40510u, true)]
    [InlineData(30695, 40510u, true)]
    [InlineData(7450, 65536u, false)]
    [InlineData(61100, 65536u, false)]
    [InlineData(104, 171583u, false)]
    [InlineData(8257, 237120u, false)]
    [InlineData(1000, 0u, false)]
    public void A_floor_picks_its_background_picture_and_its_cloud(int floor, uint background, bool cloud)
    {
        Assert.Equal(background, MapEffectManager.GetMapEffectGraphicsNo(floor));
        Assert.Equal(cloud ? ParticalEffectType.Cloudy : ParticalEffectType.None, MapEffectManager.GetParticalEffectType(floor));

        Load(floor);
        // The node is shown whenever the floor has a background id, even if no picture is found:
        // floor 104 gives an active node with a null sprite.
        Assert.Equal(background != 0, Shown(m_Effects.mapBackground!.Node));
        Assert.Equal(background != 0, m_Effects.bottomEffectSwitch);
        Assert.Equal(cloud, Shown(m_Effects.cloudyEffect));
        Assert.Equal(cloud, m_Effects.mapEffectSwitch);
        // Ids of 100000 and more have no picture in the sprite service.
        Assert.Equal(background is > 0 and < 100000, m_Effects.mapBackground.Sprite is not null);
    }

    [Fact]
    public void The_server_switches_rain_and_snow_and_a_map_change_keeps_them()
    {
        // The first argument picks the weather: 1 rain, 2 snow, 0 none. Rain shows here with a
        // second argument of 5 and further down with 0.
        MapEffectManager.ChangeEffect(1, 5, 0);
        Assert.True(Shown(m_Effects.rainEffect));
        MapEffectManager.ChangeEffect(2, 0, 0);
        Assert.Equal((false, true), (Shown(m_Effects.rainEffect), Shown(m_Effects.snowyEffect)));
        // An unknown kind such as 7 changes nothing, so the snow stays.
        MapEffectManager.ChangeEffect(7, 0, 0);
        Assert.Equal((false, true), (Shown(m_Effects.rainEffect), Shown(m_Effects.snowyEffect)));
        MapEffectManager.ChangeEffect(1, 0, 0);
        // This floor has no background and no cloud of its own, so what still shows after the load
        // can only be the server's rain.
        Load(30690);
        Assert.True(Shown(m_Effects.rainEffect));
        Assert.True(m_Effects.weatherEffectSwitch);

        // The weather keeps to the camera while it shows, and stays where it is once none shows.
        m_Field.camera.Transform.Position = new Vector2(4, 2);
        m_Field.engine.Step();
        Assert.Equal(new Vector2(4, 2), m_Effects.particalEffectParent!.Transform.Position);
        MapEffectManager.ChangeEffect(0, 0, 0);
        Assert.Equal((false, false, false), (Shown(m_Effects.rainEffect), Shown(m_Effects.snowyEffect), m_Effects.weatherEffectSwitch));
        m_Field.camera.Transform.Position = new Vector2(9, 9);
        m_Field.engine.Step();
        Assert.Equal(new Vector2(4, 2), m_Effects.particalEffectParent.Transform.Position);
    }

    [Theory]
    [InlineData(TimeSection.Noon, false, false)]
    [InlineData(TimeSection.Evening, true, false)]
    [InlineData(TimeSection.Night, false, true)]
    [InlineData(TimeSection.Morning, false, false)]
    public void The_overlays_follow_the_time_of_day(TimeSection section, bool dusk, bool night)
    {
        // Both overlays start switched on, so a case that expects one hidden proves that the
        // update hid it.
        m_Effects.duskBackground!.SetActive(true);
        m_Effects.nightBackground!.SetActive(true);
        // Steps once in a different section, so that the next step sees a change. Night is reached
        // from Evening, the other sections from Night.
        TimeManager.timeSection = TimeSection.Night == section ? TimeSection.Evening : TimeSection.Night;
        m_Field.engine.Step();
        TimeManager.timeSection = section;
        m_Field.engine.Step();
        Assert.Equal((dusk, night), (Shown(m_Effects.duskBackground), Shown(m_Effects.nightBackground)));
        // Being a child of the camera's node, the overlays move with the view without being
        // repositioned.
        Assert.Same(m_Field.camera.Node, m_Effects.lightEffectParent!.Parent);
    }

    [Fact]
    public void At_noon_from_the_start_the_first_late_update_hides_both_overlays()
    {
        // A second effect scene, so that its overlays can be switched on before it has run a
        // frame. The test sets no section, so it is the first update and not a change of time that
        // must hide them.
        var effects = MapEffectScene.Build(m_Field.engine.loop.Scenes.ActiveScene);
        effects.duskBackground!.SetActive(true);
        effects.nightBackground!.SetActive(true);
        m_Field.engine.Step();
        Assert.Equal(TimeSection.Noon, effects.currentTimeSection);
        Assert.Equal((false, false), (Shown(effects.duskBackground), Shown(effects.nightBackground)));
    }

    [Fact]
    public void The_background_drifts_halfway_towards_the_camera_each_frame()
    {
        Load(7450);
        var background = m_Effects.mapBackground!.Transform;
        // Set after the load, because the frames stepped while loading would already have moved
        // the background.
        background.Position = new Vector2(10, 0);
        m_Field.camera.Transform.Position = new Vector2(0, 10);
        m_Field.engine.Step();
        // Halfway in angle between (10, 0) and (0, 8), with the mean length 9.
        var expected = 9 * Vector2.Normalize(new Vector2(1, 1));
        Assert.Equal(expected.X, background.Position.X, 3);
        Assert.Equal(expected.Y, background.Position.Y, 3);
        // Halving the remaining way 40 times leaves nothing measurable, so the background rests at
        // the camera's position less 2 in y.
        for (int i = 0; i < 40; i++)
            m_Field.engine.Step();
        Assert.Equal(0, background.Position.X, 2);
        Assert.Equal(8, background.Position.Y, 2);
    }
}
