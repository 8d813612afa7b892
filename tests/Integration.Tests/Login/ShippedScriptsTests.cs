/*
 * Checks the enciphered scripts that tell the client which server to offer, first through the
 * writer alone and then through the client's install step. Files go into a temporary folder for
 * each test, and ListScript deciphers the server list so that assertions can read its plain text.
 * The writer reports the names of the files it changed, and the installer reports whether it wrote
 * a list; the tests rely on both results.
 */
using Client;
using Game.Core.Config;
using Game.Windows;
using GameScripts;

namespace Integration.Tests.Login;

public sealed class ShippedScriptsTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("scripts-").FullName;

    public ShippedScriptsTests()
    {
        TestState.Open();
        // The embedded server keeps its database in the data folder: the test's own, not the player's.
        DataFolders.Init(Path.Combine(m_Folder, "data"), Path.Combine(m_Folder, "cache"));
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string Lua => Path.Combine(m_Folder, "lua");

    /// <summary>
    /// Reads the file anew on each call, so it shows the latest write.
    /// </summary>
    private string ListScript() => LuaScriptFile.Decrypt(File.ReadAllBytes(Path.Combine(Lua, GameScriptWriter.SERVER_LIST)), VersionDefine.LUA_KEY);

    [Fact]
    public void Writer_enciphers_the_main_script_and_a_server_list_naming_the_server()
    {
        // The window and panel scripts go with the main script and the list.
        Assert.Equal([GameScriptWriter.MAIN_SCRIPT, GameScriptWriter.SERVER_LIST, .. GameScriptWriter.WindowScripts().Select(s => s.FileName)],
            GameScriptWriter.Write(Lua, VersionDefine.LUA_KEY, "127.0.0.1", 13330));
        Assert.Contains("win/1103.qz", GameScriptWriter.WindowScripts().Select(s => s.FileName));
        Assert.Contains("ServerList.SetServerList(0, \"127.0.0.1\", \"13330\", \"本地服务器\")", ListScript());
        Assert.Contains("function Main()", LuaScriptFile.Decrypt(File.ReadAllBytes(Path.Combine(Lua, "Main.lua")), VersionDefine.LUA_KEY));
        // The raw file must not contain the call that the deciphered text has, which shows that
        // the list is really enciphered.
        Assert.DoesNotContain("ServerList", File.ReadAllText(Path.Combine(Lua, GameScriptWriter.SERVER_LIST)));

        Assert.Empty(GameScriptWriter.Write(Lua, VersionDefine.LUA_KEY, "127.0.0.1", 13330)); // unchanged files stay
        // Only the port differs from the previous call, so only the server list is rewritten and
        // reported.
        Assert.Equal([GameScriptWriter.SERVER_LIST], GameScriptWriter.Write(Lua, VersionDefine.LUA_KEY, "127.0.0.1", 14000));
    }

    /// <summary>
    /// The first address would close the quoted Lua string and add a call of its own, and the
    /// second would break the string across lines. ThrowsAny also accepts exceptions derived from
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1\"); os.exit(\"")]
    [InlineData("host\nname")]
    [InlineData("")]
    public void Writer_refuses_an_address_that_is_no_host(string ip) =>
        Assert.ThrowsAny<ArgumentException>(() => GameScriptWriter.Write(Lua, VersionDefine.LUA_KEY, ip, 1));

    [Fact]
    public void Client_writes_a_list_for_its_embedded_server_and_keeps_a_delivered_one_otherwise()
    {
        var settings = new DeploymentSettings { gameServerHost = "", gameServerPort = 0, chatServerPort = 0 };
        using (var server = EmbeddedServer.StartIfNeeded(settings))
        {
            // With an embedded server running, the list takes that server's own port, not the zero
            // from the settings.
            Assert.True(ShippedScripts.Install(Lua, settings, server));
            Assert.Contains($"\"127.0.0.1\", \"{server!.GamePort}\"", ListScript());
        }

        // This overwrites the list from the first half with a recognisable one; without an
        // embedded server, Install must leave it alone and return false.
        File.WriteAllBytes(Path.Combine(Lua, GameScriptWriter.SERVER_LIST), LuaScriptFile.Encrypt("-- delivered", VersionDefine.LUA_KEY));
        var configured = new DeploymentSettings { gameServerHost = "game.example.test", gameServerPort = 7000 };
        Assert.False(ShippedScripts.Install(Lua, configured, null));
        Assert.Equal("-- delivered", ListScript());

        // With the list gone there is nothing to keep, so Install writes one from the configured
        // host and port.
        File.Delete(Path.Combine(Lua, GameScriptWriter.SERVER_LIST));
        Assert.True(ShippedScripts.Install(Lua, configured, null));
        Assert.Contains("\"game.example.test\", \"7000\"", ListScript());
    }
}
