namespace Integration.Tests.Smoke;

// The field's entities as the factory makes them, on a patch of ground: players with family names, titles, badges and
// marks, NPCs, a ground item, each with its name label. The screenshot stays in "smoke/entities.png" to be looked at,
// and again as "smoke/name-labels.png".
public partial class ClientSmokeTests
{
    [SkippableFact]
    public async Task The_entity_demo_draws_characters_npcs_and_an_item_with_labels_and_marks()
    {
        var (image, _, screenshot) = await ShotAsync("entities.png", "--demo-entities", "--frames", "90");
        Assert.Equal((960, 720), (image.Width, image.Height));

        // The player stands in the middle of the ground, in his blue coat.
        Assert.True(Share(image, 450, 270, 510, 360, (r, g, b) => b > r + 30 && b > g + 10) > 0.03, "no player in the middle");
        // The labels below the feet are pale text on the grass: 阿青's under him, the smith's on the left.
        static bool Pale(int r, int g, int b) => r > 160 && g > 160 && b > 160 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40;
        Assert.True(Share(image, 480, 505, 560, 545, Pale) > 0.02, "no label under 阿青");
        Assert.True(Share(image, 290, 475, 350, 500, Pale) > 0.02, "no label under the smith");
        Assert.True(Share(image, 60, 560, 200, 640, Pale) < 0.01, "labels where no one stands");
        // The gold title ribbon over 阿青's head, with the red badge beside it.
        Assert.True(Share(image, 470, 380, 590, 420, (r, g, b) => r > 180 && g > 120 && b < 110) > 0.2, "no title over 阿青");
        // The same picture is the one of the name labels with titles over several characters.
        File.Copy(screenshot, Path.Combine(Path.GetDirectoryName(screenshot)!, "name-labels.png"), overwrite: true);
    }
}
