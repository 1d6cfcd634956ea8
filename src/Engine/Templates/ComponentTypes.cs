using System.Reflection;

namespace Engine;

/// <summary>Marks a non-public field or property that templates may set (public ones are settable anyway).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute { }

/// <summary>Marks a public field or property that templates must not set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotInTemplateAttribute : Attribute { }

/// <summary>
/// Marks a field or property whose value from a template is built once and shared by every instance of that
/// template (and by copies of an instance): read-only data, such as clips, that need not be copied per object.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SharedInTemplateAttribute : Attribute { }

/// <summary>
/// The component types that data may create, by name. Nothing else can be created from a template,
/// so a downloaded template cannot name an arbitrary type.
/// </summary>
public static class ComponentTypes
{
    public sealed class Entry
    {
        internal Entry(string name, Type type, Func<Behaviour> create)
        {
            Name = name;
            Type = type;
            Create = create;
        }

        public string Name { get; }
        public Type Type { get; }
        public Func<Behaviour> Create { get; }
    }

    static readonly object s_lock = new();
    static readonly Dictionary<string, Entry> s_byName = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, Entry> s_byType = new();

    /// <summary>Registers T under <paramref name="name"/> (its class name by default). Registering it again is harmless.</summary>
    public static void Register<T>(string? name = null) where T : Behaviour, new() => Register(typeof(T), static () => new T(), name);

    public static void Register(Type type, Func<Behaviour> create, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(create);
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        name ??= type.Name;
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out var old))
            {
                if (old.Type == type) return;
                throw new InvalidOperationException($"component name \"{name}\" is taken by {old.Type.FullName}; cannot register {type.FullName}");
            }
            var e = new Entry(name, type, create);
            s_byName[name] = e;
            s_byType.TryAdd(type, e);
        }
    }

    static readonly HashSet<Assembly> s_scanned = new();

    /// <summary>
    /// Registers every concrete, non-generic component type of <paramref name="assembly"/> that has a parameterless
    /// constructor, under its class name. This is the one way an assembly makes its components known: a new
    /// component needs no list entry. Scanning the same assembly again does nothing.
    /// </summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_lock)
            if (!s_scanned.Add(assembly)) return;
        foreach (var type in ComponentTypesOf(assembly))
        {
            var t = type;
            Register(t, () => (Behaviour)Activator.CreateInstance(t, nonPublic: true)!);
        }
    }

    /// <summary>The types <see cref="RegisterAssembly"/> registers: concrete, non-generic components with a parameterless constructor.</summary>
    public static IEnumerable<Type> ComponentTypesOf(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || t.ContainsGenericParameters) continue;
            if (!typeof(Behaviour).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) continue;
            yield return t;
        }
    }

    public static bool TryGet(string name, out Entry entry)
    {
        lock (s_lock) return s_byName.TryGetValue(name, out entry!);
    }

    public static bool IsRegistered(Type type)
    {
        lock (s_lock) return s_byType.ContainsKey(type);
    }

    public static Entry? Of(Type type)
    {
        lock (s_lock) return s_byType.GetValueOrDefault(type);
    }

    // ---- settable members, found once per type ----

    internal sealed class Member
    {
        public required string Name;
        public required Type Type;
        public required Action<object, object?> Set;
        public required Func<object, object?> Get;
        /// <summary>Marked [SharedInTemplate]: instances share the value instead of each getting its own.</summary>
        public bool Shared;
    }

    static readonly Dictionary<Type, Dictionary<string, Member>> s_members = new();

    /// <summary>Public fields and properties with a public setter, plus members marked [TemplateField]; base-class ones included, the engine's own excluded.</summary>
    internal static Dictionary<string, Member> MembersOf(Type type)
    {
        lock (s_lock)
        {
            if (s_members.TryGetValue(type, out var found)) return found;
            var map = new Dictionary<string, Member>(StringComparer.Ordinal);
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(flags))
                {
                    if (map.ContainsKey(f.Name) || f.IsInitOnly || f.IsLiteral || IsCompilerMade(f)) continue;
                    bool marked = f.IsDefined(typeof(TemplateFieldAttribute));
                    if (!(f.IsPublic || marked) || f.IsDefined(typeof(NotInTemplateAttribute))) continue;
                    var fi = f;
                    map[f.Name] = new Member { Name = f.Name, Type = f.FieldType, Set = fi.SetValue, Get = fi.GetValue, Shared = f.IsDefined(typeof(SharedInTemplateAttribute)) };
                }
                foreach (var p in t.GetProperties(flags))
                {
                    if (map.ContainsKey(p.Name) || p.GetIndexParameters().Length > 0) continue;
                    var setter = p.GetSetMethod(nonPublic: true);
                    var getter = p.GetGetMethod(nonPublic: true);
                    if (setter == null || getter == null) continue;
                    bool marked = p.IsDefined(typeof(TemplateFieldAttribute));
                    if (!(setter.IsPublic && getter.IsPublic || marked) || p.IsDefined(typeof(NotInTemplateAttribute))) continue;
                    var pi = p;
                    map[p.Name] = new Member { Name = p.Name, Type = p.PropertyType, Set = pi.SetValue, Get = pi.GetValue, Shared = p.IsDefined(typeof(SharedInTemplateAttribute)) };
                }
            }
            s_members[type] = map;
            return map;
        }
    }

    /// <summary>The member of that exact name, else the one member whose name matches ignoring case ("title" finds Title).</summary>
    internal static Member? FindMember(Dictionary<string, Member> members, string name)
    {
        if (members.TryGetValue(name, out var exact)) return exact;
        Member? found = null;
        foreach (var m in members.Values)
        {
            if (!string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (found != null) return null; // ambiguous
            found = m;
        }
        return found;
    }

    static bool IsCompilerMade(FieldInfo f) => f.Name.Contains('<');
}
