/*
 * Covers how marker ids in the ground and object layers become music and ambience. Two theories
 * check the id lookups alone. The other tests load a floor and call DrawMapAtLocation, because
 * markers take effect when a window is drawn, and then compare the requests noted by the recording
 * sound service.
 */
using Game.Core.Data;
using Game.Map;

namespace Game.Tests.Map.View;

/// <summary>Music and ambience markers met while the window is drawn, played through the sound service.</summary>
public sealed class MapSoundTests : IDisposable
{
    private const ushort GRASS = 100;
    private readonly MapViewFixture m_Field = new();

    public MapSoundTests() => m_Field.files.Sprite(GRASS, 3);

    public void Dispose() => m_Field.Dispose();

    private static ushort[,] Grass() => MapFiles.Fill(40, 40, GRASS);

    /// <summary>
    /// Markers 40 to 55 carry music and the ids just outside give 0. The offset is not constant (40
    /// gives 4, 45 gives 10), so the numbers cannot be computed from the marker.
    /// </summary>
    [Theory]
    [InlineData(40, 4)]
    [InlineData(45, 10)]
    [InlineData(55, 23)]
    [InlineData(56, 0)]
    [InlineData(59, 0)]
    [InlineData(60, 0)]
    [InlineData(39, 0)]
    public void A_music_marker_names_its_music(int marker, int music) => Assert.Equal(music, MapManager.GetBGMID(marker));

    /// <summary>
    /// The usual sound is the marker plus 131, as 25 gives 156, and −1 means silence. Marker 28 is
    /// silent at noon and 29 in the evening. Marker 37 changes to 160 at night, the sound that 29
    /// has then.
    /// </summary>
    [Theory]
    [InlineData(25, TimeSection.Noon, 156)]
    [InlineData(20, TimeSection.Night, 151)]
    [InlineData(39, TimeSection.Morning, 170)]
    [InlineData(28, TimeSection.Morning, 159)]
    [InlineData(28, TimeSection.Noon, -1)]
    [InlineData(29, TimeSection.Night, 160)]
    [InlineData(29, TimeSection.Evening, -1)]
    [InlineData(37, TimeSection.Noon, 168)]
    [InlineData(37, TimeSection.Evening, 168)]
    [InlineData(37, TimeSection.Night, 160)]
    [InlineData(37, TimeSection.Morning, -1)]
    [InlineData(19, TimeSection.Noon, -1)]
    [InlineData(40, TimeSection.Noon, -1)]
    public void An_ambience_marker_names_its_sound_by_the_time_of_day(int marker, TimeSection section, int env) =>
        Assert.Equal(env, MapManager.GetEnvID(marker, section));

    [Fact]
    public void A_music_marker_plays_once_and_a_map_without_one_keeps_the_music()
    {
        var tiles = Grass();
        tiles[10, 10] = 45;
        var objects = new ushort[40, 40];
        // The same music in the other layer, to show that two markers and two draws still lead to
        // one request.
        objects[12, 12] = 45;
        m_Field.Load(7, tiles, objects);
        m_Field.manager.DrawMapAtLocation(new CellPosition(10, 10), false);
        m_Field.manager.DrawMapAtLocation(new CellPosition(11, 10), false);
        Assert.Equal(["bgm 10 force=False fade=True 0.25"], m_Field.sounds.calls);
        Assert.Equal(10, m_Field.manager.currentMapBGMID);
        // The marker's cell stays without ground.
        Assert.Null(m_Field.view.SlotOf(new CellPosition(10, 10)).tile.Sprite);

        m_Field.Load(8, Grass());
        m_Field.manager.DrawMapAtLocation(new CellPosition(10, 10), false);
        Assert.Single(m_Field.sounds.calls);
        Assert.Equal(10, m_Field.manager.currentMapBGMID);
    }

    [Fact]
    public void Two_ambience_markers_start_one_emitter_on_the_nearer_and_it_moves_to_a_nearer_one()
    {
        var objects = new ushort[40, 40];
        objects[5, 10] = 25;
        objects[12, 10] = 25;
        // From (10, 10) the window reaches 18 cells to x = 28, so this marker is not met until the
        // second draw.
        objects[30, 10] = 25;
        m_Field.Load(7, Grass(), objects);
        m_Field.manager.DrawMapAtLocation(new CellPosition(10, 10), false);
        Assert.Equal(["env 156"], m_Field.sounds.calls);
        Assert.Equal(new CellPosition(12, 10), m_Field.manager.envLocations[156]);
        Assert.Equal(MapManager.LocationToWorldPos(new CellPosition(12, 10)), m_Field.sounds.emitters[156].Transform.Position);

        // Marker 12 is still in the window but 16 cells away, against 2 for marker 30. The
        // existing emitter is moved, so no second request is recorded.
        m_Field.manager.DrawMapAtLocation(new CellPosition(28, 10), false);
        Assert.Equal(new CellPosition(30, 10), m_Field.manager.envLocations[156]);
        Assert.Equal(MapManager.LocationToWorldPos(new CellPosition(30, 10)), m_Field.sounds.emitters[156].Transform.Position);
        Assert.Single(m_Field.sounds.calls);
    }

    [Fact]
    public void Ambience_without_an_emitter_is_not_asked_again_and_a_new_floor_hands_emitters_back()
    {
        var objects = new ushort[40, 40];
        objects[10, 10] = 25;
        objects[10, 30] = 26; // outside the first window
        // The service answers null for sound 156. The request must still count as made, or every
        // redraw would ask again.
        m_Field.sounds.giveEmitters = false;
        m_Field.Load(7, Grass(), objects);
        m_Field.manager.DrawMapAtLocation(new CellPosition(10, 10), false);
        m_Field.sounds.giveEmitters = true;
        // Moving the centre to y = 15 brings the marker at y = 30 into reach, and it alone is new.
        m_Field.manager.DrawMapAtLocation(new CellPosition(10, 15), false);
        Assert.Equal(["env 156", "env 157"], m_Field.sounds.calls);

        m_Field.sounds.calls.Clear();
        // Loading the floor that is already current must leave its emitters running.
        m_Field.manager.LoadMapByFloor(7, new CellPosition(1, 1), null);
        Assert.Empty(m_Field.sounds.calls);
        m_Field.Load(8, Grass(), objects);
        // Sound 156 never had an emitter, so there is one to hand back. Floor 8 has the same
        // markers, yet nothing starts, because loading alone does not play them.
        Assert.Equal(["despawn Env 157"], m_Field.sounds.calls);
        Assert.Empty(m_Field.manager.envLocations);
    }
}
