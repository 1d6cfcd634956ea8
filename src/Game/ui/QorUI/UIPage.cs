using SortCanvas = Engine.UI.Canvas;

namespace QorUI;

/// <summary>One view instance of a group.</summary>
public sealed class UIItem
{
    internal UIItem(Template template, SceneObject instance, SortCanvas? canvas)
    {
        Template = template;
        Instance = instance;
        InstanceCanvas = canvas;
        // root object only: child views are not stack views
        UiStackBehaviours = instance.GetComponents<IUIStackBehaviour>().ToArray();
    }

    public Template Template { get; }
    public SceneObject Instance { get; }
    public SortCanvas? InstanceCanvas { get; }
    public IReadOnlyList<IUIStackBehaviour> UiStackBehaviours { get; }
}

/// <summary>What one open request put on a page: its items in the order of the templates given.</summary>
public sealed class UIGroup : List<UIItem>
{
    public UIGroup(UIStack stack, IEnumerable<Template> templates)
    {
        ArgumentNullException.ThrowIfNull(stack);
        ArgumentNullException.ThrowIfNull(templates);
        Stack = stack;
        if (stack.CreateGroupObject) Container = StackCanvas.CreateContainer(stack.SceneObject);
        foreach (var template in templates)
        {
            var instance = stack.Spawn(template);
            if (Container != null) instance.SetParent(Container, keepWorld: true);
            SortCanvas? canvas = stack.CreateCanvasPerObject ? StackCanvas.EnsureCanvas(instance) : null;
            Add(new UIItem(template, instance, canvas));
        }
        stack.GroupCreated(this);
    }

    public SceneObject? Container { get; }
    public UIStack Stack { get; }
    /// <summary>Real seconds (<see cref="Clock.UnscaledTime"/>) when the group was opened.</summary>
    public float OpenedAt { get; } = Clock.UnscaledTime;
}

/// <summary>What fills the screen: its groups, bottom group first.</summary>
public sealed class UIPage : LinkedList<UIGroup>;
