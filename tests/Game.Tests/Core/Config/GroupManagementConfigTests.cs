/*
 * Checks how GroupManagementConfig is loaded from and saved to a JSON file in the temp folder.
 * Loading must always give a usable object: a missing or unreadable file yields the defaults, and
 * the name list is never null. The round trip pins the exact text, because a change of member
 * order, enum form or escaping would alter the stored format.
 */
using Game.Core.Config;

namespace Game.Tests.Core.Config;

public sealed class GroupManagementConfigTests : IDisposable
{
    private readonly string m_Path = Path.Combine(Path.GetTempPath(), "group-" + Guid.NewGuid().ToString("N") + ".data");

    public void Dispose() => File.Delete(m_Path);

    /// <summary>
    /// The null row writes no file; the others hold a JSON null, broken syntax, an array for the
    /// root and a text where the enum's number belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"limitationType\":\"x\"}")]
    public void Missing_null_or_broken_files_give_the_defaults(string? content)
    {
        if (content is not null)
            File.WriteAllText(m_Path, content);
        GroupManagementConfig config = GroupManagementConfig.Load(m_Path);
        Assert.Equal((GroupManagementConfig.LimitationType.Any, true, false), (config.limitationType, config.exactlyMatchSwitch, config.nameLimitationPanelSwitch));
        Assert.Empty(config.nickNameList);
    }

    [Fact]
    public void A_missing_or_null_name_list_becomes_an_empty_list()
    {
        File.WriteAllText(m_Path, "{\"limitationType\":3,\"nickNameList\":null}");
        Assert.Empty(GroupManagementConfig.Load(m_Path).nickNameList);
        // A null entry is dropped while its neighbours keep their order, so code that walks the
        // list meets no null names.
        File.WriteAllText(m_Path, "{\"nickNameList\":[\"a\",null,\"b\"]}");
        Assert.Equal(["a", "b"], GroupManagementConfig.Load(m_Path).nickNameList);
    }

    [Fact]
    public void Round_trips_as_compact_utf8_json()
    {
        var config = new GroupManagementConfig { limitationType = GroupManagementConfig.LimitationType.NickName, exactlyMatchSwitch = false, nickNameList = ["张三"] };
        config.Save(m_Path);
        Assert.Equal("{\"limitationType\":3,\"exactlyMatchSwitch\":false,\"nickNameList\":[\"张三\"],\"nameLimitationPanelSwitch\":false}", File.ReadAllText(m_Path));
        GroupManagementConfig loaded = GroupManagementConfig.Load(m_Path);
        Assert.Equal((GroupManagementConfig.LimitationType.NickName, false), (loaded.limitationType, loaded.exactlyMatchSwitch));
        Assert.Equal(["张三"], loaded.nickNameList);
    }
}
