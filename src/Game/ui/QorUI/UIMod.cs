namespace QorUI;

/// <summary>A view stack that opens views by resource path.</summary>
public class UIMod : UIStack
{
    /// <summary>Loads a view template, the current language's copy first.</summary>
    public static Template? GetTemplate(string path) => LResources.Load<Template>(path);

    /// <summary>Adds a group of the views at <paramref name="names"/> on the current page; null when a path loads nothing.</summary>
    public virtual UIGroup? Overlay(string[] names, object?[]? args = null)
    {
        var templates = LoadAll(names);
        return templates == null ? null : Overlay(templates, args);
    }

    /// <summary>Starts a new page with the views at <paramref name="names"/>; null when a path loads nothing.</summary>
    public virtual UIGroup? Cover(string[] names, bool destroyBefore = false, object?[]? args = null)
    {
        var templates = LoadAll(names);
        return templates == null ? null : Cover(templates, destroyBefore, args);
    }

    /// <summary>Spawns one pooled view outside any page; null when the path loads nothing.</summary>
    public virtual SceneObject? Spawn(string name)
    {
        var template = GetTemplate(name);
        if (template == null)
        {
            Log.Error($"UIMod: no view template at \"{name}\"", this);
            return null;
        }
        return Spawn(template);
    }

    // all or nothing: a group with a missing view would leave the page half built
    Template[]? LoadAll(string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var templates = new Template[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var t = GetTemplate(names[i]);
            if (t == null)
            {
                Log.Error($"UIMod: no view template at \"{names[i]}\"; nothing opened", this);
                return null;
            }
            templates[i] = t;
        }
        return templates;
    }
}

/// <summary>A view stack of which the scene holds one, reachable through <see cref="Ins"/>.</summary>
public abstract class UIMod<T> : UIMod where T : UIMod<T>
{
    public static T? Ins => SceneInstance<T>.Current;

    protected override void Awake()
    {
        base.Awake();
        SceneInstance<T>.Claim((T)this);
    }
}
