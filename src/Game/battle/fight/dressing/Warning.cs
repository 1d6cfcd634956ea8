/*
 * Awake fills in the localized text, starts a routine that toggles the warning object, and
 * schedules the whole object's destruction unless showTime is zero or less.
 */
namespace UI;

/// <summary>The blinking boss warning; removes itself after its show time.</summary>
public sealed class Warning : Behaviour
{
    public SceneObject? warning;
    public float showTime = 2f;
    public WorldText? text;
    public string textKey = "";
    static readonly WaitSeconds Blink = new(0.25f);

    protected override void Awake()
    {
        base.Awake();
        if (text != null && textKey.Length > 0) text.Value = LocalizedUtil.T(textKey);
        StartRoutine(BlinkRoutine());
        if (showTime > 0) SceneObject.Destroy(SceneObject, showTime);
    }

    IEnumerator BlinkRoutine()
    {
        // Has no exit of its own; one on-off cycle takes 0.5 s, so 2 s gives four.
        while (true)
        {
            warning?.SetActive(true);
            yield return Blink;
            warning?.SetActive(false);
            yield return Blink;
        }
    }
}
