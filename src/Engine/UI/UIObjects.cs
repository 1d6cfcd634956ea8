namespace Engine.UI;

/// <summary>Shortcuts for building UI objects in code (tests, developer scenes, runtime-made lists).</summary>
public static class UIObjects
{
    /// <summary>A root canvas in camera space with an "expand" scaler at the reference resolution.</summary>
    public static Canvas NewCanvas(string name = "Canvas", Vector2? reference = null, int sortingOrder = 0)
    {
        var obj = new SceneObject(name, new RectTransform());
        var scaler = obj.AddComponent<CanvasScaler>();
        if (reference is { } r) scaler.ReferenceResolution = r;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.Fit();
        return canvas;
    }

    /// <summary>A child with a rect transform: centred at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static RectTransform New(string name, SceneObject parent, Vector2 size, Vector2 position = default)
    {
        var rt = new RectTransform();
        var obj = new SceneObject(name, rt, parent);
        rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt;
    }

    /// <summary>A child stretched over its parent.</summary>
    public static RectTransform NewStretched(string name, SceneObject parent)
    {
        var rt = new RectTransform();
        _ = new SceneObject(name, rt, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A child with an image component.</summary>
    public static Image NewImage(string name, SceneObject parent, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var rt = New(name, parent, size, position);
        var img = rt.SceneObject.AddComponent<Image>();
        if (color is { } c) img.Color = c;
        return img;
    }

    /// <summary>A child with a text component.</summary>
    public static Text NewText(string name, SceneObject parent, string text, float fontSize, Vector2 size, Vector2 position = default)
    {
        var rt = New(name, parent, size, position);
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>An image with a button on it and a centred label.</summary>
    public static Button NewButton(string name, SceneObject parent, string label, Vector2 size, Vector2 position = default)
    {
        var img = NewImage(name, parent, size, position);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = NewText("Text", img.SceneObject, label, size.Y * 0.45f, size);
        t.Alignment = Fonts.TextAnchor.MiddleCenter;
        t.Color = Color.Black;
        return b;
    }
}
