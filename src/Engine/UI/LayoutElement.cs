namespace Engine.UI;

/// <summary>Sizes a child of a layout group: preferred sizes (-1 = take the rect's size) and whether to skip it.</summary>
public sealed class LayoutElement : Behaviour
{
    public float MinWidth = -1, MinHeight = -1, PreferredWidth = -1, PreferredHeight = -1;
    public float FlexibleWidth = -1, FlexibleHeight = -1;
    public bool IgnoreLayout;
}
