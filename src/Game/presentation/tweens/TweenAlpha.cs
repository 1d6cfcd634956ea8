/*
 * Tweens opacity, for a single graphic in TweenAlpha and for a canvas group in
 * TweenCanvasGroupAlpha. In both, OnUpdate blends from and to by the factor and writes the result
 * through a property that finds its target on first use and keeps it.
 */
namespace UI;

/// <summary>Fades a UI graphic; a fully transparent graphic is switched off so it neither draws nor catches the pointer.</summary>
public sealed class TweenAlpha : ValueTweener<float>
{
    public TweenAlpha() { from = 1f; to = 1f; }

    public bool AutoDisableByAlpha = true;

    Graphic? mGraphic;
    Color mColor;
    /// <summary>
    /// Marks that the search was made, not that it succeeded: after a miss, a graphic added later
    /// is not looked for.
    /// </summary>
    bool mCached;

    Graphic? Target
    {
        get
        {
            if (!mCached) { mCached = true; mGraphic = TweenTargets.FindGraphic(SceneObject); }
            // Read again on each access, so the alpha setter keeps a tint that something else
            // changed in the meantime.
            if (mGraphic != null) mColor = mGraphic.Color;
            return mGraphic;
        }
    }

    public float alpha
    {
        get => Target?.Color.A ?? 0f;
        set
        {
            var g = Target;
            if (g == null) return;
            g.Color = new Color(mColor.R, mColor.G, mColor.B, value);
            if (AutoDisableByAlpha)
            {
                // Zero or less disables the graphic and any positive value enables it again; the
                // checks avoid setting a state it already has.
                if (value <= 0f) { if (g.Enabled) g.Enabled = false; }
                else if (!g.Enabled) g.Enabled = true;
            }
        }
    }

    public override float value { get => alpha; set => alpha = value; }

    protected override void OnUpdate(float factor, bool isFinished) => alpha = TweenTargets.Lerp(from, to, factor);

    public static TweenAlpha Begin(SceneObject go, float duration, float alpha) => BeginTo<TweenAlpha>(go, duration, alpha);
}

/// <summary>Fades a canvas group (one on the object, else in its children, else one added to the object).</summary>
public sealed class TweenCanvasGroupAlpha : ValueTweener<float>
{
    public TweenCanvasGroupAlpha() { from = 1f; to = 1f; }

    CanvasGroup? mGroup;

    /// <summary>
    /// Inactive children are searched too, and a group is added only when none is found.
    /// </summary>
    CanvasGroup Group => mGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.GetComponentInChildren<CanvasGroup>(true) ?? SceneObject.AddComponent<CanvasGroup>();

    public override float value { get => Group.Alpha; set => Group.Alpha = value; }

    protected override void OnUpdate(float factor, bool isFinished) => value = TweenTargets.Lerp(from, to, factor);

    public static TweenCanvasGroupAlpha Begin(SceneObject go, float duration, float alpha) => BeginTo<TweenCanvasGroupAlpha>(go, duration, alpha);
}
