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
        var rest = new Vector3(0, ClearOfDialog(y), 0);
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
        seq.Insert(0, Transform.MoveTo(rest, 0.4f).From(new Vector3(0, rest.Y - RiseDistance, 0)));
        _seq = seq;
    }

    static readonly List<Graphic> s_graphics = new();
    static readonly List<(float low, float high)> s_taken = new();

    /// <summary>
    /// The height nearest <paramref name="y"/> where the toast covers none of the texts and buttons of the dialog
    /// on top, so the toast that answers a press never hides what the player reads or presses next. With no dialog
    /// open, or no free height on the screen, the toast stays at <paramref name="y"/>.
    /// </summary>
    float ClearOfDialog(float y)
    {
        var menu = UIMod<ModMenu>.Ins;
        var top = menu?.TopGroup;
        if (menu == null || top == null || !menu.HasOpenView || DialogArbiter.IsHint(top) || Transform is not RectTransform rt) return y;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float half = MathF.Abs(c[2].Y - c[0].Y) / 2, gap = half / 4;
        s_taken.Clear();
        foreach (var item in top)
        {
            if (!item.Instance.IsAlive() || !item.Instance.ActiveInHierarchy) continue;
            s_graphics.Clear();
            item.Instance.GetComponentsInChildren(false, s_graphics);
            foreach (var g in s_graphics)
            {
                if (!g.IsActiveAndEnabled || (g is not Text && g.SceneObject.GetComponent<Selectable>() == null)) continue;
                if (g is Text t && string.IsNullOrWhiteSpace(t.Value)) continue;
                if (g.Transform is not RectTransform gr) continue;
                gr.GetWorldCorners(c);
                s_taken.Add((MathF.Min(c[0].Y, c[2].Y) - gap, MathF.Max(c[0].Y, c[2].Y) + gap));
            }
        }
        s_graphics.Clear();
        if (s_taken.Count == 0 || UIMod<ModTip>.Ins?.Transform is not RectTransform area) return y;
        area.GetWorldCorners(c);
        // it rises into place from one unit below: the whole way stays on the screen
        float floor = MathF.Min(c[0].Y, c[2].Y) + half + RiseDistance, ceiling = MathF.Max(c[0].Y, c[2].Y) - half;
        return FreeHeight(y, half, s_taken, floor, ceiling) ?? y;
    }

    /// <summary>
    /// The centre nearest <paramref name="y"/>, between <paramref name="floor"/> and <paramref name="ceiling"/>,
    /// of a band <paramref name="half"/> high each way that meets none of <paramref name="taken"/>; null when none.
    /// </summary>
    public static float? FreeHeight(float y, float half, IReadOnlyList<(float low, float high)> taken, float floor, float ceiling)
    {
        bool Free(float at)
        {
            if (at < floor - 1e-4f || at > ceiling + 1e-4f) return false;
            foreach (var (low, high) in taken)
                if (at + half > low && at - half < high) return false;
            return true;
        }
        if (Free(y)) return y;
        float? best = null;
        // the candidates are the heights that just touch a taken band, above or below it
        foreach (var (low, high) in taken)
            foreach (var at in (ReadOnlySpan<float>)[high + half, low - half])
                if (Free(at) && (best == null || MathF.Abs(at - y) < MathF.Abs(best.Value - y))) best = at;
        return best;
    }

    protected override void OnDestroy()
    {
        _seq?.Kill();
        base.OnDestroy();
    }
}
