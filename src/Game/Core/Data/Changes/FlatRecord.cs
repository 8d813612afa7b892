using System.Linq.Expressions;
using System.Reflection;
using Game.Core.State;

namespace Game.Core.Data.Changes;

/// <summary>
/// Field-by-field equality and copy of a record's flat fields: every instance field, public or not, that holds a
/// number, a flag, an enumeration value or a text. Fields that hold other objects (lists, arrays of records, signals)
/// are left to the record's own change checks. Both delegates are compiled once per type and allocate nothing.
/// </summary>
/// <typeparam name="T">The record type.</typeparam>
public static class FlatRecord<T>
{
    /// <summary>True when every flat field of both records is equal (texts compared ordinally).</summary>
    [SharedStatic("a compiled delegate, fixed when made")]
    public static readonly Func<T, T, bool> Equal = BuildEqual();

    /// <summary>Copies every flat field of the first record into the second (classes only).</summary>
    [SharedStatic("a compiled delegate, fixed when made")]
    public static readonly Action<T, T> Copy = BuildCopy();

    private static IEnumerable<FieldInfo> Fields() =>
        typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string));

    private static Func<T, T, bool> BuildEqual()
    {
        var a = Expression.Parameter(typeof(T), "a");
        var b = Expression.Parameter(typeof(T), "b");
        Expression body = Expression.Constant(true);
        foreach (var field in Fields())
        {
            Expression left = Expression.Field(a, field), right = Expression.Field(b, field);
            Expression same = field.FieldType == typeof(string)
                ? Expression.Call(typeof(string).GetMethod(nameof(string.Equals), [typeof(string), typeof(string)])!, left, right)
                : Expression.Equal(left, right);
            body = Expression.AndAlso(body, same);
        }
        return Expression.Lambda<Func<T, T, bool>>(body, a, b).Compile();
    }

    private static Action<T, T> BuildCopy()
    {
        if (typeof(T).IsValueType)
            return static (_, _) => throw new InvalidOperationException($"{typeof(T)} is a value: assign it instead of copying its fields.");
        var from = Expression.Parameter(typeof(T), "from");
        var to = Expression.Parameter(typeof(T), "to");
        var assignments = Fields().Where(f => !f.IsInitOnly)
            .Select(f => (Expression)Expression.Assign(Expression.Field(to, f), Expression.Field(from, f))).ToList();
        assignments.Add(Expression.Empty());
        return Expression.Lambda<Action<T, T>>(Expression.Block(assignments), from, to).Compile();
    }
}
