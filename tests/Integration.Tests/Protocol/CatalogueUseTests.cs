using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.World.Messages;
using LocalServer;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Integration.Tests.Protocol;

/// <summary>
/// Neither end of the wire goes round the message catalogue: the client's assembly and the local server's read and
/// write fields only through declarations, register handlers only in tables of the route they receive and send only
/// declarations of the route they send. The one way to send a kind by number is the client's
/// <see cref="NetworkClient.SendMessage"/>, kept for window templates and scripts, and only the click behaviour of the
/// templates calls it. The records inside the fields of some messages are written and read, on both ends, by one
/// class of the game-data library each.
/// </summary>
public sealed class CatalogueUseTests
{
    // The field-level writers and readers, which only the declarations of the protocol library call.
    private static readonly (string type, string[] methods)[] s_FieldLevel =
    [
        (typeof(MessageWriter).FullName!, ["Int", "Text", "Values"]),
        (typeof(PacketCodec).FullName!, ["EncodeMessage", "DecodeToInt", "DecodeToString"]),
        (typeof(MessageFieldReader).FullName!, ["ReadInt", "ReadText"]),
        (typeof(NetworkPacketUtil).FullName!, ["DecodeToInt", "DecodeToString", "MakeInt", "MakeString"]),
        (typeof(NetworkClient).FullName!, ["SendMessage"]),
        (typeof(ServerSession).FullName!, ["EncodeFrame"]),
    ];

    // The framing of a message, which only the connections do, for the declarations that write into it.
    private static readonly (string type, string[] methods)[] s_Framing =
    [
        (typeof(PacketCodec).FullName!, ["BeginMessage"]),
        (typeof(MessageWriter).FullName!, ["ToFrame", "WriteFrameTo"]),
    ];

    private static readonly string[] s_Connections = [typeof(NetworkClient).FullName!, typeof(ServerSession).FullName!];

    // The exceptions, by member: the connection's untyped send (for window templates and scripts, which name kinds by
    // number) and its callers (a click behaviour and the scripts' integer messages), and the session's raw frame for tests.
    private static readonly Dictionary<string, string[]> s_Allowed = new()
    {
        ["Game.Core.Net.MessageWriter::Values"] = ["Game.Core.Net.NetworkClient::SendMessage"],
        ["Game.Core.Net.NetworkClient::SendMessage"] = ["Game.UI.Behaviours.SendPackageOnClick::OnClick", "Game.Windows.LuaUtilities::SendIntsMessage"],
        ["Game.Core.Net.PacketCodec::EncodeMessage"] = ["LocalServer.ServerSession::EncodeFrame"],
    };

    // The messages whose fields carry records, and the class that writes and reads those records.
    private static readonly (string message, Type layout)[] s_RecordLayouts =
    [
        (nameof(MessageCatalog.S_Recv), typeof(StatusRecords)),
        (nameof(MessageCatalog.CharacterList_Recv), typeof(CharacterListRecords)),
        (nameof(MessageCatalog.C_Recv), typeof(CharacterRecords)),
        (nameof(MessageCatalog.CA_Recv), typeof(CharacterRecords)),
        (nameof(MessageCatalog.AB_Recv), typeof(FriendRecords)),
        (nameof(MessageCatalog.ABI_Recv), typeof(FriendRecords)),
        (nameof(MessageCatalog.CHARTITLE_RECV), typeof(TitleRecords)),
        (nameof(MessageCatalog.CS_RECV), typeof(TitleRecords)),
    ];

    // How far from the code that names a message its record's class must be reached: handler, reader, apply.
    private const int LAYOUT_DEPTH = 4;

