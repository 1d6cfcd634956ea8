/*
 * Holds the recipes that turn a template's JSON values into objects. TemplateReader picks the
 * plans at load, and the builder calls Produce when it binds a component; list and object plans
 * call the plans inside them in turn. Constants are converted beforehand, while resources and
 * references are looked up during the build, and a failed lookup throws a FormatException to which
 * the builder adds file, path and field.
 */
using System.Collections;

namespace Engine;

/// <summary>What a template field turns into, decided once at load; produced per instance.</summary>
internal abstract class ValuePlan
{
    public static readonly ValuePlan Null = new ConstPlan(null);
    public abstract object? Produce(BuildContext ctx);
}

/// <summary>The instance being built: the template and the root object that child paths start from.</summary>
internal readonly record struct BuildContext(Template Template, SceneObject Root);

/// <summary>
/// Hands out the same boxed value on every call.
/// </summary>
internal sealed class ConstPlan(object? value) : ValuePlan
{
    public override object? Produce(BuildContext ctx) => value;
}

/// <summary>A value built by the first instance of its template and then given to every later one (instances are made on the main thread).</summary>
internal sealed class SharedPlan(ValuePlan inner) : ValuePlan
{
    object? _value;
    /// <summary>
    /// Kept apart from the value because null is a valid result. If producing throws, it stays
    /// false and the next instance tries again.
    /// </summary>
    bool _made;

    public override object? Produce(BuildContext ctx)
    {
        if (!_made)
        {
            _value = inner.Produce(ctx);
            _made = true;
        }
        return _value;
    }
}

internal sealed class ListPlan(Type listType, Type element, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(BuildContext ctx)
    {
        if (listType.IsArray)
        {
            // A new array is made per call, so instances do not share one and may change their
            // own.
            var a = Array.CreateInstance(element, items.Length);
            for (int i = 0; i < items.Length; i++) a.SetValue(items[i].Produce(ctx), i);
            return a;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item.Produce(ctx));
        return list;
    }
}

internal sealed class ObjectPlan(Type type, List<FieldPlan> fields) : ValuePlan
{
    public override object? Produce(BuildContext ctx)
    {
        // A struct is boxed here and its members are set inside that box, so the box itself must
        // be returned for the writes to survive.
        var o = Activator.CreateInstance(type)!;
        foreach (var f in fields) f.Member.Set(o, f.Value.Produce(ctx));
        return o;
    }
}

internal sealed class ResourcePlan(Type type, string path) : ValuePlan
{
    public override object? Produce(BuildContext ctx) =>
        Resources.Load(type, path) ?? throw new FormatException($"no {type.Name} resource at \"{path}\"");
}

internal sealed class ReferencePlan(Type type, string path) : ValuePlan
{
    public override object? Produce(BuildContext ctx)
    {
        // The search starts at the root of the template in which the component is written, even if
        // that template is nested in another.
        var target = ctx.Root.Find(path)
            ?? throw new FormatException($"no object at child path \"{path}\" under \"{ctx.Root.Name}\"");
        if (type == typeof(SceneObject)) return target;
        // The object's transform may be of another kind than the member asks for, so its type is
        // tested before it is returned.
        if (typeof(Transform).IsAssignableFrom(type))
            return type.IsInstanceOfType(target.Transform) ? target.Transform
                : throw new FormatException($"\"{path}\" has a {target.Transform.GetType().Name}, not a {type.Name}");
        return target.GetComponent(type) is { } c ? c
            : FindByInterface(target, type) ?? throw new FormatException($"\"{(path.Length == 0 ? target.Name : path)}\" has no {type.Name} component");
    }

    /// <summary>
    /// Returns the first component, in the object's order, that fits the type.
    /// </summary>
    static object? FindByInterface(SceneObject o, Type t)
    {
        foreach (var c in o.Components) if (t.IsInstanceOfType(c)) return c;
        return null;
    }
}
