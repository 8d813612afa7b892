/*
 * Checks how DeploymentSettings.Load turns a JSON file into settings: absent keys keep built-in
 * values, unusable values stop the load, and unknown keys only produce warnings. Each test writes
 * its JSON to a path of its own in the temp folder, loads it, and compares the result or the error
 * text. Errors are InvalidDataException and must name both the setting and the file, since that
 * text is what a person editing the file has to go by.
 */
using Game.Core.Config;

namespace Game.Tests.Core.Config;

public sealed class DeploymentSettingsTests : IDisposable
{
    /// <summary>
    /// A well-formed key of 32 hex digits that differs from the built-in one, so a test can see
    /// which of the two was used.
    /// </summary>
    private const string OtherKey = "00112233445566778899AABBCCDDEEFF";

    /// <summary>
    /// Only a name is made here; a test that writes nothing therefore runs against a missing file.
    /// </summary>
    private readonly string m_Path = Path.Combine(Path.GetTempPath(), "deployment-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        // One test puts a folder at this path, which File.Delete cannot remove. Once it is gone,
        // File.Delete does nothing for a path that does not exist.
        if (Directory.Exists(m_Path))
            Directory.Delete(m_Path);
        File.Delete(m_Path);
    }

    [Fact]
    public void Missing_keys_keep_the_built_in_values_and_given_ones_win()
    {
        // The comment and the trailing comma are deliberate: both are outside strict JSON and must
        // be accepted.
        File.WriteAllText(m_Path, "{ // a comment\n \"macVersion\": \"TST\", \"gameServerPort\": 4000, }");

        DeploymentSettings settings = DeploymentSettings.Load(m_Path);

        var defaults = new DeploymentSettings();
        Assert.Equal(("TST", 4000), (settings.macVersion, settings.gameServerPort));
        Assert.Equal((defaults.xxtKey, defaults.loginFileKey, defaults.protocolAlphabet), (settings.xxtKey, settings.loginFileKey, settings.protocolAlphabet));
        Assert.Equal(defaults.xxtKey, defaults.loginFileKey);
    }

    /// <summary>
    /// In the first row only xxtKey is given and loginFileKey takes its value; in the second row
    /// loginFileKey has its own value and keeps it.
    /// </summary>
    [Theory]
    [InlineData("{\"xxtKey\": \"" + OtherKey + "\"}", OtherKey)]
    [InlineData("{\"xxtKey\": \"" + OtherKey + "\", \"loginFileKey\": \"188CC4BE8F59C14E631E347C84C99A4C\"}", "188CC4BE8F59C14E631E347C84C99A4C")]
    public void The_login_file_key_follows_the_handshake_key_unless_given(string json, string loginFileKey)
    {
        File.WriteAllText(m_Path, json);

        Assert.Equal(loginFileKey, DeploymentSettings.Load(m_Path).loginFileKey);
        // The same link holds without a file, so it belongs to the property and not to Load.
        Assert.Equal(OtherKey, new DeploymentSettings { xxtKey = OtherKey }.loginFileKey);
    }

    /// <summary>
    /// The rows cover nulls, also inside a list, keys of the wrong length or with a non-hex letter,
    /// a wrong JSON type, and a root that is no object. Ports must lie within 0 to 65535, and 0 is
    /// refused once gameServerHost is set. macVersion needs exactly three letters: DS is too short,
    /// DSKX too long, and D5K holds a digit.
    /// </summary>
    [Theory]
    [InlineData("{\"xxtKey\": null}", "xxtKey")]
    [InlineData("{\"macVersion\": null}", "macVersion")]
    [InlineData("{\"loginFileKey\": null}", "loginFileKey")]
    [InlineData("{\"mirrorHosts\": null}", "mirrorHosts")]
    [InlineData("{\"mirrorHosts\": [\"http://a/\", null]}", "mirrorHosts")]
    [InlineData("{\"luaKey\": \"A4F39377\"}", "luaKey")]
    [InlineData("{\"loginFileKey\": \"G88CC4BE8F59C14E631E347C84C99A4C\"}", "loginFileKey")]
    [InlineData("{\"xxtKey\": 5}", "not valid JSON")]
    [InlineData("null", "must hold a JSON object, not null")]
    [InlineData("[]", "must hold a JSON object, not array")]
    [InlineData("{\"gameServerPort\": 65536}", "gameServerPort")]
    [InlineData("{\"gameServerPort\": -1}", "gameServerPort")]
    [InlineData("{\"chatServerPort\": 70000}", "chatServerPort")]
    [InlineData("{\"gameServerHost\": \"127.0.0.1\", \"gameServerPort\": 0}", "gameServerPort")]
    [InlineData("{\"gameServerHost\": \"127.0.0.1\", \"chatServerPort\": 0}", "chatServerPort")]
    [InlineData("{\"macVersion\": \"DS\"}", "macVersion")]
    [InlineData("{\"macVersion\": \"DSKX\"}", "macVersion")]
    [InlineData("{\"macVersion\": \"D5K\"}", "macVersion")]
    [InlineData("{\"macVersion\": \"\"}", "macVersion")]
    public void A_setting_the_client_cannot_work_with_stops_the_load_naming_it(string json, string named)
    {
        File.WriteAllText(m_Path, json);

        var error = Assert.Throws<InvalidDataException>(() => DeploymentSettings.Load(m_Path));

        Assert.Contains(named, error.Message);
        Assert.Contains(m_Path, error.Message);
    }

