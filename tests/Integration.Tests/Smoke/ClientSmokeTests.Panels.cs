namespace Integration.Tests.Smoke;

// The windows over the field's entities in the entity demo: the interaction window opened on the leader with his page,
// and the hover hint beside him. The screenshots stay in "smoke/interaction-panel.png" and "smoke/hover-panel.png".
public partial class ClientSmokeTests
{
    [SkippableTheory]
    [InlineData("--demo-interaction", "interaction-panel.png")]
    [InlineData("--demo-hint", "hover-panel.png")]
    public async Task The_entity_demo_shows_a_window_over_the_field(string demo, string file)
    {
        var (image, _, _) = await ShotAsync(file, demo, "--frames", "200");
        Assert.Equal((960, 720), (image.Width, image.Height));

        static bool Gold(int r, int g, int b) => r > 190 && g > 150 && b < 140;
        if (demo == "--demo-interaction")
        {
            // The page's leather field with its gold medallions, left of the portrait's frame at the right edge.
            Assert.True(Share(image, 590, 300, 800, 440, Leather) > 0.3, "no leather page");
            Assert.True(Share(image, 575, 295, 805, 340, Gold) > 0.05, "no gold medallions on the page");
            Assert.True(Share(image, 840, 285, 930, 375, (r, g, b) => Leather(r, g, b) || Gold(r, g, b)) > 0.3, "no portrait frame");
        }
        else
        {
            // The dark plate beside the leader's feet, with his description in gold on it.
            Assert.True(Share(image, 535, 435, 610, 490, (r, g, b) => r < 70 && g < 60 && b < 50) > 0.3, "no hint plate beside the leader");
            Assert.True(Share(image, 535, 435, 610, 490, (r, g, b) => r > 200 && g > 190 && b > 90 && b < 190) > 0.03, "no gold text on the hint");
            Assert.True(Share(image, 640, 290, 720, 350, (r, g, b) => r < 70 && g < 60 && b < 50) < 0.05, "a hint plate where no one stands");
        }
    }
}
