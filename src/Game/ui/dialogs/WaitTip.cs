namespace UI;

/// <summary>Busy cover over the screen: shown only when a request takes longer than a second of real time.</summary>
public sealed class WaitTip : Singleton<WaitTip>
{
    static readonly WaitRealSeconds s_delay = new(1f);

    /// <summary>Seconds each step of the turning dots stays.</summary>
    public const float SPIN_STEP = 0.3f;
    static readonly string[] s_spin = ["•", "• •", "• • •"];

    public CanvasGroup? canvasGroup;
    /// <summary>The turning dots, and the line that says what is being waited for (empty: none).</summary>
    public Text? dots, message;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    public static void Show() => Show(null);

    /// <summary>The busy cover with a line under the dots that says what the game waits for.</summary>
    public static void Show(string? text)
    {
        var tip = Ins;
        if (tip == null) return;
        if (tip.message != null)
        {
            tip.message.Value = text ?? "";
            tip.message.SceneObject.SetActive(!string.IsNullOrEmpty(text));
        }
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

    protected override void Update()
    {
        base.Update();
        if (dots == null) return;
        int step = (int)(Clock.RealTimeSinceStartup / SPIN_STEP) % s_spin.Length;
        if (!ReferenceEquals(dots.Value, s_spin[step])) dots.Value = s_spin[step];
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
