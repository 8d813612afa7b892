using System.Reflection;

namespace Engine.UI.Templates;

/// <summary>
/// The members a template may set on one type: public instance fields that are not read-only and public
/// properties with a public setter (inherited ones included). Names match case-insensitively, an exact
/// match first.
/// </summary>
internal sealed class TemplateMembers
{
    private readonly Dictionary<string, TemplateMember> m_Exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateMember> m_IgnoreCase = new(StringComparer.OrdinalIgnoreCase);

    public TemplateMembers(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            Add(new TemplateMember(f.Name, f.FieldType, f.SetValue, f.GetValue));
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }) continue;
            var getter = p.GetMethod is { IsPublic: true } ? (Func<object?, object?>)p.GetValue : null;
            Add(new TemplateMember(p.Name, p.PropertyType, p.SetValue, getter));
        }
    }

    private void Add(TemplateMember member)
    {
        // A property hidden with 'new' appears twice; the most derived one comes first and wins.
        m_Exact.TryAdd(member.Name, member);
        m_IgnoreCase.TryAdd(member.Name, member);
    }

    public bool TryGet(string name, out TemplateMember member) =>
        m_Exact.TryGetValue(name, out member!) || m_IgnoreCase.TryGetValue(name, out member!);

    public IEnumerable<TemplateMember> All => m_Exact.Values;
}
