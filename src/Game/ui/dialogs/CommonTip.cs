namespace UI;

/// <summary>The one toast of the game, on the tips layer: fades in, holds, fades out while rising into place.</summary>
public sealed class CommonTip : Singleton<CommonTip>
{
    public const string PATH = "UI/CommonTip";

    public CanvasGroup? canvasGroup;
    public Text? content;
    Sequence? _seq;
    /// <summary>How far below its resting place a toast starts to rise, in world units.</summary>
    public const float RiseDistance = 1f;

    /// <summary>Shows <paramref name="text"/> as a toast; a running toast restarts with the new text.</summary>
    public static void Show(string text) => Show(text, 0f);

    /// <summary>
    /// A toast that rises into place at world height <paramref name="y"/>: a tip about the park sits above it so
    /// the park's rows stay in sight.
    /// </summary>
    public static void Show(string text, float y)
    {
        if (Ins == null)
        {
            var tips = UIMod<ModTip>.Ins;
            if (tips == null)
            {
                Log.Error("CommonTip: no tips layer for \"" + text + "\"");
                return;
            }
            tips.Spawn(PATH);
            if (Ins == null) return;
        }
        Ins.ShowText(text, y);
    }

    void ShowText(string text, float y)
    {
        SceneObject.SetActive(true);
        if (content != null) content.Value = text ?? "";
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        _seq?.Kill();
        var rest = new Vector3(0, y, 0);
        Transform.Position = rest;

        var seq = Tween.Sequence();
        if (canvasGroup != null)
        {
            seq.Append(canvasGroup.FadeTo(1, 0.2f));
            seq.AppendInterval(1.2f);
            seq.Append(canvasGroup.FadeTo(0, 0.6f));
        }
        else
        {
            seq.AppendInterval(2f);
        }
        seq.AppendCallback(() => SceneObject.SetActive(false));
        seq.Insert(0, Transform.MoveTo(rest, 0.4f).From(new Vector3(0, y - RiseDistance, 0)));
        _seq = seq;
    }

    protected override void OnDestroy()
    {
        _seq?.Kill();
        base.OnDestroy();
    }
}
