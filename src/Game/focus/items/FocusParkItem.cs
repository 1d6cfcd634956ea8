using UI;

namespace QorPlugin.Focus;

/// <summary>
/// A park place played by keys: OK on a place with a hero picks the hero up, the hero follows the focus over the
/// places, and OK on another place drops it there (move, swap or merge, as a drag would); OK on its own place
/// puts it back. OK on a locked place offers to unlock it.
/// </summary>
public sealed class FocusParkItem : FocusItem
{
    static HeroIdle? s_held;
    static readonly Vector3 s_lift = new(0f, 0.3f, 0f);
    Park? _park;

    /// <summary>The hero picked up by keys, if any.</summary>
    public static HeroIdle? Held => s_held.IsAlive() ? s_held : null;

    protected override void Awake()
    {
        base.Awake();
        _park = GetComponent<Park>();
    }

    public override void DoPointerClick()
    {
        if (!IsShowEffect || !Manager.ClickEnable || _park == null || !IsActive) return;
        Manager.CanUpdate = true;
        HoldFirst();
        var held = Held;
        if (held == null)
        {
            if (!_park.IsUnlock)
            {
                _park.OnPointerRelease(_park.Transform.Position);
                return;
            }
            if (_park.Hero is { } h && !h.IsBusy)
            {
                s_held = h;
                ParkMod.Ins?.ShowMergeTip(h);
                h.Transform.Position = GetFocusPos(true) + s_lift;
            }
            return;
        }
        s_held = null;
        ParkMod.Ins?.HideMergeTip();
        held.Drop(ReferenceEquals(_park, held.Park) ? null : _park);
    }

    public override void OnFocused()
    {
        base.OnFocused();
        if (Held is { } h) h.Transform.Position = GetFocusPos(true) + s_lift;
    }
}
