/// <summary>
/// Adds shortcuts to Transform and SceneObject for placing, finding, scaling and clearing objects.
/// The axis setters read the whole vector, replace one component and write the vector back, so the
/// other two axes keep the values just read. The two searches by name differ only in the test they
/// pass to FindFirst, which walks the tree. The class keeps no state; every change lands on the
/// transform or object it is given.
/// </summary>
public static class TransformExtensionMethods
{
    /// <summary>The child at name (a "/" path reaches deeper), or a new empty child of that name.</summary>
    public static Transform FindOrCreate(this Transform transform, string name)
    {
        var found = transform.Find(name);
        if (found is not null) return found;
        var created = new SceneObject(name, transform.SceneObject).Transform;
        // Starts the new child at its parent's origin, unrotated and at scale 1.
        created.ResetLocal();
        return created;
    }

    public static void ResetLocal(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    public static void SetPositionX(this Transform t, float v) => t.Position = t.Position with { X = v };
    public static void SetPositionY(this Transform t, float v) => t.Position = t.Position with { Y = v };
    public static void SetPositionZ(this Transform t, float v) => t.Position = t.Position with { Z = v };
    public static void SetLocalPositionX(this Transform t, float v) => t.LocalPosition = t.LocalPosition with { X = v };
    public static void SetLocalPositionY(this Transform t, float v) => t.LocalPosition = t.LocalPosition with { Y = v };
    public static void SetLocalPositionZ(this Transform t, float v) => t.LocalPosition = t.LocalPosition with { Z = v };
    public static void SetLocalScaleX(this Transform t, float v) => t.LocalScale = t.LocalScale with { X = v };
    public static void SetLocalScaleY(this Transform t, float v) => t.LocalScale = t.LocalScale with { Y = v };
    public static void SetLocalScaleZ(this Transform t, float v) => t.LocalScale = t.LocalScale with { Z = v };
    public static void SetEulerAngleX(this Transform t, float v) => t.EulerAngles = t.EulerAngles with { X = v };
    public static void SetEulerAngleY(this Transform t, float v) => t.EulerAngles = t.EulerAngles with { Y = v };
    public static void SetEulerAngleZ(this Transform t, float v) => t.EulerAngles = t.EulerAngles with { Z = v };
    public static void SetLocalEulerAngleX(this Transform t, float v) => t.LocalEulerAngles = t.LocalEulerAngles with { X = v };
    public static void SetLocalEulerAngleY(this Transform t, float v) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = v };
    public static void SetLocalEulerAngleZ(this Transform t, float v) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };

    public static void SetUniformLocalScale(this Transform t, float s) => t.LocalScale = new Vector3(s);

    /// <summary>Sets the local scale so that, with every ancestor's local scale, each axis comes out at 1.</summary>
    public static Vector3 CounteractLocalScale(this Transform transform)
    {
        // The walk begins at the parent, so the transform's own old scale does not count. With a
        // parent at 2 and a grandparent at 3 the product is 6 and the local scale becomes 1/6.
        // Axes are multiplied separately and rotations are left out, and an ancestor axis of 0
        // gives an infinite scale.
        var product = Vector3.One;
        for (var p = transform.Parent; p is not null; p = p.Parent) product *= p.LocalScale;
        transform.LocalScale = Vector3.One / product;
        return transform.LocalScale;
    }

    /// <summary>The world position in game-area pixels through the main camera (origin top-left, y down).</summary>
    public static Vector2 ScreenPos(this Transform transform) => Camera.WorldToScreen(transform.Position);

    /// <summary>ScreenPos as a fraction of the game area's width and height.</summary>
    public static Vector2 ScreenPosRate(this Transform transform) => transform.ScreenPos() / GameScreen.Size;

    public static Transform? FindInAllChild(this Transform transform, string name)
        => FindFirst(transform, t => t.Name == name);

    /// <summary>
    /// Ordinal and case-sensitive: "Btn" matches "CloseBtn" but not "closebtn". The first match in
    /// walking order wins, even if a later name fits exactly.
    /// </summary>
    public static Transform? FindInAllChildFuzzy(this Transform transform, string name)
        => FindFirst(transform, t => t.Name.Contains(name, StringComparison.Ordinal));

    // This transform first, then its active descendants depth first.
    private static Transform? FindFirst(Transform transform, Func<Transform, bool> match)
    {
        if (match(transform)) return transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            // An inactive child is skipped together with everything below it, while the transform
            // the search starts from is tested whether active or not.
            if (!child.SceneObject.ActiveSelf) continue;
            var found = FindFirst(child, match);
            if (found is not null) return found;
        }
        return null;
    }

    public static void DestroyAllChildren(this Transform transform)
    {
        // Loops over a copy of the list, so that the loop stays valid if Destroy takes the child
        // out of Children.
        foreach (var child in transform.SceneObject.Children.ToArray()) SceneObject.Destroy(child);
    }
}

public static class SceneObjectExtension
{
    /// <summary>
    /// Adds a component only when GetComponent gives null, so a second call returns the one already
    /// there.
    /// </summary>
    public static T GetOrAddComponent<T>(this SceneObject obj) where T : Behaviour, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
