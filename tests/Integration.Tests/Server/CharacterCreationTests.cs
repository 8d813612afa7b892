/*
 * Sends character requests as a client would and compares the server's answers with the exact
 * texts expected. The constructor registers a fresh account and logs it in, so each test begins
 * connected and without characters. Requests go through the Send helper, which waits for one reply
 * before the next request leaves; the tests rely on this pairing. Most refusals are followed by
 * another request that shows what the server has really kept.
 */
using Game.Core.Data;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Server;

/// <summary>Character creation, deletion and the list that follows them, over a real loopback connection.</summary>
public sealed class CharacterCreationTests : LoopbackTest
{
    private const string NEW_ACCOUNT = "newcomer";
    private const string NEW_PASSWORD = "fresh-start";

    // lead, name, look, face, hp, attack, defence, speed, earth, water, fire, wind, tail
    private static readonly object[] s_Valid = [0, "新勇者", 100045, 30000 + 200 + 25 + 15 + 3, 5, 5, 5, 5, 0, 4, 6, 0, 1];

    private readonly ClientRecorder m_Recorder;
    /// <summary>
    /// Records these three kinds of reply and no others, so other messages from the server cannot
    /// be taken for the answer to a request.
    /// </summary>
    private readonly RecordingHandler m_Replies = new("replies",
        NetworkMessageType.CreateNewCharacter_Recv, NetworkMessageType.DeleteCharacter_Recv, NetworkMessageType.CharacterList_Recv);

    public CharacterCreationTests()
    {
        // The account must exist before Connect logs in with it. It is a new one because the demo
        // account already has a character.
        Assert.NotNull(Server.Accounts.Register(NEW_ACCOUNT, NEW_PASSWORD));
        m_Recorder = NewClient();
        m_Recorder.Client.AddMessageHandler(m_Replies);
        Connect(m_Recorder, NEW_ACCOUNT, NEW_PASSWORD);
        PumpUntil(() => m_Recorder.Has("LoginCompleted:True:ok"), "the login of the new account");
    }

    [Fact]
    public void A_created_character_is_on_the_next_list_with_its_look_points_and_elements()
    {
        Assert.Equal([NetworkResponseDefine.RESULT_SUCCESS, "新勇者"], Send(NetworkMessageType.CreateNewCharacter_Send, s_Valid));

        string[] list = Send(NetworkMessageType.CharacterList_Send);
        Assert.Equal(NetworkResponseDefine.RESULT_SUCCESS, list[0]);
        // The second text of the reply holds the name and the encoded details with a bar between
        // them; RoleInfo.Create takes the two parts separately.
        string[] items = list[1].Split('|');
        var role = RoleInfo.Create(items[0], items[1]);
        // The list shows the face it chose; its 5 hp points make 90 hp at full.
        Assert.Equal(("新勇者", 0, 30000u + 200 + 25 + 15 + 3, 1, 90, 5, 5, 5), (role.name, role.index, role.avatarID, role.level, role.hp, role.str, role.def, role.agi));
        Assert.Equal([0, 4, 6, 0], role.attr!);
    }

