namespace Integration.Tests.Smoke;

// The generated maps as the client draws them through the field's view, without a server: the village round its record
// point before the shrine, the fields at the bridge and the grotto's second chamber. The screenshots stay in
// "smoke/map-village.png", "smoke/map-field.png" and "smoke/map-cave.png" to be looked at.
public partial class ClientSmokeTests
{
    public static TheoryData<string, string, int> GeneratedMaps => new()
    {
        // screenshot, floor and cell, the least share of the screen the map covers
        { "map-village.png", "1000,92,99", 95 },
        { "map-field.png", "2000,74,80", 95 },
        { "map-cave.png", "7450,42,30", 40 },
    };

    [SkippableTheory]
    [MemberData(nameof(GeneratedMaps))]
    public async Task A_generated_map_is_drawn_round_its_cell_through_the_field_view(string name, string cell, int coveredPercent)
    {
        var (image, log, _) = await ShotAsync(name, "--demo-map", cell, "--frames", Frames.ToString());
        Assert.Contains($"The map demo shows map {cell.Split(',')[0]}", log);
        // Ground and objects cover the screen; only the grotto leaves the dark beyond its walls.
        double covered = Share(image, 0, 0, image.Width, image.Height, (r, g, b) => Math.Abs(r - 14) + Math.Abs(g - 17) + Math.Abs(b - 28) > 30);
        Assert.True(covered * 100 >= coveredPercent, $"{name}: the map covers {covered:P0} of the screen");
    }
}
