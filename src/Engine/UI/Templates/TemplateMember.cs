namespace Engine.UI.Templates;

/// <summary>One settable member of a type, with its cached setter (and getter where readable).</summary>
internal sealed record TemplateMember(string Name, Type Type, Action<object?, object?> Set, Func<object?, object?>? Get);
