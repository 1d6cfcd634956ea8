/*
 * Builds tweens that read and write properties of engine objects through getter and setter
 * delegates. Creating a tween adds it to the current runner at once, and On then attaches the
 * object and a liveness check. The runner's updates make that check before moving the tween and
 * kill it on failure. Tweens passes requests by target to the same runner, which matches targets
 * by reference.
 */
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Ready-made animations of engine objects. Each is tied to its target (kill them with
/// <see cref="Tweens.Kill"/>) and ends quietly when the target is destroyed.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// The check ends the tween without firing its completion once it returns false or throws.
    /// Returning T keeps the concrete type for chained calls.
    /// </summary>
    static T On<T>(this T t, object target, Func<bool> alive) where T : Tween => t.SetTarget(target, alive);

    // ---- transforms ----
    public static Vector3Tween MoveTo(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.Position, v => t.Position = v, to, duration).On(t, () => t.IsAlive());
    public static Vector3Tween LocalMoveTo(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).On(t, () => t.IsAlive());
    /// <summary>
    /// Position hands out a struct copy, so X is changed there and the whole is written back.
    /// Reading it afresh on each write keeps Y and Z as other code left them, so MoveYTo can run
    /// alongside.
    /// </summary>
    public static FloatTween MoveXTo(this Transform t, float to, float duration)
        => Tween.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, to, duration).On(t, () => t.IsAlive());
    public static FloatTween MoveYTo(this Transform t, float to, float duration)
        => Tween.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, to, duration).On(t, () => t.IsAlive());
    public static FloatTween LocalMoveXTo(this Transform t, float to, float duration)
        => Tween.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, to, duration).On(t, () => t.IsAlive());
    public static FloatTween LocalMoveYTo(this Transform t, float to, float duration)
        => Tween.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, to, duration).On(t, () => t.IsAlive());
    public static Vector3Tween ScaleTo(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).On(t, () => t.IsAlive());
    /// <summary>
    /// The vector overload also ties the tween to the transform; 2 becomes (2, 2, 2).
    /// </summary>
    public static Vector3Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to, to, to), duration);
    /// <summary>Turns the local Euler angles (degrees) to a value, each angle interpolated as a number.</summary>
    public static Vector3Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration)
        => Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerDegrees, duration).On(t, () => t.IsAlive());
    /// <summary>Shakes the local position around where it is; back there when done.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 0.5f, int vibrato = 10, float randomness = 90f)
        => TweenRunner.Current.Add(new ShakeTween(() => t.LocalPosition, v => t.LocalPosition = v, duration, new Vector3(strength, strength, 0), vibrato, randomness)).On(t, () => t.IsAlive());

    // ---- rect transforms ----
    public static Vector2Tween AnchoredMoveTo(this RectTransform t, Vector2 to, float duration)
        => Tween.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration).On(t, () => t.IsAlive());
    /// <summary>
    /// Takes X from the current AnchoredPosition at each write, so it can run beside
    /// AnchoredMoveXTo, whereas AnchoredMoveTo overwrites both axes.
    /// </summary>
    public static FloatTween AnchoredMoveYTo(this RectTransform t, float to, float duration)
        => Tween.To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, v), to, duration).On(t, () => t.IsAlive());
    public static FloatTween AnchoredMoveXTo(this RectTransform t, float to, float duration)
        => Tween.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = new Vector2(v, t.AnchoredPosition.Y), to, duration).On(t, () => t.IsAlive());
    public static Vector2Tween SizeTo(this RectTransform t, Vector2 to, float duration)
        => Tween.To(() => t.Size, v => t.SetSize(v), to, duration).On(t, () => t.IsAlive());

    // ---- fades and colours ----
    public static FloatTween FadeTo(this CanvasGroup g, float alpha, float duration)
        => Tween.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).On(g, () => g.IsAlive());
    /// <summary>
    /// The clamp matters for eases that overshoot: OutBack peaks near 1.1 on a fade from 0 to 1,
    /// and the alpha is held at 1.
    /// </summary>
    public static FloatTween FadeTo(this Graphic g, float alpha, float duration)
        => Tween.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(Math.Clamp(v, 0f, 1f)), alpha, duration).On(g, () => g.IsAlive());
    public static FloatTween FadeTo(this SpriteRenderer r, float alpha, float duration)
        => Tween.To(() => r.Color.A, v => r.Color = r.Color.WithAlpha(Math.Clamp(v, 0f, 1f)), alpha, duration).On(r, () => r.IsAlive());
    /// <summary>
    /// Alpha is one of the four channels moved, so beside a FadeTo on the same graphic, whichever
    /// writes later in the frame sets the alpha.
    /// </summary>
    public static Vector4Tween ColorTo(this Graphic g, Color to, float duration)
        => Tween.To(() => V(g.Color), v => g.Color = C(v), V(to), duration).On(g, () => g.IsAlive());
    public static Vector4Tween ColorTo(this SpriteRenderer r, Color to, float duration)
        => Tween.To(() => V(r.Color), v => r.Color = C(v), V(to), duration).On(r, () => r.IsAlive());
    public static FloatTween FillTo(this Image i, float amount, float duration)
        => Tween.To(() => i.FillAmount, v => i.FillAmount = v, amount, duration).On(i, () => i.IsAlive());

    // ---- texts ----
    /// <summary>Types <paramref name="text"/> out over the duration; tags are kept whole.</summary>
    public static TypeTween TypeText(this Text label, string text, float duration)
        => TweenRunner.Current.Add(new TypeTween(text, duration, s => label.Value = s)).On(label, () => label.IsAlive());
    /// <summary>Counts the shown number from one value to another, formatted by <paramref name="format"/> (default: plain digits).</summary>
    public static CountTween CountTo(this Text label, long from, long to, float duration, Func<long, string>? format = null)
        => TweenRunner.Current.Add(new CountTween(from, to, duration, n => label.Value = format != null ? format(n) : n.ToString(System.Globalization.CultureInfo.CurrentCulture))).On(label, () => label.IsAlive());

    /// <summary>
    /// W holds alpha; C has to read the components in this same order or the channels would swap.
    /// </summary>
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>Operations over all running animations.</summary>
public static class Tweens
{
    /// <summary>Kills every animation of a target (with <paramref name="complete"/>, each jumps to its end first).</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Current.Kill(target, complete);
    /// <summary>
    /// Searches the runner's own list, which a tween leaves when it is added to a Sequence, so such
    /// a child is not found by its own target.
    /// </summary>
    public static void Pause(object target) => TweenRunner.Current.Pause(target);
    /// <summary>
    /// Playback goes on from where it stopped, because a paused tween ignores the frame's delta
    /// instead of storing it.
    /// </summary>
    public static void Play(object target) => TweenRunner.Current.Play(target);
    /// <summary>
    /// Includes delayed and paused tweens, and takes a sequence as one however many it holds.
    /// </summary>
    public static int Count => TweenRunner.Current.Count;
}
