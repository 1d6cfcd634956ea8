/*
 * Turns a parsed node tree into scene objects in two passes. BuildNode walks the nodes, makes the
 * objects and queues their components as Pending entries; Bind then sets the fields, once the
 * objects that child paths may name exist. A Job carries what the recursion shares: the queue, the
 * stack of open templates, the root and its wanted active flag. BuildDetached runs both passes and
 * leaves the root inactive, so its caller must place it and then call Activate, as Build does.
 */
namespace Engine;

/// <summary>Makes objects from templates: the whole tree is built and bound inactive, then activated once.</summary>
internal static class TemplateBuilder
{
    /// <summary>
    /// The stack already holds the outermost template, so 31 further levels fit before the next one
    /// is refused.
    /// </summary>
    const int MaxNesting = 32;

    /// <summary>
    /// Keeps the context with the component because a nested template's components resolve child
    /// paths from that template's root, not from the outer one.
    /// </summary>
    sealed class Pending(Behaviour component, ComponentPlan plan, BuildContext ctx, string path)
    {
        public readonly Behaviour Component = component;
        public readonly ComponentPlan Plan = plan;
        public readonly BuildContext Ctx = ctx;
        public readonly string Path = path;
    }

    sealed class Job
    {
        public readonly List<Pending> Pending = new();
        public readonly List<string> Stack = new();
        /// <summary>
        /// The root must stay inactive while building, so its wanted flag waits here until
        /// Activate.
        /// </summary>
        public bool RootActive = true;
        /// <summary>
        /// Set as soon as the root exists, so that a build failing halfway can still destroy what
        /// it made.
        /// </summary>
        public SceneObject? Root;
    }

    public static SceneObject Build(Template t, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent != null && parent.IsDestroyed) throw new InvalidOperationException($"cannot instantiate {t.Path} under the destroyed {parent}");
        var (root, active) = BuildDetached(t, t.Root);
        // With keepWorld false the template's transform counts as local to the parent; a given
        // position or rotation must come after this to replace it.
        if (parent != null) root.SetParent(parent, keepWorld: false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        Activate(root, active);
        return root;
    }

    /// <summary>Builds a root object (inactive, no callbacks yet) and binds every field; the caller activates it.</summary>
    public static (SceneObject Root, bool Active) BuildDetached(Template t, TemplateNode node)
    {
        var job = new Job();
        job.Stack.Add(t.Path);
        try
        {
            var root = BuildNode(job, t, node, parent: null, outer: null);
            // A component on the root may refer to a child made after it, so binding waits for the
            // whole tree.
            foreach (var p in job.Pending) Bind(p);
            return (root, job.RootActive);
        }
        catch
        {
            if (job.Root != null) SceneObject.Destroy(job.Root); // never active: no callbacks run
            throw;
        }
    }

    public static void Activate(SceneObject root, bool active)
    {
        root.SetActiveSelfQuiet(false);
        root.SetActive(active);
    }

    /// <summary>Builds one node; <paramref name="outer"/> is the context of the template the node is written in (null for a template's own root).</summary>
    static SceneObject BuildNode(Job job, Template t, TemplateNode node, SceneObject? parent, BuildContext? outer)
    {
        SceneObject obj;
        BuildContext ctx;
        if (node.Nested != null)
        {
            // If A includes B and B includes A, the stack is [A, B] when A is asked for again and
            // the build stops. The entry is removed after the nested build, so two siblings may
            // use the same template.
            if (job.Stack.Count >= MaxNesting || job.Stack.Contains(node.Nested))
                throw new TemplateException(t.File, node.Path, "template", $"\"{node.Nested}\" includes itself (through {string.Join(" > ", job.Stack)})");
            var nested = Resources.Load<Template>(node.Nested);
            if (nested == null) throw new TemplateException(t.File, node.Path, "template", $"no template at \"{node.Nested}\"");
            job.Stack.Add(nested.Path);
            obj = BuildNode(job, nested, nested.Root, parent, null);
            job.Stack.RemoveAt(job.Stack.Count - 1);
            // Components this node adds are written in the including template, so they take its
            // context and not the one made inside the nested build.
            ctx = outer ?? new BuildContext(t, obj);
            // The including node may rename, switch, move, lay out, and add to the nested root.
            ApplyOverrides(job, t, node, obj, parent == null);
        }
        else
        {
            Transform? transform = null;
            // The first section to return a transform wins and later ones are not asked; if none
            // does, null is passed on.
            foreach (var (key, value, section) in node.Sections)
            {
                if (transform != null) break;
                transform = Guarded(t, node, key, () => section.CreateTransform(value));
            }
            if (parent == null)
            {
                obj = SceneObject.CreateForBuild(node.Name, transform);
                job.Root ??= obj;
                job.RootActive = node.Active;
            }
            else obj = new SceneObject(node.Name, transform, parent, node.Active);
            ctx = outer ?? new BuildContext(t, obj);
            // Goes before the sections, so that a section works on the written transform and can
            // change it.
            ApplyTransform(node, obj);
            foreach (var (key, value, section) in node.Sections) Guarded(t, node, key, () => { section.Apply(obj, value); return 0; });
        }

        foreach (var plan in node.Components)
        {
            var c = plan.Type.Create();
            c.Enabled = plan.Enabled;
            obj.AddComponent(c);
            job.Pending.Add(new Pending(c, plan, ctx, node.Path));
        }
        foreach (var child in node.Children) BuildNode(job, t, child, obj, ctx);
        return obj;
    }

    /// <summary>
    /// Replaces only what the including node writes: with no "position" there, the nested
    /// template's own position stays.
    /// </summary>
    static void ApplyOverrides(Job job, Template t, TemplateNode node, SceneObject obj, bool isBuildRoot)
    {
        if (node.NameGiven) obj.Name = node.Name;
        if (node.HasActive)
        {
            // Everything is inactive in the hierarchy while building, so flags change without callbacks.
            if (isBuildRoot) job.RootActive = node.Active;
            else obj.SetActiveSelfQuiet(node.Active);
        }
        ApplyTransform(node, obj);
        foreach (var (key, value, section) in node.Sections) Guarded(t, node, key, () => { section.Apply(obj, value); return 0; });
    }

    static void ApplyTransform(TemplateNode node, SceneObject obj)
    {
        var tr = obj.Transform;
        if (node.Position.HasValue) tr.LocalPosition = node.Position.Value;
        if (node.Rotation.HasValue) tr.LocalRotation = node.Rotation.Value;
        if (node.Scale.HasValue) tr.LocalScale = node.Scale.Value;
    }

    /// <summary>
    /// Adds file, object path and key to a section's failure. A TemplateException passes unchanged
    /// because it already names its place.
    /// </summary>
    static T Guarded<T>(Template t, TemplateNode node, string key, Func<T> f)
    {
        try { return f(); }
        catch (TemplateException) { throw; }
        catch (Exception ex) { throw new TemplateException(t.File, node.Path, key, ex.Message, ex); }
    }

    static void Bind(Pending p)
    {
        foreach (var f in p.Plan.Fields)
        {
            try { f.Member.Set(p.Component, f.Value.Produce(p.Ctx)); }
            catch (Exception ex) when (ex is not TemplateException)
            {
                // A setter called through reflection has its exception wrapped; unwrapping puts
                // the setter's own message in the error.
                var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
                throw new TemplateException(p.Ctx.Template.File, p.Path, $"{p.Plan.Type.Name}.{f.Member.Name}", inner.Message, inner);
            }
        }
    }
}
