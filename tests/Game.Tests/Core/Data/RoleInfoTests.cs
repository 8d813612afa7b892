/*
 * Covers how RoleInfo.Create turns a name and a bar-separated record into a role, and how
 * RoleInfoHolder is emptied. The name comes as a separate argument; the record is unescaped, split
 * and read by position.
 */
using Game.Core.Data;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Data;

public class RoleInfoTests
{
    public RoleInfoTests() => TestState.Open();

    [Fact]
    public void Create_reads_the_escaped_record_and_scales_the_elements()
    {
        RoleInfo role = RoleInfo.Create("勇者", "2|101|45|300|10|11|12|13|7|105|0|60|35|1");
        Assert.Equal(("勇者", 2, 101u, 45, 300, 10, 11, 12, 13, 7, 1),
            (role.name, role.index, role.avatarID, role.level, role.hp, role.str, role.def, role.agi, role.app, role.dp, role.login));
        // The four element items are divided by ten and cut: 105 gives 10 and 35 gives 3.
        Assert.Equal(new[] { 10, 0, 6, 3 }, role.attr);
    }

    /// <summary>
    /// Sixteen characters is the last length shown in full. Only displayName is replaced, so name
    /// remains usable for lookups.
    /// </summary>
    [Theory]
    [InlineData("1234567890123456", "1234567890123456")]
    [InlineData("12345678901234567", "???")]
    [InlineData(null, null)]
    public void Names_longer_than_sixteen_characters_show_as_question_marks_and_keep_their_whole_name(string? name, string? shown)
    {
        var role = RoleInfo.Create(name, "");
        Assert.Equal(shown, role.displayName);
        Assert.Equal(name, role.name);
    }

    /// <summary>
    /// Without a record attr stays null, unlike a short but non-empty record, which gets four
    /// zeros.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_record_gives_zeros_and_no_elements(string? data)
    {
        RoleInfo role = RoleInfo.Create("a", data);
        Assert.Equal((0, 0u, 0), (role.index, role.avatarID, role.level));
        Assert.Null(role.attr);
    }

    [Fact]
    public void The_record_is_unescaped_before_it_is_split_and_bad_items_leave_zero()
    {
        // The \z turns into a bar, so the text splits as x, -7, empty, 9, 3. Split before
        // unescaping, it would have one item fewer and 3 would land in hp. The avatar is unsigned,
        // so -7 reads as 0.
        RoleInfo role = RoleInfo.Create("a", "x|-7|\\z9|3");
        Assert.Equal((0, 0u, 0, 9, 3), (role.index, role.avatarID, role.level, role.hp, role.str));
        Assert.Equal(new[] { 0, 0, 0, 0 }, role.attr);
    }

    /// <summary>
    /// The choice is cleared along with the list, so it cannot keep pointing at a role that is no
    /// longer listed.
    /// </summary>
    [Fact]
    public void ResetData_empties_the_list_and_the_choice()
    {
        RoleInfoHolder.roleList.Add(new RoleInfo());
        RoleInfoHolder.selectedRole = RoleInfoHolder.roleList[0];
        RoleInfoHolder.ResetData();
        Assert.Empty(RoleInfoHolder.roleList);
        Assert.Null(RoleInfoHolder.selectedRole);
    }
}
