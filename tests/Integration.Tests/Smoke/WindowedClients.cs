namespace Integration.Tests.Smoke;

/// <summary>
/// The tests that run the real client in a window take turns: each client draws with the software renderer on a
/// core or more, and the smoke test's frame counts and allocation window must not share the machine with another
/// test's clients.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class WindowedClients
{
    /// <summary>The collection's name.</summary>
    public const string NAME = "Windowed clients";
}
