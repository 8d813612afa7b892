using System.Reflection;

namespace Game.Core.Net;

/// <summary>
/// The catalogue of the protocol: every message kind that the client or the local server reads or writes, declared
/// once with its route, its fields' names and types and its checksum rule. Both ends handle and send a kind only
/// through its declaration here (<see cref="MessageHandlerTable{TContext, TRoute}"/>, <see cref="MessageSending"/>),
/// so a layout changed here changes on both sides at once. The declarations are grouped by family, one partial file
/// each (login, world, map, windows, social and settings); a new family gets a file of its own. Kinds that scripts
/// and window templates send by number need no declaration.
/// </summary>
public static partial class MessageCatalog
{
    /// <summary>Every declaration of the catalogue, shorter forms included, in no particular order.</summary>
    public static IReadOnlyList<MessageDeclaration> All() => typeof(MessageCatalog)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => typeof(MessageDeclaration).IsAssignableFrom(f.FieldType))
        .Select(f => (MessageDeclaration)f.GetValue(null)!)
        .ToArray();
}
