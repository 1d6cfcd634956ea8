using System.Collections.Concurrent;
using System.Reflection;
using SortCanvas = Engine.UI.Canvas;

namespace QorUI;

/// <summary>
/// Views in pages and groups: Overlay adds a group on the current page, Cover starts a new page over it,
/// Back and BackTo close groups again. Each visible item gets its own sorting order above the previous one.
/// </summary>
public class UIStack : UIPool
{
    public bool CreateGroupObject = true;
    public bool CreateCanvasPerObject = true;
    public int CanvasSortOffset = 20;

    public SortCanvas? ThisCanvas { get; private set; }
    public Stack<UIPage> Pages { get; } = new();

    /// <summary>The current page's last group, or null with no page.</summary>
    public UIGroup? TopGroup => Pages.Count > 0 ? Pages.Peek().Last?.Value : null;

    protected override void Awake()
    {
        base.Awake();
        ThisCanvas = StackCanvas.Find(SceneObject);
    }

    internal void GroupCreated(UIGroup group) => OnUIGroupCreated(group);

    protected virtual void OnUIGroupCreated(UIGroup group) { }

    public UIGroup Overlay(IEnumerable<Template> templates, object?[]? args = null)
    {
        if (Pages.Count == 0) Pages.Push(new UIPage());
        var page = Pages.Peek();
        if (page.Last != null) Send(page.Last.Value, static (b, _) => b.OnUIPause(false), "OnUIPause", null);
        var group = new UIGroup(this, templates);
        page.AddLast(group);
        UpdateCanvasOrder();
        EnterStack(group, args);
        return group;
    }

    /// <param name="destroyBefore">Reserved; not read.</param>
    public UIGroup Cover(IEnumerable<Template> templates, bool destroyBefore = false, object?[]? args = null)
    {
        if (Pages.Count > 0)
        {
            var page = Pages.Peek();
            foreach (var g in page) Send(g, static (b, _) => b.OnUIPause(true), "OnUIPause", null);
            foreach (var g in page) SetActive(g, false);
        }
        var newPage = new UIPage();
        Pages.Push(newPage);
        var group = new UIGroup(this, templates);
        newPage.AddLast(group);
        UpdateCanvasOrder();
        EnterStack(group, args);
        return group;
    }

    public void Back(bool destroy)
    {
        if (Pages.Count == 0)
        {
            Log.Error("没有任何界面可以回退", this);
            return;
        }
        var page = Pages.Peek();
        var group = page.Last!.Value;
        page.RemoveLast();
        Close(group, destroy);

        if (page.Count > 0)
        {
            Send(page.Last!.Value, static (b, _) => b.OnUIResume(false), "OnUIResume", null);
        }
        else
        {
            Pages.Pop();
            if (Pages.Count == 0) return;
            Uncover(Pages.Peek());
        }
        UpdateCanvasOrder();
    }

    public void BackTo(UIGroup group, bool destroy)
    {
        if (Pages.Count == 0)
        {
            Log.Error("fail", this);
            return;
        }
        if (Pages.Peek().Last?.Value == group)
        {
            UpdateCanvasOrder();
            return;
        }

        bool popped = false, removedOnCurrent = false;
        while (Pages.Count > 0 && Pages.Peek().Last?.Value != group)
        {
            var page = Pages.Peek();
            var last = page.Last!.Value;
            page.RemoveLast();
            Close(last, destroy);
            removedOnCurrent = true;
            if (page.Count == 0)
            {
                Pages.Pop();
                popped = true;
                removedOnCurrent = false;
                // the group was never on the stack, which is now empty
                if (Pages.Count == 0) return;
            }
        }

        if (popped) Uncover(Pages.Peek());
        if (removedOnCurrent) Send(group, static (b, _) => b.OnUIResume(false), "OnUIResume", null);
        UpdateCanvasOrder();
    }

    /// <summary>
    /// Closes exactly <paramref name="group"/>, wherever it is on the current page (a hint under a view that was
    /// opened over it); the group under it is resumed when it was the top one. False when the group is not there.
    /// </summary>
    public bool CloseGroup(UIGroup group, bool destroy)
    {
        if (Pages.Count == 0) return false;
        var page = Pages.Peek();
        var node = page.Find(group);
        if (node == null) return false;
        if (node == page.Last)
        {
            Back(destroy);
            return true;
        }
        page.Remove(node);
        Close(group, destroy);
        UpdateCanvasOrder();
        return true;
    }

