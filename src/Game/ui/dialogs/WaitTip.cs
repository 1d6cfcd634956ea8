namespace UI;

/// <summary>Busy cover over the screen: shown only when a request takes longer than a second of real time.</summary>
public sealed class WaitTip : Singleton<WaitTip>
{
    static readonly WaitRealSeconds s_delay = new(1f);

    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    public static void Show()
    {
        var tip = Ins;
        if (tip == null) return;
        tip.SceneObject.SetActive(true);
        if (tip.canvasGroup != null) tip.canvasGroup.Alpha = 0;
        tip.StopAllRoutines();
        tip.StartRoutine(tip.Appear());
    }

    public static void Hide()
    {
        var tip = Ins;
        if (tip == null) return;
        tip.SceneObject.SetActive(false);
        tip.StopAllRoutines();
        tip.KillFades();
    }

    System.Collections.IEnumerator Appear()
    {
        yield return s_delay;
        SceneObject.SetActive(true);
        canvasGroup?.FadeTo(1, 0.1f);
    }

    void KillFades()
    {
        if (canvasGroup != null) Tweens.Kill(canvasGroup);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        KillFades();
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        base.OnDisable();
    }
}
