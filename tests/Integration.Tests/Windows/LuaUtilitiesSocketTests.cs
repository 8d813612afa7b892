/*
 * Runs a Lua script against the window library and checks what the server receives for it. The
 * server's handler turns each window answer or share message into one line of text, and the test
 * compares the queue of lines in order.
 */
using System.Collections.Concurrent;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Windows;
using Integration.Tests.Root;

namespace Integration.Tests.Windows;

/// <summary>A window script's answers reach the server over the game connection, field for field.</summary>
public sealed class LuaUtilitiesSocketTests : GameRootTest
{
    private readonly ConcurrentQueue<string> m_Received = new();

    public LuaUtilitiesSocketTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind is not (NetworkMessageType.WN_Send or NetworkMessageType.Share_Send)) return;
            var fields = new MessageFieldReader(session.Codec, message);
            // A share message may hold no fields, so its first number is read only when there is
            // one: the script's last call gives "Share 0", the one before it "Share 1 1".
            m_Received.Enqueue(message.kind == NetworkMessageType.WN_Send
                ? $"WN {fields.ReadInt()},{fields.ReadInt()},{fields.ReadInt()},{fields.ReadInt()},{fields.ReadInt()},{fields.ReadText()}"
                : $"Share {message.fields.Count}" + (message.fields.Count > 0 ? $" {fields.ReadInt()}" : ""));
        };
    }

    [Fact]
    public void A_script_answers_a_window_and_sends_int_messages_with_and_without_fields()
    {
        LogInFromLoginScreen();
        // The window answer starts with the player's cell, so the expected line is built from it.
        var cell = PlayerDataHolder.location;
        using var state = new LuaState(new LuaResourceLoader(VersionDefine.LUA_KEY, []));
        state.Register(LuaUtilities.luaLibrary);

        state.Run("Util.SendMessage(120, 3, 4, '确定'); Util.SendIntsMessage(291, 1, 1); Util.SendIntsMessage(291, 0)", "=window");

        PumpUntil(() => m_Received.Count == 3, "the script's three messages");
        Assert.Equal([$"WN {cell.x},{cell.y},120,3,4,确定", "Share 1 1", "Share 0"], m_Received);
    }
}
