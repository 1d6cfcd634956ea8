/*
 * Clones in two passes. CopyTree first builds the objects, transforms and components, recording
 * each original with its copy in a shared map; Clone then fills the component members through
 * CopyValue, which looks references up in that map. The members must wait because a component may
 * refer to an object later in the tree that has no copy yet. The new root is activated last, once
 * its members, parent and pose are set.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Copies a live object tree: the same names, active flags, transforms and components with their
/// template-settable fields; references into the copied tree point at the copies.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot clone the destroyed {original}");
        if (parent != null && parent.IsDestroyed) throw new InvalidOperationException($"cannot clone under the destroyed {parent}");
        // Keys compare by identity, so a type that overrides Equals cannot make two originals
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Behaviour From, Behaviour To)>();
        var made = new List<SceneObject>(); // made[0] is the root, even when copying fails half-way
        SceneObject root;
        try
        {
            root = CopyTree(original, null, map, pairs, made);
            foreach (var (from, to) in pairs)
                foreach (var m in ComponentTypes.MembersOf(from.GetType()).Values)
                    m.Set(to, m.Shared ? m.Get(from) : CopyValue(m.Get(from), map, 0));
        }
        catch
        {
            if (made.Count > 0) SceneObject.Destroy(made[0]); // never active: no callbacks run
            throw;
        }
        // The root keeps its copied local pose under the new parent; a given position or rotation
        // then replaces it, so both are set afterwards.
        if (parent != null) root.SetParent(parent, keepWorld: false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        TemplateBuilder.Activate(root, original.ActiveSelf);
        return root;
    }

    static SceneObject CopyTree(SceneObject from, SceneObject? parent, Dictionary<object, object> map, List<(Behaviour, Behaviour)> pairs, List<SceneObject> made)
    {
        var tr = from.Transform.GetType() == typeof(Transform)
            ? new Transform()
            : (Transform)(Activator.CreateInstance(from.Transform.GetType())
                ?? throw new InvalidOperationException($"{from.Transform.GetType().Name} cannot be made for a copy"));
        // Only the root lacks a parent here; its active flag is left to the final Activate call,
        // while children take theirs at once.
        var to = parent == null ? SceneObject.CreateForBuild(from.Name, tr) : new SceneObject(from.Name, tr, parent, from.ActiveSelf);
        // Recorded before the components are copied, so Clone can still destroy the root if an
        // unregistered type throws below.
        made.Add(to);
        tr.CopyFrom(from.Transform);
        map[from] = to;
        map[from.Transform] = tr;
        foreach (var c in from.Components)
        {
            if (c.IsRemoved) continue;
            var entry = ComponentTypes.Of(c.GetType())
                ?? throw new InvalidOperationException($"{c.GetType().FullName} on \"{from.Name}\" is not a registered component type; only registered types can be copied");
            var copy = entry.Create();
            copy.Enabled = c.Enabled;
            to.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.Children) CopyTree(child, to, map, pairs, made);
        return to;
    }

    static object? CopyValue(object? v, Dictionary<object, object> map, int depth)
    {
        if (v == null) return null;
        var t = v.GetType();
        if (t.IsValueType || v is string || v is Delegate || v is Template) return v;
        // A reference inside the cloned tree moves to the copy; one to an object outside it keeps
        // pointing at the original.
        if (v is SceneObject or Transform or Behaviour) return map.TryGetValue(v, out var mapped) ? mapped : v;
        // Plain objects are not in the map, so this limit is what ends a cycle: values at depths 0
        // to 16 are copied, and one at 17 is shared.
        if (depth > 16 || Resources.HasLoader(t)) return v;
        if (v is Array a)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, a.Length);
            for (int i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var x in (IList)v) list.Add(CopyValue(x, map, depth + 1));
            return list;
        }
        // Other collections, such as dictionaries, and classes without a public parameterless
        // constructor fall through and are shared with the original.
        if (t.GetConstructor(Type.EmptyTypes) != null && !typeof(IEnumerable).IsAssignableFrom(t))
        {
            var o = Activator.CreateInstance(t)!;
            foreach (var m in ComponentTypes.MembersOf(t).Values) m.Set(o, CopyValue(m.Get(v), map, depth + 1));
            return o;
        }
        return v;
    }
}
