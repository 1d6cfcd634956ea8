namespace UI;

/// <summary>The grey look of disabled buttons and images.</summary>
public static class VuiGrey
{
    public static Material? UI_Default_Grey_Mat;
    static bool s_inited;

    /// <summary>Makes the grey material once; every other operation calls it first.</summary>
    public static void Init()
    {
        if (s_inited) return;
        s_inited = true;
        var shader = Material.Find("UI/Default-Grey");
        if (shader == null)
        {
            Log.Error("没有找到UI/Default-Grey，你是否移除了它?");
            return;
        }
        UI_Default_Grey_Mat = new Material(shader.Shader, "UI_Default_Grey_Mat");
    }

    public static void SetGreyMaterial(Graphic graphic, bool grey, Material? originMaterial)
    {
        Init();
        graphic.Material = grey ? UI_Default_Grey_Mat : originMaterial;
    }

    /// <summary>The button is interactable exactly when <paramref name="enable"/>; its active images turn grey when not.</summary>
    public static void SetBtnDisableGrey(Button btn, bool enable, Color? labelColor = null)
    {
        _ = labelColor; // labels keep their colour
        btn.Interactable = enable;
        SetChildrenGrey(btn.SceneObject, !enable);
    }

    public static void SetChildrenGrey(SceneObject obj, bool grey)
    {
        Init();
        foreach (var image in obj.GetComponentsInChildren<Image>(includeInactive: false))
            image.Material = grey ? UI_Default_Grey_Mat : null;
    }

    public static bool IsGrey(Graphic graphic)
    {
        Init();
        return UI_Default_Grey_Mat != null && ReferenceEquals(graphic.Material, UI_Default_Grey_Mat);
    }
}
