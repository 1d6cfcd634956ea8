namespace QorPlugin.Focus;

/// <summary>Hides its object while navigation is on (mouse-only hints).</summary>
public sealed class DisableOnFocusable : Behaviour
{
    protected override void OnEnable() => SceneObject.SetActive(!FocusManager.Ins.Enable);
}
