/*
 * When it wakes, it looks up a parameterless instance method by name on the target component's
 * runtime type and calls it. It then switches the listed objects, or its own object when none are
 * listed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace UI;

/// <summary>Shows or hides objects by the bool answer of a method of another component, once at creation.</summary>
public sealed class ShowByFunc : Behaviour
{
    public Behaviour? InvokeTarget;
    public string FuncName = "";
    public bool Show = true;
    public SceneObject[] Targets = [];

    /// <summary>
    /// Shared by all instances; a failed lookup is stored as null, so later ones skip reflection
    /// too.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    protected override void Awake()
    {
        base.Awake();
        // Without a target or a name, nothing is switched and nothing is logged.
        if (InvokeTarget == null || string.IsNullOrEmpty(FuncName)) return;
        var type = InvokeTarget.GetType();
        var method = s_methods.GetOrAdd((type, FuncName), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            Log.Error(string.Format("ShowByFunc: {0}.{1} not found!", type.Name, FuncName), this);
            return;
        }
        if (method.Invoke(InvokeTarget, null) is not bool r)
        {
            Log.Error(string.Format("ShowByFunc: {0}.{1} should return bool!", type.Name, FuncName), this);
            return;
        }
        // With Show false the answer is inverted: r false makes the objects visible.
        bool visible = r == Show;
        if (Targets.Length == 0) SceneObject.SetActive(visible);
        else
            foreach (var t in Targets)
                t?.SetActive(visible);
    }
}
