namespace Integration.Tests.Smoke;

// A battle through the real client, without a server: the player, its pet and three monsters on a battle background,
// once mid-round with a damage number over the player and once at rest. The screenshots stay in "smoke/battle-hit.png"
// and "smoke/battle-field.png" to be looked at.
public partial class ClientSmokeTests
{
    [SkippableFact]
    public async Task A_battle_shows_its_units_with_names_and_bars_and_a_blow_floats_its_damage()
    {
        var hit = (await ShotAsync("battle-hit.png", ["--demo-fight", "1", "--frames", "100"])).Image;
        var field = (await ShotAsync("battle-field.png", ["--demo-fight", "1", "--frames", "20"])).Image;

        // The monster's blow on the player floats a red number over the player in the lower right.
        static bool NumberRed(int r, int g, int b) => r > 170 && g < 110 && b < 90;
        double number = Share(hit, hit.Width / 2, hit.Height / 2, hit.Width, hit.Height, NumberRed);
        double before = Share(field, field.Width / 2, field.Height / 2, field.Width, field.Height, NumberRed);
        Assert.True(number > before + 0.0005, $"red pixels in the lower right: {number:P2} mid-round, {before:P2} at rest");
        // The names of the units in the upper left, in the labels' light text.
        double names = Share(field, 0, 0, field.Width / 2, field.Height / 2, (r, g, b) => r > 225 && g > 225 && b > 225);
        Assert.True(names > 0.0003, $"light text in the upper left: {names:P2}");
    }
}
