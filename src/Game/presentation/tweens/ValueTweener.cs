using Engine.Audio;

namespace UI;

/// <summary>Finds the first UI graphic (image, text, raw image) on an object, else in its children.</summary>
internal static class TweenTargets
{
    public static Graphic? FindGraphic(SceneObject o) => o.GetComponent<Graphic>() ?? o.GetComponentInChildren<Graphic>(true);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}

/// <summary>
/// A tween between two values of one kind: <see cref="from"/> and <see cref="to"/> plus the live
/// <see cref="value"/>, with the start and end taken from the current value.
/// </summary>
public abstract class ValueTweener<T> : UITweener
{
    public T from = default!;
    public T to = default!;

    public abstract T value { get; set; }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
    public void SetCurrentValueToStart() => value = from;
    public void SetCurrentValueToEnd() => value = to;

    /// <summary>Re-aims the group-0 tween of kind <typeparamref name="TT"/> from the current value to <paramref name="target"/>.</summary>
    protected static TT BeginTo<TT>(SceneObject go, float duration, T target) where TT : ValueTweener<T>, new()
    {
        var comp = Begin<TT>(go, duration);
        comp.from = comp.value;
        comp.to = target;
        return EndIfInstant(comp, duration);
    }
}

/// <summary>Fades a UI graphic; a fully transparent graphic is switched off so it neither draws nor catches the pointer.</summary>
public sealed class TweenAlpha : ValueTweener<float>
{
    public TweenAlpha() { from = 1f; to = 1f; }

    public bool AutoDisableByAlpha = true;

    Graphic? mGraphic;
    Color mColor;
    bool mCached;

