namespace UI;

/// <summary>The hint text of an overlay: typed in over 0.5 s, then it breathes between 1 and 1.1.</summary>
public sealed class GuideControl : Behaviour
{
    public Text? tipText;
    public bool playOnStart = true;

    protected override void Start()
    {
        base.Start();
        if (!playOnStart || tipText == null) return;
        var text = tipText.Value;
        tipText.Value = "";
        var t = tipText.Transform;
        tipText.TypeText(text, 0.5f).SetRealTime().OnComplete(() =>
        {
            if (t.SceneObject.IsAlive()) t.ScaleTo(1.1f, 0.6f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo).SetRealTime();
        });
    }
}