    /// <summary>Gives every active item of the current page its own order: base, base+step, base+2·step, …</summary>
    public void UpdateCanvasOrder()
    {
        if (!CreateCanvasPerObject || Pages.Count == 0) return;
        int k = 0;
        foreach (var group in Pages.Peek())
        {
            foreach (var item in group)
            {
                if (!item.Instance.IsAlive() || !item.Instance.ActiveSelf || item.InstanceCanvas == null) continue;
                StackCanvas.ApplyOrder(item.InstanceCanvas, ThisCanvas, CanvasSortOffset * k);
                k++;
            }
        }
    }

    /// <summary>Real seconds when a group last left the stack; minus infinity before any did.</summary>
    public float LastClosedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The object is a view of this stack or inside one.</summary>
    public bool Holds(SceneObject obj)
    {
        foreach (var page in Pages)
            foreach (var group in page)
                foreach (var item in group)
                    if (item.Instance.IsAlive() && (obj == item.Instance || obj.IsDescendantOf(item.Instance))) return true;
        return false;
    }

    void Close(UIGroup group, bool destroy)
    {
        // a hint going with its step takes no press away from the screen it pointed at
        if (!DialogArbiter.IsHint(group)) LastClosedAt = Clock.UnscaledTime;
        Send(group, static (b, _) => b.OnUIClose(), "OnUIClose", null);
        // Views that animate their closing leave the stack now and are despawned when their animation ends;
        // the group's container goes with the last of them.
        int waiting = 1;
        void OneDone()
        {
            if (--waiting == 0 && group.Container != null) SceneObject.Destroy(group.Container);
        }
        foreach (var item in group)
        {
            var instance = item.Instance;
            if (instance.IsAlive() && instance.ActiveInHierarchy && instance.GetComponent<IUIClosingAnimation>() is { } anim)
            {
                bool finished = false;
                waiting++;
                void Done()
                {
                    if (finished) return;
                    finished = true;
                    Despawn(instance, destroy);
                    OneDone();
                }
                bool started;
                try { started = anim.PlayClose(Done); }
                catch (Exception e) { Log.Exception(e, anim); started = false; }
                if (started) continue;
                if (!finished) { finished = true; waiting--; }
                else continue;
            }
            Despawn(instance, destroy);
        }
        OneDone();
    }

    void Uncover(UIPage page)
    {
        foreach (var g in page) SetActive(g, true);
        foreach (var g in page) Send(g, static (b, _) => b.OnUIResume(true), "OnUIResume", null);
    }

    static void SetActive(UIGroup group, bool active)
    {
        foreach (var item in group)
            if (item.Instance.IsAlive()) item.Instance.SetActive(active);
    }

    void EnterStack(UIGroup group, object?[]? args)
    {
        foreach (var item in group)
        {
            if (!item.Instance.IsAlive()) continue;
            foreach (var b in item.UiStackBehaviours)
            {
                UICallbacks.Run(b, item.Instance, c => c.OnUIShow(args), "OnUIShow");
                ShowArgs.Invoke(b, item.Instance, args);
            }
        }
    }

    static void Send(UIGroup group, Action<IUIStackBehaviour, object?> call, string what, object? state)
    {
        foreach (var item in group)
        {
            if (!item.Instance.IsAlive()) continue;
            foreach (var b in item.UiStackBehaviours) UICallbacks.Run(b, item.Instance, c => call(c, state), what);
        }
    }
}

/// <summary>The typed show call: an instance method "OnUIShowArgs" that takes the show arguments spread out.</summary>
internal static class ShowArgs
{
    const string METHOD = "OnUIShowArgs";
    static readonly ConcurrentDictionary<Type, MethodInfo[]> s_methods = new();

    public static void Invoke(object target, SceneObject instance, object?[]? args)
    {
        var methods = s_methods.GetOrAdd(target.GetType(), static t =>
            t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == METHOD && !m.IsGenericMethodDefinition).ToArray());
        if (methods.Length == 0) return;

        var values = args ?? [];
        MethodInfo? method = null;
        foreach (var m in methods)
            if (m.GetParameters().Length == values.Length) { method = m; break; }
        if (method == null)
        {
            Log.Error($"{METHOD} of {target} on {instance} takes {methods[0].GetParameters().Length} arguments, the view was shown with {values.Length}", target);
            return;
        }
        try
        {
            method.Invoke(target, values);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Log.Exception(ex.InnerException, $"{METHOD} of {target} on {instance}");
        }
        catch (ArgumentException ex)
        {
            Log.Exception(ex, $"{METHOD} of {target} on {instance}: the show arguments do not match its parameters");
        }
    }
}
