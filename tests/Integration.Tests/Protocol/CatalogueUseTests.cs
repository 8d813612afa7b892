using Game.Core.GameRoot;
using Game.Core.Net;
using LocalServer;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Integration.Tests.Protocol;

/// <summary>
/// Neither end of the wire goes round the message catalogue: the client's assembly and the local server's read and
/// write fields only through declarations, register handlers only in tables of the route they receive and send only
/// declarations of the route they send. The one way to send a kind by number is the client's
/// <see cref="NetworkClient.SendMessage"/>, kept for window templates and scripts, and only the click behaviour of the
/// templates calls it.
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
