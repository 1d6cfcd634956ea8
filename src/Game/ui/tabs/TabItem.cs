namespace UI;

/// <summary>A tab page: its content shows while selected, its graphics are tinted grey while not.</summary>
public sealed class TabItem : BaseTabItem
{
    static readonly Engine.Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneObject? content;
    public Engine.UI.Graphic[] greyObjs = [];

    public override void SwitchTab(bool show)
    {
        content?.SetActive(show);
        foreach (var g in greyObjs)
            if (g != null) g.Color = show ? Engine.Color.White : Grey;
    }
}
