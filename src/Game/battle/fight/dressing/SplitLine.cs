namespace UI;

/// <summary>An editor line between two points; nothing at run time.</summary>
public sealed class SplitLine : Behaviour
{
    public Transform? from;
    public Transform? to;
}
