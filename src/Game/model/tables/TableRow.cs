using System.Reflection;

namespace UI;

/// <summary>
/// Names the table column a row field is read from, where it differs from the field's own name. On a field it also
/// makes a non-public field a column; an array field with "{0}" in the name reads that many numbered columns from 1
/// ("Pos{0}" reads Pos1..Pos6 into a six-long array). On a row class, <see cref="Field"/> names the (possibly
/// inherited) field the column goes to.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, AllowMultiple = true)]
public sealed class ColumnAttribute(string name) : Attribute
{
    public string Name { get; } = name;
    public string? Field { get; init; }
}

/// <summary>
/// The one reader of static table rows: every public field takes the column of its own name (ints, longs, floats,
/// doubles, bools, strings and enums stored as numbers), renamed with <see cref="ColumnAttribute"/>. A column the row
/// lacks leaves the field as its initialiser set it, so optional columns need no code; the table lint checks the
/// other way round, that no column of a shipped table goes unread.
/// </summary>
public static class TableRow
{
    sealed record Column(string Name, FieldInfo Field, int Count);

    static readonly Dictionary<Type, Column[]> s_plans = new();

    public static T Read<T>(JToken row) where T : class
    {
        var plan = PlanOf(typeof(T));
        var obj = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        foreach (var c in plan)
        {
            if (c.Count > 0)
            {
                var arr = (Array)c.Field.GetValue(obj)!;
                for (int i = 0; i < arr.Length; i++)
                {
                    var cell = row[string.Format(c.Name, i + 1)];
                    if (!cell.IsNone) arr.SetValue(Convert(cell, c.Field.FieldType.GetElementType()!), i);
                }
                continue;
            }
            var v = row[c.Name];
            if (v.IsNone) continue;
            c.Field.SetValue(obj, Convert(v, c.Field.FieldType));
        }
        return obj;
    }

    /// <summary>The columns of <paramref name="row"/> that no field of <typeparamref name="T"/> reads.</summary>
    public static IEnumerable<string> UnreadColumns<T>(JToken row) where T : class
    {
        var read = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in PlanOf(typeof(T)))
        {
            if (c.Count == 0) { read.Add(c.Name); continue; }
            for (int i = 1; i <= c.Count; i++) read.Add(string.Format(c.Name, i));
        }
        foreach (var key in row.AsObject().Keys)
            if (!read.Contains(key)) yield return key;
    }

    static object? Convert(JToken v, Type t)
    {
        if (t == typeof(int)) return v.AsInt();
        if (t == typeof(float)) return v.AsFloat();
        if (t == typeof(double)) return v.AsDouble();
        if (t == typeof(long)) return v.AsLong();
        if (t == typeof(bool)) return v.AsBool();
        if (t == typeof(string)) return v.IsNull ? null : v.AsString();
        if (t.IsEnum) return Enum.ToObject(t, v.AsInt());
        throw new InvalidDataException($"a table column of type {t.Name} cannot be read");
    }

    static Column[] PlanOf(Type type)
    {
        lock (s_plans)
        {
            if (s_plans.TryGetValue(type, out var plan)) return plan;
            var renamed = type.GetCustomAttributes<ColumnAttribute>(true).Where(a => a.Field != null).ToDictionary(a => a.Field!, a => a.Name);
            var list = new List<Column>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var attr = f.GetCustomAttribute<ColumnAttribute>();
                    if (attr == null && !f.IsPublic) continue;
                    string name = renamed.GetValueOrDefault(f.Name) ?? attr?.Name ?? f.Name;
                    int count = 0;
                    if (f.FieldType.IsArray)
                    {
                        var probe = Activator.CreateInstance(type, nonPublic: true)!;
                        count = ((Array?)f.GetValue(probe))?.Length ?? 0;
                        if (count == 0 || !name.Contains("{0}"))
                            throw new InvalidDataException($"{type.Name}.{f.Name}: an array column needs an initial length and a numbered name such as \"Pos{{0}}\"");
                    }
                    list.Add(new Column(name, f, count));
                }
            return s_plans[type] = list.ToArray();
        }
    }
}
