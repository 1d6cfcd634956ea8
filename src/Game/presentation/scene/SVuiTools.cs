/// <summary>Small helpers for components.</summary>
public static class SVuiTools
{
    /// <summary>
    /// The add runs only when the lookup gives null, so a repeated call returns the component
    /// already there.
    /// </summary>
    public static T AddMissingComponent<T>(this SceneObject go) where T : Behaviour, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>
    /// Joins the runtime type name and the method with a slash. A null object wins over any method
    /// name, and a null or empty method leaves the type name alone.
    /// </summary>
    public static string GetFuncName(object? obj, string? method)
    {
        if (obj == null) return "<null>";
        string type = obj.GetType().Name;
        int slash = type.LastIndexOf('/');
        if (slash > 0) type = type[(slash + 1)..];
        return string.IsNullOrEmpty(method) ? type : type + "/" + method;
    }

    public static string RemoveSpaceInString(string text) => text.Replace(" ", "");

    public static void RegisterUndo(object obj, string name) { }
    public static void SetDirty(object obj) { }
}
