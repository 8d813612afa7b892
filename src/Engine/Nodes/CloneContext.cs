using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Nodes;

/// <summary>
/// The mapping from originals to copies made while cloning a node tree. Component fields that point
/// at nodes, their transforms or components inside the copied tree are remapped automatically (also inside lists and
/// arrays, which are copied); delegate fields are cleared, since runtime subscriptions belong to the
/// original. Components adjust anything else in <see cref="Component.OnCloned"/>.
/// </summary>
public sealed class CloneContext
{
    private readonly Dictionary<object, object> m_Map = new(ReferenceEqualityComparer.Instance);
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_FieldCache = new();

    internal void Add(object original, object copy) => m_Map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it was inside the cloned tree, else the original.</summary>
    public T? Remap<T>(T? original) where T : class =>
        original is not null && m_Map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Whether <paramref name="original"/> was part of the cloned tree.</summary>
    public bool Contains(object original) => m_Map.ContainsKey(original);

    internal void RemapFields(Component copy)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            if (value is Delegate) { field.SetValue(copy, null); continue; }
            if (value is Node or Component or Transform) { field.SetValue(copy, Remap(value)); continue; }
            if (value is Array array && IsReferenceElement(array.GetType().GetElementType()))
            {
                var copyArray = (Array)array.Clone();
                for (int i = 0; i < copyArray.Length; i++) copyArray.SetValue(Remap(copyArray.GetValue(i)), i);
                field.SetValue(copy, copyArray);
                continue;
            }
            if (value is IList list && value.GetType().IsGenericType
                && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                && IsReferenceElement(value.GetType().GetGenericArguments()[0]))
            {
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copyList.Add(Remap(item));
                field.SetValue(copy, copyList);
            }
        }
    }

    private static bool IsReferenceElement(Type? t) =>
        t is not null && (typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t));

    private static FieldInfo[] FieldsOf(Type type) => s_FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(ft) && !IsCollectionOfRefs(ft) && !IsReferenceElement(ft)) continue;
                if (typeof(Delegate).IsAssignableFrom(ft) || IsReferenceElement(ft) || IsCollectionOfRefs(ft) || ft == typeof(object))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    private static bool IsCollectionOfRefs(Type t) =>
        (t.IsArray && IsReferenceElement(t.GetElementType()))
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsReferenceElement(t.GetGenericArguments()[0]));

    private object? Remap(object? o) => o is not null && m_Map.TryGetValue(o, out var c) ? c : o;
}
