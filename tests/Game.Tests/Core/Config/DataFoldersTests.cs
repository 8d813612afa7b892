using Game.Core.Config;

namespace Game.Tests.Core.Config;

/// <summary>
/// The default data and cache folders follow each system's convention, the same the client's device picks, so a local
/// server started alone finds the data the client installed.
/// </summary>
public sealed class DataFoldersTests
{
    public static TheoryData<string, bool, string?, string> Cases => new()
    {
        // system, cache, $XDG_…_HOME, the user folder
        { "linux", false, null, "/home/ann/.local/share" },
        { "linux", true, null, "/home/ann/.cache" },
        { "linux", false, "/srv/data", "/srv/data" },
        { "linux", true, "relative", "/home/ann/.cache" },
        { "macos", false, "/srv/data", "/home/ann/Library/Application Support" },
        { "macos", true, null, "/home/ann/Library/Caches" },
        { "windows", false, "/srv/data", "C:/Users/ann/AppData/Local" },
        { "windows", true, null, "C:/Users/ann/AppData/Local/Temp" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_user_folders_are_those_of_the_system(string system, bool cache, string? xdg, string expected)
    {
        string? Variable(string name) => name == (cache ? "XDG_CACHE_HOME" : "XDG_DATA_HOME") ? xdg : null;
        string home = system == "windows" ? "C:/Users/ann" : "/home/ann";

        string folder = DataFolders.UserFolder(cache, system == "windows", system == "macos", Variable, home, "C:/Users/ann/AppData/Local");

        Assert.Equal(expected, folder.Replace('\\', '/'));
    }
}
