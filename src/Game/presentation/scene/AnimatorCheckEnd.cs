/// <summary>Reports once when the current clip of its clip player comes to an end (once per loop).</summary>
public sealed class AnimatorCheckEnd : Behaviour
{
    public ClipPlayer? animator;
    /// <summary>
    /// The do-nothing default lets Update call this without a null check.
    /// </summary>
    public Action<ClipPlayer, Clip?> OnAnimatorStateEnd = static (_, _) => { };
    [NotInTemplate] public float _lastNormalizedTime;
    [NotInTemplate] public bool thisAnimAlreadyEnd;

    protected override void Start() => animator ??= GetComponent<ClipPlayer>();

    protected override void Update()
    {
        if (animator == null) return;
        float t = animator.NormalizedTime;
        // True in the last tenth of a loop, or when a whole loop has passed since the previous
        // frame; the second test catches a long frame that skips the tail, such as 0.85 to 1.05.
        bool end = t - MathF.Floor(t) >= 0.9f || MathF.Floor(t) > MathF.Floor(_lastNormalizedTime);
        if (end)
        {
            // The flag holds through the tail, so 0.92 then 0.97 reports once; the first frame
            // outside it re-arms the report.
            if (!thisAnimAlreadyEnd)
            {
                thisAnimAlreadyEnd = true;
                OnAnimatorStateEnd(animator, animator.CurrentClip);
            }
        }
        else thisAnimAlreadyEnd = false;
        _lastNormalizedTime = t;
    }
}
