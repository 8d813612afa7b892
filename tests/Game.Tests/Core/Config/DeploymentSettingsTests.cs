using Game.Core.Config;

namespace Game.Tests.Core.Config;

public sealed class DeploymentSettingsTests : IDisposable
{
    private readonly string m_Path = Path.Combine(Path.GetTempPath(), "deployment-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(m_Path);

    [Fact]
    public void Missing_keys_keep_the_built_in_values_and_given_ones_win()
    {
        File.WriteAllText(m_Path, "{ // a comment\n \"macVersion\": \"TST\", \"gameServerPort\": 4000, }");

        DeploymentSettings settings = DeploymentSettings.Load(m_Path);

        var defaults = new DeploymentSettings();
        Assert.Equal(("TST", 4000), (settings.macVersion, settings.gameServerPort));
        Assert.Equal((defaults.xxtKey, defaults.loginFileKey, defaults.protocolAlphabet), (settings.xxtKey, settings.loginFileKey, settings.protocolAlphabet));
        Assert.Equal(defaults.xxtKey, defaults.loginFileKey);
    }

    [Theory]
    [InlineData("{\"xxtKey\": null}", "xxtKey")]
    [InlineData("{\"macVersion\": null}", "macVersion")]
    [InlineData("{\"mirrorHosts\": null}", "mirrorHosts")]
    [InlineData("{\"mirrorHosts\": [\"http://a/\", null]}", "mirrorHosts")]
    [InlineData("{\"luaKey\": \"A4F39377\"}", "luaKey")]
    [InlineData("{\"loginFileKey\": \"G88CC4BE8F59C14E631E347C84C99A4C\"}", "loginFileKey")]
    [InlineData("{\"xxtKey\": 5}", "not valid JSON")]
    public void A_setting_the_client_cannot_work_with_stops_the_load_naming_it(string json, string named)
    {
        File.WriteAllText(m_Path, json);

        var error = Assert.Throws<InvalidDataException>(() => DeploymentSettings.Load(m_Path));

        Assert.Contains(named, error.Message);
        Assert.Contains(m_Path, error.Message);
    }

    [Fact]
    public void The_shipped_file_and_a_missing_file_load()
    {
        Assert.Equal(new DeploymentSettings().xxtKey, DeploymentSettings.Load(m_Path).xxtKey);
        DeploymentSettings.Load(Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FILE_NAME));
    }
}
