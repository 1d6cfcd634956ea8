/*
 * Fades a full-screen overlay through its canvas group and runs callbacks along the way. Both
 * fades share the sequence s, and starting one kills the previous. The object is active only while
 * a fade needs it.
 */
namespace UI;

/// <summary>Full-screen black fades.</summary>
public sealed class Black : Singleton<Black>
{
    public CanvasGroup? canvasGroup;
    Sequence? s;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Starts fully black and clears to reveal the screen; without an instance nothing happens and
    /// the callback is not run.
    /// </summary>
    public static void FadeIn(float duration, Action? onFadeIn) => Ins?.RunFadeIn(duration, onFadeIn);

    public static void FadeOutIn(float duration, Action? onFadeOut, Action? onFadeIn) => Ins?.RunFadeOutIn(duration, onFadeOut, onFadeIn);

    void RunFadeIn(float duration, Action? onFadeIn)
    {
        s?.Kill();
        SceneObject.SetActive(true);
        SetAlpha(1);
        s = Tween.Sequence();
        Fade(s, 0, duration);
        s.AppendCallback(() =>
        {
            SceneObject.SetActive(false);
            // Runs after the object is hidden, so a callback that starts another fade is not
            // switched off again.
            onFadeIn?.Invoke();
        });
    }

    void RunFadeOutIn(float duration, Action? onFadeOut, Action? onFadeIn)
    {
        s?.Kill();
        SceneObject.SetActive(true);
        SetAlpha(0);
        s = Tween.Sequence();
        // Each way takes half the time: with duration 1, onFadeOut runs at 0.5 under full black
        // and onFadeIn at 1.
        Fade(s, 1, duration / 2);
        s.AppendCallback(() => onFadeOut?.Invoke());
        Fade(s, 0, duration / 2);
        s.AppendCallback(() =>
        {
            SceneObject.SetActive(false);
            onFadeIn?.Invoke();
        });
    }

    void SetAlpha(float a)
    {
        if (canvasGroup != null) canvasGroup.Alpha = a;
    }

    void Fade(Sequence seq, float to, float duration)
    {
        // Without a canvas group an equal wait takes the fade's place, so the callbacks keep their
        // timing.
        if (canvasGroup != null) seq.Append(canvasGroup.FadeTo(to, duration));
        else seq.AppendInterval(duration);
    }
}