    [Fact]
    public void A_name_any_account_uses_is_refused_and_a_second_character_does_not_fit()
    {
        // The valid fields are one static array used by all tests here, so each test changes a
        // clone. A shallow copy is enough, as elements are replaced and not altered.
        object[] taken = (object[])s_Valid.Clone();
        taken[1] = CHARACTER; // the demo account's character
        Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.NAME_TAKEN_TEXT], Send(NetworkMessageType.CreateNewCharacter_Send, taken));

        Send(NetworkMessageType.CreateNewCharacter_Send, s_Valid);
        object[] second = (object[])s_Valid.Clone();
        second[1] = "第二个";
        Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.ACCOUNT_FULL_TEXT], Send(NetworkMessageType.CreateNewCharacter_Send, second));
        // The first character is still listed, so the refused second one has not taken its place.
        Assert.StartsWith("新勇者|", Send(NetworkMessageType.CharacterList_Send)[1]);
    }

    /// <summary>
    /// Each row is an index into the field order given above s_Valid and the value put there. The
    /// valid status points are 5 + 5 + 5 + 5 = 20, so 6 hp points make 21; the valid elements are
    /// water 4 and fire 6, so water 5 makes 11. Look 100045 is character 2 in colour 5 (45 = 2 * 20
    /// + 5), whose faces start at 30200, so 30100 belongs to character 1.
    /// </summary>
    public static TheoryData<int, object> InvalidFields => new()
    {
        { 0, 1 },                     // the lead must be 0
        { 12, 0 },                    // the tail must be 1
        { 1, "" },                    // no name
        { 1, "有 空格" },              // a blank
        { 1, "七个中文字符啊" },        // 14 columns
        { 1, "12345678901234567" },   // 17 characters
        { 2, 100001 },                // not an offered look
        { 2, 100240 },                // a thirteenth character
        { 3, 30100 },                 // the face of another character
        { 3, 30000 + 200 + 25 + 25 }, // an eye offset beyond 20
        { 4, 6 },                     // status points 21
        { 7, -5 },                    // a negative status value
        { 8, 1 },                     // earth with fire: opposites
        { 9, 5 },                     // element points 11
    };

    [Theory]
    [MemberData(nameof(InvalidFields))]
    public void Fields_the_creation_window_cannot_send_are_refused_and_nothing_is_created(int index, object value)
    {
        object[] fields = (object[])s_Valid.Clone();
        fields[index] = value;
        if (index == 8) fields[10] = 5; // keep ten element points: earth 1, water 4, fire 5

        Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.INVALID_CHARACTER_TEXT], Send(NetworkMessageType.CreateNewCharacter_Send, fields));
        // The refusal text alone would not show that nothing was stored, so the list is asked for
        // as well.
        Assert.Equal([NetworkResponseDefine.RESULT_SUCCESS, ""], Send(NetworkMessageType.CharacterList_Send));
    }

    /// <summary>
    /// The emoji is two UTF-16 halves, so the first name reaches the server as "??Ab勇者". A typed
    /// question mark looks the same there, which is why the second name gets the same refusal.
    /// </summary>
    [Theory]
    [InlineData("😀Ab勇者")] // the codec writes each half of the emoji as "?"
    [InlineData("Ab?勇者")]
    public void A_name_with_a_character_the_game_s_text_cannot_carry_is_refused_with_its_own_reason(string name)
    {
        object[] fields = (object[])s_Valid.Clone();
        fields[1] = name;
        Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.UNSUPPORTED_NAME_TEXT], Send(NetworkMessageType.CreateNewCharacter_Send, fields));
        Assert.Equal([NetworkResponseDefine.RESULT_SUCCESS, ""], Send(NetworkMessageType.CharacterList_Send));
    }

    [Fact]
    public void A_deleted_character_leaves_the_list_and_its_name_free()
    {
        Send(NetworkMessageType.CreateNewCharacter_Send, s_Valid);

        Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.UNKNOWN_CHARACTER_TEXT], Send(NetworkMessageType.DeleteCharacter_Send, "别人"));
        Assert.Equal([NetworkResponseDefine.RESULT_SUCCESS, "新勇者"], Send(NetworkMessageType.DeleteCharacter_Send, "新勇者"));
        Assert.Equal([NetworkResponseDefine.RESULT_SUCCESS, ""], Send(NetworkMessageType.CharacterList_Send));
        // Creating the same character again needs both its name and the account's single place, so
        // success shows that the deletion freed both.
        Assert.Equal(NetworkResponseDefine.RESULT_SUCCESS, Send(NetworkMessageType.CreateNewCharacter_Send, s_Valid)[0]);
    }

    [Fact]
    public void The_character_in_the_game_is_not_deleted()
    {
        Send(NetworkMessageType.CreateNewCharacter_Send, s_Valid);
        m_Recorder.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, "新勇者");
        WaitForServer(NetworkMessageType.CharacterLogin_Send, "新勇者");
        // The log entry shows that the message arrived, not yet that the session holds its
        // character, and the refusal below depends on that state. Single also requires that this
        // client's session is the server's only one.
        PumpUntil(() => Server.Sessions.Single().Character is not null, "the character login");

        Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.CHARACTER_IN_GAME_TEXT], Send(NetworkMessageType.DeleteCharacter_Send, "新勇者"));
    }

    // Sends one message and returns the texts of the next reply.
    private string[] Send(NetworkMessageType kind, params object[] fields)
    {
        // Counted before sending, so this index is the one the next recorded reply will get,
        // however many came before it.
        int before = m_Replies.Messages.Count;
        m_Recorder.Client.SendMessage(kind, fields);
        PumpUntil(() => m_Replies.Messages.Count > before, $"the reply to {kind}");
        var reply = m_Replies.Messages[before];
        Assert.True(reply.textChecksumMatches);
        return reply.texts;
    }
}