    /// <summary>
    /// The second row is the counterpart of the refused zero ports: with an empty host, 0 loads and
    /// is kept as 0 in the settings.
    /// </summary>
    [Theory]
    [InlineData("{\"gameServerPort\": 1, \"chatServerPort\": 65535}", 1, 65535)]
    [InlineData("{\"gameServerHost\": \"\", \"gameServerPort\": 0, \"chatServerPort\": 0}", 0, 0)]
    public void Ports_from_1_to_65535_load_and_0_picks_a_free_port_for_the_embedded_server(string json, int game, int chat)
    {
        File.WriteAllText(m_Path, json);

        var settings = DeploymentSettings.Load(m_Path);

        Assert.Equal((game, chat), (settings.gameServerPort, settings.chatServerPort));
    }

    [Fact]
    public void A_key_that_names_no_setting_is_a_warning_naming_it()
    {
        // XxtKey differs from a real setting only in case. Names match case-sensitively, so its
        // value is not taken, but it is close enough for a suggestion; chatPort is not, so its
        // warning ends without one.
        File.WriteAllText(m_Path, "{\"XxtKey\": \"" + OtherKey + "\", \"chatPort\": 1, \"macVersion\": \"TST\"}");
        var warnings = new List<string>();

        var settings = DeploymentSettings.Load(m_Path, warn: warnings.Add);

        Assert.Equal("TST", settings.macVersion);
        Assert.Equal(new DeploymentSettings().xxtKey, settings.xxtKey);
        // Assert.Collection also fixes the number and order of the warnings: two, in the order of
        // the keys in the file.
        Assert.Collection(warnings,
            w => Assert.Contains("\"XxtKey\" names no setting and is ignored; did you mean \"xxtKey\"?", w),
            w => Assert.EndsWith("\"chatPort\" names no setting and is ignored.", w));
        Assert.All(warnings, w => Assert.Contains(m_Path, w));
    }

    [Fact]
    public void A_required_file_that_is_missing_or_a_folder_stops_the_load()
    {
        Assert.Contains("do not exist", Assert.Throws<InvalidDataException>(() => DeploymentSettings.Load(m_Path, required: true)).Message);

        Directory.CreateDirectory(m_Path);
        Assert.Contains("can't be read", Assert.Throws<InvalidDataException>(() => DeploymentSettings.Load(m_Path, required: true)).Message);
        // Without required a missing file is fine, but a path that exists and cannot be read still
        // stops the load.
        Assert.Contains("can't be read", Assert.Throws<InvalidDataException>(() => DeploymentSettings.Load(m_Path)).Message);
    }

    [Fact]
    public void The_shipped_file_and_a_missing_file_load()
    {
        Assert.Equal(new DeploymentSettings().xxtKey, DeploymentSettings.Load(m_Path).xxtKey);
        var warnings = new List<string>();
        var shipped = DeploymentSettings.Load(Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FILE_NAME), warn: warnings.Add);
        // No warnings means that each key in the shipped file names an existing setting, so a
        // renamed setting shows up here.
        Assert.Empty(warnings);
        Assert.Equal(shipped.xxtKey, shipped.loginFileKey);
    }
}
