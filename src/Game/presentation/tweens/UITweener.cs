using Engine.Hosting;

namespace UI;

/// <summary>
/// Base of every UI tween: owns the timing (delay, duration, direction, repeat style, easing, curve, finish and
/// its callbacks); a member only maps the eased factor onto its value. Enabled tweens advance in the engine's
/// value-animation phase, on the same clock and easing table as the engine's own animations.
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum Style { Once = 0, Loop = 1, PingPong = 2 }

    /// <summary>The tweener whose finished callbacks are running; finish callbacks never nest.</summary>
    public static UITweener? current;

    public EaseType easeType = EaseType.linear;
    public Style style = Style.Once;
    public AnimationCurve? animationCurve = AnimationCurve.Default();
    public bool ignoreTimeScale = true;
    public float delay;
    public float duration = 1f;
    public int tweenGroup;
    public List<EventDelegate> onFinished = new();

    [NotInTemplate] public bool mStarted;
    [NotInTemplate] public float mStartTime;
    [NotInTemplate] public float mDuration;
    [NotInTemplate] public float mAmountPerDelta = 1000f;
    [NotInTemplate] public float mFactor;
    List<EventDelegate>? mTemp;

    internal int runnerIndex = -1;
    bool mStartRan;

    public float amountPerDelta
    {
        get
        {
            if (duration != mDuration)
            {
                mDuration = duration;
                float magnitude = duration > 0f ? 1f / duration : 1000f;
                mAmountPerDelta = mAmountPerDelta >= 0f ? magnitude : -magnitude;
            }
            return mAmountPerDelta;
        }
    }

    public float tweenFactor
    {
        get => mFactor;
        set => mFactor = Math.Clamp(value, 0f, 1f);
    }

    public AnimationOrTween.Direction direction => amountPerDelta < 0f ? AnimationOrTween.Direction.Reverse : AnimationOrTween.Direction.Forward;

    /// <summary>Whether the component has started (it advances from then on).</summary>
    internal bool HasRunStart => mStartRan;

    protected override void Start()
    {
        mStartRan = true;
        DoUpdate();
    }

    protected override void OnEnable() => UITweenerRunner.Add(this);

    protected override void OnDisable()
    {
        mStarted = false;
        UITweenerRunner.Remove(this);
    }

    protected override void OnDestroy() => UITweenerRunner.Remove(this);

    /// <summary>One step of the tween: what a frame does, what <see cref="Play"/> and the start step do at once.</summary>
    internal void DoUpdate()
    {
        float delta = ignoreTimeScale ? RealTime.deltaTime : Clock.DeltaTime;
        float time = ignoreTimeScale ? RealTime.time : Clock.Time;

        if (!mStarted)
        {
            mStarted = true;
            mStartTime = time + delay;
        }
        if (time < mStartTime) return;

        mFactor += amountPerDelta * delta;

        if (style == Style.Loop)
        {
            if (mFactor > 1f) mFactor -= MathF.Floor(mFactor);
        }
        else if (style == Style.PingPong)
        {
            if (mFactor > 1f)
            {
                mFactor = 1f - (mFactor - MathF.Floor(mFactor));
                mAmountPerDelta = -mAmountPerDelta;
            }
            else if (mFactor < 0f)
            {
                mFactor = -mFactor;
                mFactor -= MathF.Floor(mFactor);
                mAmountPerDelta = -mAmountPerDelta;
            }
        }

        if (style == Style.Once && (duration == 0f || mFactor > 1f || mFactor < 0f))
        {
            mFactor = Math.Clamp(mFactor, 0f, 1f);
            Sample(mFactor, true);

            if (duration == 0f || (mFactor == 1f && mAmountPerDelta > 0f) || (mFactor == 0f && mAmountPerDelta < 0f))
                Enabled = false;

            if (current == null)
            {
                current = this;
                try
                {
                    if (onFinished != null)
                    {
                        mTemp = onFinished;
                        onFinished = new List<EventDelegate>();
                        EventDelegate.Execute(mTemp);
                        for (int i = 0; i < mTemp.Count; i++)
                        {
                            var ed = mTemp[i];
                            if (ed != null) EventDelegate.Add(onFinished, ed, ed.oneShot);
                        }
                        mTemp = null;
                    }
                }
                finally { current = null; }
            }
        }
        else Sample(mFactor, false);
    }

    public void SetOnFinished(EventDelegate.Callback del) => EventDelegate.Set(onFinished, del);
    public void SetOnFinished(EventDelegate del) => EventDelegate.Set(onFinished, del);
    public void AddOnFinished(EventDelegate.Callback del) => EventDelegate.Add(onFinished, del);
    public void AddOnFinished(EventDelegate del) => EventDelegate.Add(onFinished, del);

    public void RemoveOnFinished(EventDelegate del)
    {
        if (onFinished != null) onFinished.Remove(del);
        if (mTemp != null) mTemp.Remove(del);
    }

    /// <summary>Writes the value for a factor: ease first, then the curve; the eased value may overshoot 0..1.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float val = Math.Clamp(factor, 0f, 1f);
        val = EaseManager.EasingFromType(0f, 1f, val, easeType);
        if (animationCurve != null) val = animationCurve.Evaluate(val);
        OnUpdate(val, isFinished);
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        mAmountPerDelta = MathF.Abs(amountPerDelta);
        if (!forward) mAmountPerDelta = -mAmountPerDelta;
        Enabled = true;
        DoUpdate();
    }

    public void ResetToBeginning()
    {
        mStarted = false;
        mFactor = amountPerDelta < 0f ? 1f : 0f;
        Sample(mFactor, false);
    }

    public void Toggle()
    {
        if (mFactor > 0f) mAmountPerDelta = -amountPerDelta;
        else mAmountPerDelta = MathF.Abs(amountPerDelta);
        Enabled = true;
    }

    /// <summary>Captures both ends from the current value (what adding the component in an editor does).</summary>
    public void Reset()
    {
        if (!mStarted)
        {
            SetStartToCurrentValue();
            SetEndToCurrentValue();
        }
    }

    public virtual void SetStartToCurrentValue() { }
    public virtual void SetEndToCurrentValue() { }

    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>After a member's Begin set its ends: a duration of 0 or less shows the end at once and stops.</summary>
    protected static T EndIfInstant<T>(T comp, float duration) where T : UITweener
    {
        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.Enabled = false;
        }
        return comp;
    }

    static readonly List<UITweener> s_scratch = new();

    /// <summary>
    /// The tween of kind <typeparamref name="T"/> on <paramref name="go"/> re-aimed to play once for
    /// <paramref name="duration"/> seconds: the first one of group 0, else a new one. A duration of 0 or less
    /// writes the end value at once.
    /// </summary>
    public static T Begin<T>(SceneObject go, float duration) where T : UITweener, new()
    {
        T? comp = go.GetComponent<T>();
        if (comp != null && comp.tweenGroup != 0)
        {
            comp = null;
            s_scratch.Clear();
            go.GetComponents<UITweener>(s_scratch);
            foreach (var t in s_scratch)
                if (t is T typed && typed.tweenGroup == 0) { comp = typed; break; }
            s_scratch.Clear();
        }
        comp ??= go.AddComponent<T>();

        comp.mStarted = false;
        comp.duration = duration;
        comp.mFactor = 0f;
        comp.mAmountPerDelta = MathF.Abs(comp.amountPerDelta);
        comp.style = Style.Once;
        comp.animationCurve = AnimationCurve.Default();
        comp.Enabled = true;

        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.Enabled = false;
        }
        return comp;
    }
}

