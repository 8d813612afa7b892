using Game.Core.Config;
using Game.Core.GameRoot;
using Game.Core.Net;
using Integration.Tests.Net;
using Integration.Tests.Root;
using LocalServer;
using LocalServer.Storage;
using LocalServer.World;

namespace Integration.Tests.Field;

/// <summary>
/// A client in the local server's living world: the world ticks only when a test moves the server's clock, and the
/// helpers enter the field, run the loop's clock until something shows, and bring in a second player that only speaks
/// the protocol.
/// </summary>
public abstract class FieldSocketTest : GameRootTest
{
    /// <summary>The second player's account.</summary>
    protected const string SECOND_ACCOUNT = "second";

    /// <summary>The second player's character.</summary>
    protected const string SECOND_CHARACTER = "第二人";

    /// <summary>The entity processer of the running game.</summary>
    protected static Game.World.EntityProcesser Processer => GameManager.instance!.entityProcesser;

    /// <summary>Installs the generated world into the data folder and registers the second player with its character.</summary>
    protected void InstallWorldWithSecondPlayer()
    {
        BuiltWorld.InstallInto(GlobalDefine.DATA_PATH);
        var account = Server.Accounts.Register(SECOND_ACCOUNT, PASSWORD)!;
        Server.Accounts.AddCharacter(account, new CharacterRecord { Name = SECOND_CHARACTER, AvatarId = 100003, Level = 7, Hp = 90 }, 1);
    }

    /// <summary>
    /// Runs frames of 1/30 s on the loop's clock (the cover's transitions run on it) until <paramref name="condition"/>
    /// holds; fails after <see cref="LoopbackTest.WaitDeadline"/> of real time.
    /// </summary>
    protected void RunUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Host.Step(1.0 / 30);
            Assert.True(watch.Elapsed < WaitDeadline, $"Timed out waiting for {what}.");
            Thread.Sleep(1);
        }
    }

    /// <summary>Logs in from the login screen and runs until the first map change is over.</summary>
    protected void Enter()
    {
        LogInFromLoginScreen();
        RunUntil(() => Processer.warpCompleted, "the first map change");
    }

    /// <summary>
    /// Logs the second player (or the one of <paramref name="account"/>) in on <paramref name="second"/> (a new
    /// connection when none is given, which lets a caller add its handlers first) and enters its character; returns
    /// the connection and its character in the world.
    /// </summary>
    protected (ClientRecorder client, WorldCharacter character) EnterSecondPlayer(ClientRecorder? second = null,
        string account = SECOND_ACCOUNT, string character = SECOND_CHARACTER)
    {
        second ??= NewClient();
        second.Client.Connect("127.0.0.1", Server.GamePort, account, PASSWORD, second.Callback);
        PumpUntil(() => second.Has("LoginCompleted:True:ok"), $"the login of {account}");
        second.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, character);
        int id = OnServer(() => Server.World.World.PlayerId(character));
        PumpUntil(() => OnServer(() => Server.World.World.Find(id)) is not null, $"{character} in the world");
        return (second, OnServer(() => Server.World.World.Find(id)!));
    }
}
