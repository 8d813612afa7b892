/*
 * Drives a fresh login through the client's panels and checks both ends of the socket: the scene,
 * toasts and player data on the client, the messages and stored account on the server. The
 * constructor registers an account without a character and hooks the server's message event, which
 * decodes creation requests into a shared list. LogInWithoutCharacter brings the creation panel
 * up, Fill makes a fixed set of choices on it, and the tests then confirm and compare. The last
 * two tests skip that path, one by storing a character beforehand and one by making the server's
 * character list fail.
 */
using Game.Core.Assets;
using Game.Core.Data;
using Game.Core.Net;
using Game.Shell.Creation;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.UI;
using Integration.Tests.Root;
using LocalServer;
using LocalServer.Storage;

namespace Integration.Tests.Login;

/// <summary>
/// The road of an account from the login screen over a real loopback socket: without a character it goes through
/// character creation, whose request carries its thirteen fields, into "Main" under the new name.
/// </summary>
public sealed class CreationRoadTests : GameRootTest
{
    private const string NEWCOMER = "newcomer";
    private const string NEWCOMER_PASSWORD = "first-day";

    /// <summary>
    /// One entry for each creation request the server received; the event handler and the test body
    /// both take the lock on this list before touching it.
    /// </summary>
    private readonly List<object[]> m_Created = new();

    public CreationRoadTests()
    {
        Assert.NotNull(Server.Accounts.Register(NEWCOMER, NEWCOMER_PASSWORD));
        Server.MessageReceived += (session, message) =>
        {
            // The event reports other message kinds too, and reading those with this field layout
            // would give meaningless values.
            if (message.kind != NetworkMessageType.CreateNewCharacter_Send) return;
            var reader = new MessageFieldReader(session.Codec, message);
            // The reads must stay in wire order: one int, one text, then eleven ints, thirteen
            // fields together.
            object[] fields = [reader.ReadInt(), reader.ReadText(), .. Enumerable.Range(0, 11).Select(_ => (object)reader.ReadInt())];
            // The fourteenth element is true only if the checksum matches and no bytes remain, so
            // a request with an extra field fails the comparison as well.
            lock (m_Created) m_Created.Add([.. fields, reader.ChecksumMatches && reader.Remaining == 0]);
        };
    }

    private CharacterCreationPanel LogInWithoutCharacter()
    {
        LoginPanel.accountInput.Text = NEWCOMER;
        LoginPanel.pwdInput.Text = NEWCOMER_PASSWORD;
        LogIn();
        CharacterCreationPanel? creation = null;
        // The condition assigns creation as it polls, so the variable is set once the wait
        // succeeds.
        PumpUntil(() => (creation = UIManager.FindPanel<CharacterCreationPanel>()) is { isShow: true }, "character creation");
        Advance(0.5);
        // Fill picks a portrait by position, so the number of portraits is pinned here first.
        Assert.Equal(12, creation!.characterDisplayPanel.portraitToggles.Count());
        return creation;
    }

    // Character 7 in its second colour, eyes and mouth moved once, 5 points on each status, water 3 and fire 7.
    private void Fill(CharacterCreationPanel creation, string name)
    {
        // ElementAt counts from zero, so this is the eighth toggle, whose character number is 7.
        creation.characterDisplayPanel.portraitToggles.ElementAt(7).IsOn = true;
        Host.Step(0);
        creation.changeColorButton.Press();
        creation.confirmButton.Press();
        Host.Step(0);
        var stage = creation.initPropertyPanel;
        creation.Node.Find("Window/InitPropertyPanel/Face/ChangeEyeButton")!.GetComponent<Engine.UI.Controls.Button>()!.Press();
        creation.Node.Find("Window/InitPropertyPanel/Face/ChangeMouthButton")!.GetComponent<Engine.UI.Controls.Button>()!.Press();
        // Attack and speed go down by five and health and defence up by five. All four are
        // expected to end at 5, which means the first two start at 10 and the others at 0.
        for (int i = 0; i < 5; i++) stage.DecreasePropertyPointByOne("AttackPoint");
        for (int i = 0; i < 5; i++) stage.DecreasePropertyPointByOne("SpeedPoint");
        for (int i = 0; i < 5; i++) stage.IncreasePropertyPointByOne("HpPoint");
        for (int i = 0; i < 5; i++) stage.IncreasePropertyPointByOne("DefencePoint");
        // Three points on water and seven on fire; earth and wind stay untouched and are expected
        // as 0.
        for (int i = 0; i < 3; i++) stage.IncreaseAttributePointByOne("WaterPoint");
        for (int i = 0; i < 7; i++) stage.IncreaseAttributePointByOne("FirePoint");
        stage.characterName = name;
    }