/// <summary>
/// Advances every enabled UI tween once per frame in the engine's value-animation phase, after the engine's own
/// animations. Adding, removing and advancing allocate nothing once the list has grown.
/// </summary>
internal static class UITweenerRunner
{
    static readonly List<UITweener?> s_list = new(256);
    static bool s_hooked, s_holes, s_running;

    public static int Count { get; private set; }

    static void Hook()
    {
        if (s_hooked) return;
        s_hooked = true;
        FrameLoop.AddHook(FramePhase.Animation, Run, 10);
        FrameLoop.Reset += () =>
        {
            foreach (var t in s_list) if (t != null) t.runnerIndex = -1;
            s_list.Clear();
            Count = 0;
            s_holes = false;
        };
    }

    public static void Add(UITweener t)
    {
        Hook();
        if (t.runnerIndex >= 0) return;
        t.runnerIndex = s_list.Count;
        s_list.Add(t);
        Count++;
    }

    public static void Remove(UITweener t)
    {
        int i = t.runnerIndex;
        if (i < 0) return;
        t.runnerIndex = -1;
        if (i < s_list.Count && ReferenceEquals(s_list[i], t))
        {
            s_list[i] = null;
            s_holes = true;
            Count--;
        }
    }

    static void Run()
    {
        if (s_running) return;
        s_running = true;
        try
        {
            // Tweens enabled during this pass wait for the next frame.
            int n = s_list.Count;
            for (int i = 0; i < n; i++)
            {
                var t = s_list[i];
                if (t == null || !t.HasRunStart) continue;
                try { t.DoUpdate(); }
                catch (Exception e) { Log.Exception(e, t); }
            }
        }
        finally { s_running = false; }
        if (s_holes) Compact();
    }

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_list.Count; r++)
        {
            var t = s_list[r];
            if (t == null) continue;
            t.runnerIndex = w;
            s_list[w++] = t;
        }
        s_list.RemoveRange(w, s_list.Count - w);
        s_holes = false;
    }
}