    public static TheoryData<string, string> Ends => new()
    {
        { typeof(GameManager).Assembly.Location, nameof(ToClient) },
        { typeof(LocalGameServer).Assembly.Location, nameof(ToServer) },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Fields_are_read_and_written_only_through_declarations(string assembly, string received)
    {
        var offenders = Calls(assembly)
            .Where(c => Matches(s_FieldLevel, c.callee) || (Matches(s_Framing, c.callee) && !s_Connections.Contains(c.caller.DeclaringType.FullName)))
            .Where(c => !s_Allowed.TryGetValue(c.callee.FullNameOf(), out var callers) || !callers.Contains(c.caller.FullNameOf()))
            .Select(c => $"{c.caller.FullNameOf()} calls {c.callee.FullNameOf()}")
            .Distinct()
            .ToList();

        Assert.True(offenders.Count == 0, $"Code of {Path.GetFileName(assembly)} (receiving {received}) goes round the catalogue:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Handler_tables_take_the_route_this_end_receives_and_sends_go_the_other_way(string assembly, string received)
    {
        string sent = received == nameof(ToClient) ? nameof(ToServer) : nameof(ToClient);
        var wrong = new List<string>();
        int tables = 0, sends = 0;
        foreach (var (caller, callee) in Calls(assembly))
        {
            if (callee.DeclaringType is GenericInstanceType { Name: "MessageHandlerTable`2" } table && callee.Name == "On")
            {
                tables++;
                if (table.GenericArguments[1].Name != received)
                    wrong.Add($"{caller.FullNameOf()} handles {table.GenericArguments[1].Name} messages");
            }
            if (callee is GenericInstanceMethod { Name: "Send" } send && send.DeclaringType.Name == nameof(MessageSending))
            {
                sends++;
                if (send.GenericArguments[0].Name != sent)
                    wrong.Add($"{caller.FullNameOf()} sends {send.GenericArguments[0].Name} messages");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // The scan sees the registrations and sends of this end (a broken scan would pass on nothing).
        Assert.True(tables >= 10 && sends >= 10, $"{tables} registrations, {sends} sends seen");
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_records_of_a_message_are_built_and_read_by_their_class_of_the_game_data_library(string assembly, string received)
    {
        var calls = Calls(assembly).GroupBy(c => c.caller.FullNameOf())
            .ToDictionary(g => g.Key, g => g.Select(c => c.callee).ToList());
        var wrong = new List<string>();
        foreach (var (message, layout) in s_RecordLayouts)
        {
            var users = NamersOf(assembly, message);
            if (users.Count == 0)
                wrong.Add($"nothing in {Path.GetFileName(assembly)} handles or sends {message}");
            foreach (var user in users.Where(u => !Reaches(calls, u, layout.FullName!)))
                wrong.Add($"{user} handles or sends {message} without {layout.Name}");
        }

        Assert.True(wrong.Count == 0, $"Code of {Path.GetFileName(assembly)} (receiving {received}) writes or reads records by hand:\n" + string.Join("\n", wrong));
    }

    // The methods that name the declaration of message (to register its handler or to send it).
    private static List<string> NamersOf(string assembly, string message)
    {
        using var module = ModuleDefinition.ReadModule(assembly);
        return module.GetTypes()
            .SelectMany(type => type.Methods.Where(m => m.HasBody))
            .Where(method => method.Body.Instructions.Any(i => i.OpCode.Code == Code.Ldsfld && i.Operand is FieldReference field
                && field.DeclaringType.FullName == typeof(MessageCatalog).FullName && field.Name == message))
            .Select(method => Owner(method).FullNameOf())
            .Distinct()
            .ToList();
    }

    // True when method, or what it calls within its assembly (LAYOUT_DEPTH calls deep), calls a member of layout.
    private static bool Reaches(Dictionary<string, List<MethodReference>> calls, string method, string layout)
    {
        var seen = new HashSet<string> { method };
        var level = new List<string> { method };
        for (int depth = 0; depth < LAYOUT_DEPTH && level.Count > 0; depth++)
        {
            var next = new List<string>();
            foreach (var caller in level)
                foreach (var callee in calls.GetValueOrDefault(caller) ?? [])
                {
                    if (callee.DeclaringType.GetElementType().FullName == layout)
                        return true;
                    if (seen.Add(callee.FullNameOf()))
                        next.Add(callee.FullNameOf());
                }
            level = next;
        }
        return false;
    }

    private static bool Matches((string type, string[] methods)[] members, MethodReference callee) =>
        members.Any(m => callee.DeclaringType.FullName == m.type && m.methods.Contains(callee.Name));

    private static IEnumerable<(MethodDefinition caller, MethodReference callee)> Calls(string assembly)
    {
        using var module = ModuleDefinition.ReadModule(assembly);
        var calls = new List<(MethodDefinition, MethodReference)>();
        foreach (var type in module.GetTypes())
            foreach (var method in type.Methods.Where(m => m.HasBody))
                foreach (var instruction in method.Body.Instructions)
                    if (instruction.OpCode.Code is Code.Call or Code.Callvirt or Code.Newobj or Code.Ldftn && instruction.Operand is MethodReference callee)
                        calls.Add((Owner(method), callee));
        return calls;
    }

    // A lambda or local function is compiled into a method of a nested type; its calls count as its owner's.
    private static MethodDefinition Owner(MethodDefinition method)
    {
        var type = method.DeclaringType;
        while (type.IsNested && type.Name.StartsWith('<'))
            type = type.DeclaringType;
        return type == method.DeclaringType || !method.Name.StartsWith('<') ? method
            : type.Methods.FirstOrDefault(m => method.Name.Contains($"<{m.Name}>", StringComparison.Ordinal)) ?? method;
    }
}

internal static class MethodNames
{
    /// <summary>"Namespace.Type::Method", without the signature.</summary>
    public static string FullNameOf(this MethodReference method) => $"{method.DeclaringType.GetElementType().FullName}::{method.Name}";
}
