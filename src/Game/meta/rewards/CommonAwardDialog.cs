namespace UI;

/// <summary>The sprite the common award dialog shows for one kind of reward.</summary>
public sealed class AwardTypeSprites
{
    public AwardType type;
    public Sprite? sp;
}

/// <summary>
/// Announces a reward of upgrade stones, diamonds or a star. The reward itself is paid by the caller's
/// <c>onDone</c>, which runs on every close (the button, the back key), so an announced reward is never lost.
/// </summary>
public sealed class CommonAwardDialog : UIBehaviour
{
    public const string Path = "UI/CommonAwardDialog";
    static readonly string[] Paths = ["UI/AlphaBG", Path];

    public Text? countText;
    public Image? icon;
    public List<AwardTypeSprites> sprites = new();
    Action? _onDone;

    public static void Show(AwardType type, int count, Action? onDone)
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu?.Overlay(Paths, [type, count, onDone]) == null)
        {
            // no dialog can open: the reward is still paid
            Log.Error("CommonAwardDialog: not opened; paying at once");
            onDone?.Invoke();
        }
    }

    void OnUIShowArgs(AwardType type, int count, Action? onDone)
    {
        _onDone = onDone;
        if (countText != null) countText.Value = "+" + count;
        if (icon == null) return;
        foreach (var pair in sprites)
        {
            if (pair.type != type || pair.sp == null) continue;
            icon.Sprite = pair.sp;
            icon.SetNativeSize();
            break;
        }
    }

    public override void OnUIClose()
    {
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
        base.OnUIClose();
    }
}
