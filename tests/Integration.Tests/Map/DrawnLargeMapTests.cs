/*
 * Shows the game's own map sidebar in the engine loop, opens its large map and checks the layout
 * by comparing rectangles. The constructor points the game's static paths at a temporary folder,
 * fills it with the built bundles and the client's graphics store, and then shows the sidebar.
 * Each test goes through Open, which displays one map and steps the loop before anything is
 * measured. Dispose unloads the bundles before the loop and the folder go.
 */
using Engine.Nodes;
using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.Config;
using Game.Map.UI;
using Game.UI;
using Integration.Tests.Net;

namespace Integration.Tests.Map;

/// <summary>
/// The drawn large maps of the generated world, on the data and bundles the build makes: each opens whole in its view,
/// and the names of its villages, caves and buildings cover neither each other nor a mark.
/// </summary>
public sealed class DrawnLargeMapTests : LoopbackTest
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("large-map-").FullName;
    private readonly LargeMiniMap m_LargeMap;
    // The names are measured in the fonts the client draws them in.
    private readonly FontSet m_Fonts = new FontLocator().LoadDefaultSet(new FontOptions());

    public DrawnLargeMapTests()
    {
        // The copies below take AB_PATH and CONFIG_PATH as targets, so the paths are set first.
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        UI.BuiltBundles.InstallInto(GlobalDefine.AB_PATH);
        string store = Path.Combine(Path.GetDirectoryName(Smoke.BuiltProgram.Client)!, "GraphicsStore");
        Copy(Path.Combine(store, "asset-bundles", "android"), GlobalDefine.AB_PATH);
        Copy(Path.Combine(store, "config"), GlobalDefine.CONFIG_PATH);
        UIManager.LoadResourceBundles();
        UiSystem.Of(Host.Loop).DefaultFont = new FontSetFace(m_Fonts);
        Host.Loop.Scenes.DontDestroyOnLoad(UIManager.instantiator.Instantiate("UIRoot"));
        var sidebar = UIManager.Show<MapInfoSidebar>()!;
        Host.Step(0.1);
        m_LargeMap = sidebar.miniMapPanel.largeMiniMap;
    }

    public override void Dispose()
    {
        // The fonts are released after the base class, because the loop's UI system holds them as
        // its default font.
        Game.Core.Assets.ResourceBundleManager.UnloadAllResourceBundles();
        base.Dispose();
        m_Fonts.Dispose();
        // An IOException, as from a file still open, leaves the folder behind instead of failing
        // the test.
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private LargeMiniMap_Changed Open(int mapID)
    {
        m_LargeMap.Node.SetActive(true);
        m_LargeMap.ShowLargeMiniMap_Changed(mapID);
        Host.Step(0.1);
        var artwork = m_LargeMap.largeMiniMapChanged;
        // Stops a test from measuring a map other than the one it asked for.
        Assert.Equal(mapID, artwork.shownMapID);
        return artwork;
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(2000)]
    public void The_map_opens_whole_inside_its_view(int mapID)
    {
        var artwork = Open(mapID);
        var view = artwork.Node.Find("Viewport")!.RectTransform!.Rect.Size;
        // The unscaled size times the opening scale: a picture 1000 wide at scale 0.5 takes 500 of
        // the view.
        var shown = artwork.mapImage.RectTransform!.SizeDelta * artwork.mapEventTrigger.scaleRate;
        Assert.True(shown.X <= view.X && shown.Y <= view.Y, $"map {mapID}: the picture opens at {shown} in a view of {view}");
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(2000)]
    public void No_name_covers_another_name_or_a_mark(int mapID)
    {
        var artwork = Open(mapID);
        var names = artwork.MarkLabelBoxes().ToList();
        // Without names the loops below would pass with nothing compared.
        Assert.NotEmpty(names);
        var marks = new[] { "CaveMarks", "BuildingMarks", "VillageMarks", "NpcMarks" }
            .SelectMany(layer => artwork.Node.Find("Viewport/Content/MapImage/" + layer)!.Children)
            .Where(m => m.ActiveSelf).Select(Box).ToList();
        for (int i = 0; i < names.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a name from being tested against
            // itself.
            for (int j = i + 1; j < names.Count; j++)
                Assert.False(names[i].box.Overlaps(names[j].box), $"map {mapID}: the {names[i].kind} name at {names[i].box} covers the {names[j].kind} name at {names[j].box}");
            var covered = marks.FindAll(m => m.Overlaps(names[i].box));
            Assert.True(covered.Count == 0, $"map {mapID}: the {names[i].kind} name at {names[i].box} covers the marks at {string.Join(", ", covered)}");
        }
    }

    /// <summary>
    /// Takes the anchored position as the mark's centre: a 20 × 10 mark at scale 0.5 on (100, 50)
    /// gives a box from (95, 47.5), 10 wide and 5 high.
    /// </summary>
    private static Rect Box(Node mark)
    {
        var rt = mark.RectTransform!;
        var size = rt.SizeDelta * mark.Transform.LocalScale;
        return new Rect(rt.AnchoredPosition.X - size.X / 2, rt.AnchoredPosition.Y - size.Y / 2, size.X, size.Y);
    }
}