    Graphic? Target
    {
        get
        {
            if (!mCached) { mCached = true; mGraphic = TweenTargets.FindGraphic(SceneObject); }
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

    CanvasGroup Group => mGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.GetComponentInChildren<CanvasGroup>(true) ?? SceneObject.AddComponent<CanvasGroup>();

    public override float value { get => Group.Alpha; set => Group.Alpha = value; }

    protected override void OnUpdate(float factor, bool isFinished) => value = TweenTargets.Lerp(from, to, factor);

    public static TweenCanvasGroupAlpha Begin(SceneObject go, float duration, float alpha) => BeginTo<TweenCanvasGroupAlpha>(go, duration, alpha);
}

/// <summary>Tints the UI graphic and the sprite renderer of its object (or the UI graphic of a child when the object has neither).</summary>
public sealed class TweenColor : ValueTweener<Color>
{
    public TweenColor() { from = Color.White; to = Color.White; }


    bool mCached;
    Graphic? mGraphic;
    SpriteRenderer? mSprite;

    void Cache()
    {
        mCached = true;
        mGraphic = SceneObject.GetComponent<Graphic>();
        mSprite = SceneObject.GetComponent<SpriteRenderer>();
        if (mGraphic == null && mSprite == null) mGraphic = SceneObject.GetComponentInChildren<Graphic>(true);
    }

    public override Color value
    {
        get
        {
            if (!mCached) Cache();
            if (mGraphic != null) return mGraphic.Color;
            if (mSprite != null) return mSprite.Color;
            return Color.Black;
        }
        set
        {
            if (!mCached) Cache();
            if (mGraphic != null) mGraphic.Color = value;
            if (mSprite != null) mSprite.Color = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = TweenTargets.Lerp(from, to, factor);

    public static TweenColor Begin(SceneObject go, float duration, Color color) => BeginTo<TweenColor>(go, duration, color);
}

/// <summary>Animates one side of a rect in whole units (the nearest integer, exact halves to even).</summary>
public abstract class TweenRectSide : ValueTweener<int>
{
    protected TweenRectSide() { from = 100; to = 100; }


    /// <summary>0 for the width, 1 for the height.</summary>
    protected abstract int Axis { get; }

    RectTransform? Rect => Transform as RectTransform;

    public override int value
    {
        get => Rect is { } r ? (int)(Axis == 0 ? r.SizeDelta.X : r.SizeDelta.Y) : 0;
        set
        {
            if (Rect is not { } r) return;
            var s = r.SizeDelta;
            r.SizeDelta = Axis == 0 ? new Vector2(value, s.Y) : new Vector2(s.X, value);
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
        => value = (int)MathF.Round((1f - factor) * from + factor * to, MidpointRounding.ToEven);

}

/// <summary>Animates the width of a rect; the height is kept.</summary>
public sealed class TweenWidth : TweenRectSide
{
    protected override int Axis => 0;
    public static TweenWidth Begin(RectTransform rect, float duration, int width) => BeginTo<TweenWidth>(rect.SceneObject, duration, width);
}

/// <summary>Animates the height of a rect; the width is kept.</summary>
public sealed class TweenHeight : TweenRectSide
{
    protected override int Axis => 1;
    public static TweenHeight Begin(RectTransform rect, float duration, int height) => BeginTo<TweenHeight>(rect.SceneObject, duration, height);
}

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

/// <summary>Rotates an object through Euler angles (each angle interpolated, clamped), locally or in world space.</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Quaternion value
    {
        get => worldSpace ? Transform.Rotation : Transform.LocalRotation;
        set { if (worldSpace) Transform.Rotation = value; else Transform.LocalRotation = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished)
        => value = Engine.Transform.FromEuler(new Vector3(
            TweenTargets.Lerp(from.X, to.X, factor),
            TweenTargets.Lerp(from.Y, to.Y, factor),
            TweenTargets.Lerp(from.Z, to.Z, factor)));

    public static TweenRotation Begin(SceneObject go, float duration, Quaternion rot, bool worldSpace = false)
    {
        var comp = Begin<TweenRotation>(go, duration);
        comp.worldSpace = worldSpace;
        comp.from = Engine.Transform.ToEuler(comp.value);
        comp.to = Engine.Transform.ToEuler(rot);
        return EndIfInstant(comp, duration);
    }

    public override void SetStartToCurrentValue() => from = Engine.Transform.ToEuler(value);
    public override void SetEndToCurrentValue() => to = Engine.Transform.ToEuler(value);
    public void SetCurrentValueToStart() => value = Engine.Transform.FromEuler(from);
    public void SetCurrentValueToEnd() => value = Engine.Transform.FromEuler(to);
}

/// <summary>Scales an object; overshooting easings overshoot the scale.</summary>
public sealed class TweenScale : ValueTweener<Vector3>
{
    public TweenScale() { from = Vector3.One; to = Vector3.One; }


    public override Vector3 value { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public static TweenScale Begin(SceneObject go, float duration, Vector3 scale) => BeginTo<TweenScale>(go, duration, scale);
}

/// <summary>
/// A tween of one number that a component of its object shows: <see cref="ValueUpdate"/> takes each value, which also
/// stays readable in <see cref="value"/>; it may start after a delay.
/// </summary>
public abstract class NumberTweener : UITweener
{
    public float from;
    public float to;
    [NotInTemplate] public float value;

    protected override void OnUpdate(float factor, bool isFinished) => ValueUpdate(from + (to - from) * factor, isFinished);

    public abstract void ValueUpdate(float v, bool isFinished);

    protected static TT BeginFromTo<TT>(SceneObject go, float duration, float delay, float from, float to) where TT : NumberTweener, new()
    {
        var comp = Begin<TT>(go, duration);
        comp.delay = delay;
        comp.from = from;
        comp.to = to;
        return EndIfInstant(comp, duration);
    }
}

/// <summary>Fills a slider; with <see cref="NeedCarry"/> a value of 1 or more wraps to its fraction (a full bar starts over).</summary>
public sealed class TweenSlider : NumberTweener
{
    public bool NeedCarry;

    public override void ValueUpdate(float v, bool isFinished)
    {
        value = v;
        var slider = SceneObject.GetComponent<Slider>();
        if (slider == null)
        {
            Log.Error("Slider null", this);
            return;
        }
        float shown = v;
        if (NeedCarry ? shown >= 1f : shown > 1f) shown -= MathF.Floor(shown);
        slider.Value = shown;
    }

    public static TweenSlider Begin(Slider slider, float duration, float delay, float from, float to)
        => BeginFromTo<TweenSlider>(slider.SceneObject, duration, delay, from, to);
}

/// <summary>Counts a number text up or down, rounded to <see cref="digits"/> decimals in the current culture's format.</summary>
public sealed class TweenText : NumberTweener
{
    public int digits;

    public override void ValueUpdate(float v, bool isFinished)
    {
        value = v;
        var label = SceneObject.GetComponent<Text>();
        if (label == null)
        {
            Log.Error("Text null", this);
            return;
        }
        label.Value = Math.Round((double)v, Math.Clamp(digits, 0, 15), MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);
    }

    public static TweenText Begin(Text label, float duration, float delay, float from, float to)
        => BeginFromTo<TweenText>(label.SceneObject, duration, delay, from, to);
}

/// <summary>Fades an audio source; a source at volume 0.01 or below is switched off.</summary>
public sealed class TweenVolume : ValueTweener<float>
{
    public TweenVolume() { from = 1f; to = 1f; }

    AudioSource? mSource;
    bool mCached;

    AudioSource? Source
    {
        get
        {
            if (!mCached)
            {
                mCached = true;
                mSource = SceneObject.GetComponent<AudioSource>();
                if (mSource == null)
                {
                    Log.Error("TweenVolume needs an AudioSource to work with", this);
                    Enabled = false;
                }
            }
            return mSource;
        }
    }

    protected override void Awake() { base.Awake(); _ = Source; }

    public float volume
    {
        get => Source?.Volume ?? 0f;
        set { if (Source is { } s) s.Volume = value; }
    }

    public override float value { get => volume; set => volume = value; }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        volume = (1f - factor) * from + factor * to;
        if (Source is { } s) s.Enabled = s.Volume > 0.01f;
    }

    /// <summary>Fades to <paramref name="targetVolume"/>; a duration of 0 or less sets it at once.</summary>
    public static TweenVolume Begin(SceneObject go, float duration, float targetVolume) => BeginTo<TweenVolume>(go, duration, targetVolume);
}

/// <summary>Moves, scales and turns an object from one transform (or where it was) to another; can re-parent it at the end.</summary>
public sealed class TweenTransform : UITweener
{
    public Transform? from;
    public Transform? to;
    public bool parentWhenFinished;

    Transform? mTrans;
    Vector3 mPos, mScale;
    Quaternion mRot;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (to == null) return;
        if (mTrans == null)
        {
            mTrans = Transform;
            mPos = mTrans.Position;
            mRot = mTrans.Rotation;
            mScale = mTrans.LocalScale;
        }
        if (from != null)
        {
            mTrans.Position = from.Position * (1f - factor) + to.Position * factor;
            mTrans.LocalScale = from.LocalScale * (1f - factor) + to.LocalScale * factor;
            mTrans.Rotation = Quaternion.Slerp(from.Rotation, to.Rotation, Math.Clamp(factor, 0f, 1f));
        }
        else
        {
            mTrans.Position = mPos * (1f - factor) + to.Position * factor;
            mTrans.LocalScale = mScale * (1f - factor) + to.LocalScale * factor;
            mTrans.Rotation = Quaternion.Slerp(mRot, to.Rotation, Math.Clamp(factor, 0f, 1f));
        }
        if (parentWhenFinished && isFinished) mTrans.SetParent(to);
    }

    public static TweenTransform Begin(SceneObject go, float duration, Transform to) => Begin(go, duration, null, to);

    public static TweenTransform Begin(SceneObject go, float duration, Transform? from, Transform to)
    {
        var comp = Begin<TweenTransform>(go, duration);
        comp.from = from;
        comp.to = to;
        return EndIfInstant(comp, duration);
    }
}