    [Fact]
    public void Without_a_character_creation_sends_thirteen_fields_and_the_new_character_enters_main()
    {
        var creation = LogInWithoutCharacter();
        Fill(creation, "新来的");
        creation.OnClickPropertyConfirmButton();

        PumpUntil(() => SceneLoader.currentSceneName == MainScene.Name, "Main");
        // Seeing "Main" on the client is not enough: the server must also have received the
        // character login under the new name.
        WaitForServer(NetworkMessageType.CharacterLogin_Send, "新来的");
        lock (m_Created)
        {
            // The look works out as 100000 + 7 * 20 + 5 = 100145, the same pattern that makes
            // 100020 character 1 in its first colour.
            var sent = Assert.Single(m_Created);
            // 0, name, look (character 7, colour 5), face (30000 + 700 + 25 + eyes 20 + mouth 4), hp, attack, defence, speed, earth, water, fire, wind, 1
            Assert.Equal([0, "新来的", 100145, 30749, 5, 5, 5, 5, 0, 3, 7, 0, 1, true], sent);
        }
        // The client's avatarID holds the face number, while AvatarId in the server's record holds
        // the look.
        Assert.Equal(30749u, PlayerDataHolder.playerData.avatarID);
        var account = Server.Accounts.Find(NEWCOMER)!;
        Assert.Equal(("新来的", 100145u, 30749u), (account.Characters[0].Name, account.Characters[0].AvatarId, account.Characters[0].Face));
    }

    [Fact]
    public void A_name_in_use_is_refused_with_the_servers_text_and_the_window_stays_for_another_try()
    {
        var creation = LogInWithoutCharacter();
        // CHARACTER is a name the server already knows, which is what provokes the refusal.
        Fill(creation, CHARACTER);
        creation.OnClickPropertyConfirmButton();

        PumpUntil(() => ToastLines.Contains(CharacterModule.NAME_TAKEN_TEXT), "the refusal");
        Assert.True(creation.isShow);
        Assert.Equal(Game.Shell.Login.LoginScene.Name, SceneLoader.currentSceneName);

        // Only the name changes; the other choices remain in the panel, so the second confirmation
        // needs no new Fill.
        creation.initPropertyPanel.characterName = "另起一名";
        creation.OnClickPropertyConfirmButton();
        WaitForServer(NetworkMessageType.CharacterLogin_Send, "另起一名");
        // A destroyed panel and a hidden one both count as closed, and IsDestroyed is tested first
        // so that isShow is not read from a destroyed panel.
        Assert.True(creation.IsDestroyed || !creation.isShow);
    }

    [Fact]
    public void A_role_with_a_name_over_sixteen_characters_logs_in_under_its_whole_name()
    {
        // Eighteen characters, two over the limit the test is named after.
        const string longName = "一个名字长得超过十六个字符的角色啊啊";
        var account = Server.Accounts.Register("longname", "long-pass")!;
        // The character goes straight into storage, so the login finds it and needs no creation
        // window.
        Assert.Equal(CharacterAddResult.Added, Server.Accounts.AddCharacter(account, new CharacterRecord { Name = longName, AvatarId = 100020 }, 1));

        LoginPanel.accountInput.Text = "longname";
        LoginPanel.pwdInput.Text = "long-pass";
        LogIn();

        WaitForServer(NetworkMessageType.CharacterLogin_Send, longName);
        // The client shows a substitute display name for the long one, yet the login message above
        // carried the whole name.
        Assert.Equal(RoleInfo.INVALID_NAME, RoleInfoHolder.selectedRole!.displayName);
        // Character 1 in its first colour, stored without a face: its first face is the portrait.
        Assert.Equal(30100u, PlayerDataHolder.playerData.avatarID);
    }

    [Fact]
    public void A_failed_character_list_shows_its_text_and_unlocks_the_screen()
    {
        // The failing answer has to be in place before LogIn, since the list is requested during
        // the login.
        Server.GameHandlers.On(MessageCatalog.CharacterList_Send, session =>
            session.Send(MessageCatalog.CharacterList_Recv, NetworkResponseDefine.RESULT_FAILED, "角色列表读取失败"));
        // The screen is locked by hand so that finding it interactable later proves the failure
        // path unlocked it.
        LoginPanel.canvasGroup.Interactable = false;
        LoginPanel.accountInput.Text = ACCOUNT;
        LoginPanel.pwdInput.Text = PASSWORD;
        LogIn();

        PumpUntil(() => ToastLines.Contains("角色列表读取失败"), "the failure toast");
        Assert.True(LoginPanel.canvasGroup.Interactable);
        Assert.Null(UIManager.FindPanel<CharacterCreationPanel>());
        // After a failed list the client must neither open character creation nor log a character
        // in.
        Assert.Equal(0, CharacterLogins);
    }
}
