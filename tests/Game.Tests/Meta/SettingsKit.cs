using Engine.Drawing;
using Game.Tests.Park;

namespace Game.Tests.Meta;

/// <summary>The settings dialog of a booted park world, clicked as a player does.</summary>
public static class SettingsKit
{
    static ModMenu Menu => UIMod<ModMenu>.Ins!;

    /// <summary>The component of that type in the top view group, if any.</summary>
    public static T? Top<T>() where T : Behaviour =>
        Menu.TopGroup?.Select(i => i.Instance.GetComponent<T>()).FirstOrDefault(c => c != null);

    /// <summary>A real click on the middle of a UI object, and the frame that handles it.</summary>
    public static void ClickUi(this ParkWorld w, SceneObject target)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ((RectTransform)target.Transform).GetWorldCorners(c);
        var p = Camera.WorldToScreen((c[0] + c[2]) / 2);
        w.Host.Click(p.X, p.Y);
        w.Host.Step();
    }

    public static void ClickUi(this ParkWorld w, Behaviour view, string path) =>
        w.ClickUi(view.SceneObject.Find(path) ?? throw new InvalidOperationException("no " + path));

    /// <summary>Opens the settings from the main board's button and waits for the dialog to slide in.</summary>
    public static SettingDialog OpenSettings(this ParkWorld w)
    {
        var button = w.Board.SceneObject.Find("TopCenter/Setting")!;
        Assert.True(button.ActiveInHierarchy);
        w.ClickUi(button);
        var d = Top<SettingDialog>() ?? throw new InvalidOperationException("no settings dialog; on top: " + string.Join(",", Menu.TopGroup?.Select(i => i.Instance.Name) ?? []));
        w.Run(0.5f);
        return d;
    }

    public static SettingButton Switch(this SettingDialog d, MusicType type) =>
        d.SceneObject.GetComponentsInChildren<SettingButton>(true).Single(b => b.type == type);
}
