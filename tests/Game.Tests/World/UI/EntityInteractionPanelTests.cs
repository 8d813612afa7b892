/*
 * Opens the interaction window on the records of a pressed cell and checks which of its three
 * views show: the single portrait, the list of rows, or a character's page. Open shows the panel,
 * hands it the records and lets 0.4 seconds pass; a test then calls the panel, presses a button
 * directly, or sends a pointer press with PressAt. Views turns the active views into one text to
 * compare. Closing is checked after another 0.4 seconds, since the window needs time to go.
 */
using Engine.Nodes;
using Game.Core.Data;
using Game.Social;
using Game.Tests.UI;
using Game.UI;
using Game.World.UI;
using static Game.World.UI.EntityInteractionPanel;

namespace Game.Tests.World.UI;

/// <summary>
/// The interaction window: what each filling shows, the player's page, a bus's page, the black-list toggle, and the
/// presses of the pointer (on the ground, on the portrait, on a row).
/// </summary>
public sealed class EntityInteractionPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// A plain player without picture or family; cases change the kind or the animation with a with
    /// expression. The uid is the key under which the black list stores this player.
    /// </summary>
    private static CharacterData Player(string name = "阿青", uint avatar = 0, string? family = null) => new()
    {
        id = 11, name = name, x = 10, y = 10, animationDataID = 100002, avatarID = avatar, level = 42, nameColor = 1,
        fmName = family, uid = "uid-11", charEntityType = CharacterEntityType.Player, onlineStatus = 1,
    };

    private static readonly ItemEntityData s_Potion = new() { id = 31, name = "红药水", animationDataID = 28000, x = 11, y = 10 };

    /// <summary>
    /// An object array from a theory is passed on as the list of records itself, while a single
    /// record is wrapped into a list of one.
    /// </summary>
    private EntityInteractionPanel Open(params object?[] records)
    {
        var panel = UIManager.Show<EntityInteractionPanel>()!;
        panel.SetData(records);
        m_UI.Run(0.4);
        return panel;
    }

    /// <summary>
    /// The order is fixed as single, list, page, whatever order the views were opened in, so
    /// "single,page" is the only spelling for those two. No active view gives "".
    /// </summary>
    private static string Views(EntityInteractionPanel panel) => string.Join(",",
        new[] { ("single", panel.singleEntityPanel), ("list", panel.entityListPanel), ("page", panel.characterInteractionPanel) }
            .Where(v => v.Item2!.ActiveSelf).Select(v => v.Item1));

    /// <summary>The records of a pressed cell, the views that show, the rows' captions.</summary>
    public static TheoryData<object?[], string, string[]> Fillings => new()
    {
        { [Player()], "single", [] },
        { [s_Potion, Player()], "list", ["[物品]红药水", "阿青"] },
        { [Player() with { charEntityType = CharacterEntityType.Pet, name = "小猪" }, Player() with { charEntityType = CharacterEntityType.Bus, name = "车夫" }],
          "list", ["[宠物]小猪", "[NPC]车夫"] },
        { [Player() with { animationDataID = CharacterData.VENDOR_ANIMATION_ID }], "", [] },
        { [null, "not a record", Player() with { animationDataID = CharacterData.VENDOR_ANIMATION_ID }, s_Potion], "single", [] },
        { [], "", [] },
    };

    /// <summary>
    /// Records that are null, of another type or carry the vendor animation are left out before
    /// counting. The case with four entries thus keeps only the potion and shows a portrait. With
    /// nothing left no view shows, but the window itself is open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fillings))]
    public void A_filling_shows_one_entry_as_its_portrait_and_several_as_rows(object?[] records, string views, string[] rows)
    {
        var panel = Open(records);
        Assert.True(panel.isShow);
        Assert.Equal(views, Views(panel));
        Assert.Equal(rows, panel.listRows.Select(r => r.text!.Text));
        // A row's index is its place in the list, counted from 0.
        Assert.Equal(Enumerable.Range(0, rows.Length), panel.listRows.Select(r => r.GetIndex()));
    }

    [Fact]
    public void A_refilling_makes_its_rows_anew()
    {
        var panel = Open(s_Potion, Player());
        panel.SetData([s_Potion, Player(), Player("石头")]);
        m_UI.Step();
        Assert.Equal(["[物品]红药水", "阿青", "石头"], panel.listRows.Select(r => r.text!.Text));
        // Destroyed rows may still be among the children, so only living ones count. Three, not
        // five, shows that the first filling's two rows are gone.
        Assert.Equal(3, panel.entityListButtonParent!.Children.Count(c => !c.IsDestroyed));
    }

    /// <summary>A single entry and the picture its portrait shows.</summary>
    public static TheoryData<object, string> Portraits => new()
    {
        { Player(), "avatar_default_character" },
        { Player() with { charEntityType = CharacterEntityType.Pet }, "avatar_default_pet" },
        { Player() with { charEntityType = CharacterEntityType.Bus }, "avatar_default_npc" },
        // A picture id the graphics store does not hold shows the default portrait, not an empty frame.
        { Player(avatar: 987654), "avatar_default_character" },
    };

    /// <summary>
    /// An avatar of 0 and one the store does not know both end at the default, which depends on the
    /// kind of entity.
    /// </summary>
    [Theory]
    [MemberData(nameof(Portraits))]
    public void The_portrait_shows_the_entrys_picture_or_its_kinds_default(object record, string sprite)
    {
        var panel = Open(record);
        Assert.Equal(sprite, panel.singleEntityButtonImage!.Sprite!.Name);
    }

    [Fact]
    public void The_portrait_of_a_player_opens_the_page_with_level_rebirths_and_family_and_closes_it_again()
    {
        var panel = Open(Player());
        // The portrait works as a toggle: the first press adds the page beside it, the second
        // takes only the page away and leaves the window open.
        panel.OnSingleEntityButtonPressed();
        Assert.Equal("single,page", Views(panel));
        Assert.Equal("阿青", panel.characterNameText!.Text);
        Assert.Equal("等级:42\n转数:3转", panel.characterInfoText!.Text);
        Assert.Equal(NO_FAMILY_TEXT, panel.characterFamilyText!.Text);
        Assert.All(panel.characterInteractionButtonList, b => Assert.True(b.button!.Interactable));

        panel.OnSingleEntityButtonPressed();
        Assert.Equal("single", Views(panel));
        Assert.True(panel.isShow);
    }

    [Fact]
    public void The_page_names_the_players_family()
    {
        var panel = Open(Player(family: "青龙帮"));
        panel.OnSingleEntityButtonPressed();
        Assert.Equal("青龙帮", panel.characterFamilyText!.Text);
    }

    [Fact]
    public void A_buss_page_offers_only_its_first_action()
    {
        var panel = Open(Player("车夫") with { charEntityType = CharacterEntityType.Bus });
        panel.OnSingleEntityButtonPressed();
        Assert.Equal(("车夫", "", ""), (panel.characterNameText!.Text, panel.characterInfoText!.Text, panel.characterFamilyText!.Text));
        // The buttons stay in place and are merely disabled, so the list keeps its eight entries
        // and its order.
        Assert.Equal([true, false, false, false, false, false, false, false], panel.characterInteractionButtonList.Select(b => b.button!.Interactable));
    }

    [Fact]
    public void The_eight_actions_carry_their_captions_and_icons_in_function_order()
    {
        var panel = Open(Player());
        Assert.Equal(["组队", "交易", "私聊", "决斗", "观战", "助战", "加好友", MUTE_TEXT], panel.characterInteractionButtonList.Select(b => b.text!.Text));
        // Other tests pick a button with (int)ButtonFunction as the index. That holds only while
        // the list follows the order of the enum's values.
        Assert.Equal(Enum.GetValues<ButtonFunction>(), panel.characterInteractionButtonDataList.Select(d => d.buttonFunction));
        Assert.All(panel.characterInteractionButtonList, b => Assert.NotNull(b.image!.Sprite));
    }

    [Fact]
    public void The_black_list_button_adds_and_removes_the_player_and_its_caption_follows_on_the_next_showing()
    {
        var panel = Open(Player());
        panel.OnSingleEntityButtonPressed();
        // Kept across both showings below, which works because the action buttons are not made
        // anew when the window opens again, unlike the rows.
        var mute = panel.characterInteractionButtonList[(int)ButtonFunction.Mute];

        mute.button!.Press();
        m_UI.Run(0.4);
        Assert.True(BlackListServices.current.BlackListContains("uid-11"));
        Assert.Equal(UNMUTE_TEXT, mute.text!.Text);
        Assert.False(panel.isShow);

        // The player is on the black list now, so the filling has to keep the other caption. The
        // second press then removes the entry and turns the caption back.
        panel = Open(Player());
        Assert.Equal(UNMUTE_TEXT, mute.text.Text);
        panel.OnSingleEntityButtonPressed();
        mute.button.Press();
        Assert.False(BlackListServices.current.BlackListContains("uid-11"));
        Assert.Equal(MUTE_TEXT, mute.text.Text);
    }

    [Fact]
    public void An_action_button_closes_the_window()
    {
        var panel = Open(Player());
        panel.OnSingleEntityButtonPressed();
        // Trade stands for the actions that do not touch the black list.
        panel.characterInteractionButtonList[(int)ButtonFunction.Trade].button!.Press();
        m_UI.Run(0.4);
        Assert.False(panel.isShow);
    }

    /// <summary>
    /// Presses the middle of a node through the input. Press and release each get a step of their
    /// own, so the UI sees the button go down in one frame and up in the next.
    /// </summary>
    private void PressAt(Node target)
    {
        var centre = target.RectTransform!.WorldRect.Center;
        m_UI.input.MoveTo(centre.X, centre.Y).Press();
        m_UI.Step();
        m_UI.input.Release();
        m_UI.Step();
    }

    [Fact]
    public void A_press_on_the_portrait_opens_the_page_and_a_press_on_the_ground_closes_the_window()
    {
        var panel = Open(Player());
        PressAt(panel.singleEntityButton!);
        Assert.Equal("single,page", Views(panel));

        // A point away from the window's views, so the press falls on the ground.
        m_UI.input.MoveTo(40, 40).Press();
        m_UI.Step();
        m_UI.input.Release();
        m_UI.Run(0.4);
        Assert.False(panel.isShow);
    }

    [Fact]
    public void A_players_row_narrows_the_window_to_that_player_with_its_page_open()
    {
        var panel = Open(s_Potion, Player("石头"), Player());
        // Row 2 is the third record, 阿青. Choosing it drops the other two from myEntityList and
        // opens the page in the same press, without a further one on the portrait.
        PressAt(panel.listRows[2].Node);
        Assert.Equal("single,page", Views(panel));
        Assert.Equal("阿青", Assert.Single(panel.myEntityList).name);
        Assert.Equal("阿青", panel.characterNameText!.Text);
        Assert.True(panel.isShow);
    }

    [Fact]
    public void An_items_row_picks_it_up_and_closes_the_window()
    {
        var panel = Open(s_Potion, Player());
        // Row 0 is the potion. An item has no page to open, so unlike a player's row it ends the
        // window.
        PressAt(panel.listRows[0].Node);
        m_UI.Run(0.4);
        Assert.False(panel.isShow);
    }
}
