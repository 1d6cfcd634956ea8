namespace QorPlugin.Focus;

/// <summary>Shows its object only while navigation is on (key hints).</summary>
public sealed class EnableOnFocusable : Behaviour
{
    protected override void OnEnable() => SceneObject.SetActive(FocusManager.Ins.Enable);
}
