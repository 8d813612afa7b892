namespace Integration.Tests.Smoke;

// The field's own windows over the entity demo: the teleport cast bar filling, with the column of light round the
// player, the emote panel open, and a fishing hp bar with its damage numbers over the smith. The screenshots stay in
// "smoke/cast-bar.png", "smoke/emotes.png" and "smoke/fishing.png" to be looked at.
public partial class ClientSmokeTests
{
    private static bool Leather(int r, int g, int b) => r is > 30 and < 120 && g < r * 0.8 && b < g;

    [SkippableTheory]
    [InlineData("--demo-cast", "cast-bar.png")]
    [InlineData("--demo-emotes", "emotes.png")]
    [InlineData("--demo-fishing", "fishing.png")]
    public async Task The_field_window_draws_over_the_entities(string demo, string file)
    {
        var (image, _, _) = await ShotAsync(file, demo, "--frames", "90");
        Assert.Equal((960, 720), (image.Width, image.Height));

        if (file == "cast-bar.png")
        {
            // The plate low in the middle, its bar a little filled from the left and empty on the right.
            Assert.True(Share(image, 345, 510, 615, 560, Leather) > 0.3, "no cast bar plate");
            static bool Pale(int r, int g, int b) => r > 170 && g > 150 && b > 110;
            Assert.True(Share(image, 352, 542, 372, 550, Pale) > 0.5, "the bar has not started to fill");
            Assert.True(Share(image, 560, 542, 600, 550, Pale) < 0.05, "the bar is full already");
        }
        else if (file == "fishing.png")
        {
            // The smith's hp bar, red in its gold frame above him, less than full after the casts.
            static bool Red(int r, int g, int b) => r > 140 && g < 100 && b < 100;
            Assert.True(Share(image, 285, 343, 365, 358, Red) > 0.1, "no hp bar over the smith");
            Assert.True(Share(image, 285, 343, 365, 358, Red) < 0.9, "the hp bar is full");
        }
        else
        {
            // The plate of emote buttons at the lower left, two rows of them.
            Assert.True(Share(image, 25, 535, 355, 630, Leather) > 0.3, "no emote panel");
            static bool Button(int r, int g, int b) => r > 120 && g > 70 && b < g && r - b > 60;
            Assert.True(Share(image, 35, 560, 345, 585, Button) > 0.2, "no first row of emote buttons");
            Assert.True(Share(image, 35, 598, 345, 622, Button) > 0.2, "no second row of emote buttons");
        }
    }
}
