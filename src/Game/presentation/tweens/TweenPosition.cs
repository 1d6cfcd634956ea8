namespace UI;

/// <summary>Moves an object: its world position, its local position, or (on a UI object) its anchored position.</summary>
public sealed class TweenPosition : ValueTweener<Vector3>
{
    public bool worldSpace;
    [NotInTemplate] public bool notVui;
    bool mChecked;

    RectTransform? mRect;

    void Check()
    {
        if (mChecked) return;
        mChecked = true;
        mRect = Transform as RectTransform;
        notVui = mRect == null;
    }

    protected override void Awake() { base.Awake(); Check(); }

    public override Vector3 value
    {
        get
        {
            Check();
            if (worldSpace) return Transform.Position;
            if (notVui) return Transform.LocalPosition;
            var a = mRect!.AnchoredPosition;
            return new Vector3(a.X, a.Y, 0f);
        }
        set
        {
            Check();
            if (worldSpace) Transform.Position = value;
            else if (notVui) Transform.LocalPosition = value;
            else mRect!.AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public static TweenPosition Begin(SceneObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        var comp = Begin<TweenPosition>(go, duration);
        // the start is read in the space the tween will write in, so a change of space never jumps
        comp.worldSpace = worldSpace;
        comp.from = comp.value;
        comp.to = pos;
        return EndIfInstant(comp, duration);
    }
}
