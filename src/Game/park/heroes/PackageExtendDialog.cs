/*
 * Sells extra package places for diamonds, with the number chosen by a slider or by single steps.
 * OnUIShow reads the current size and the room left under Config.MaxPackageCount; after that both
 * the slider and the buttons end in SetCount, which stores the chosen number and rewrites the
 * texts. OkClick hands the price to ConsumeDiamond and unlocks the places in its callback.
 */
namespace UI;

/// <summary>Buys package room: a slider with − and + buttons, one place for <see cref="Config.AdReward"/> diamonds.</summary>
public sealed class PackageExtendDialog : UIBehaviour
{
    public const string Path = "UI/PackageExtendDialog";

    public Slider? slider;
    public Text? countText;
    public Text? costText;
    public Image? progressImg;
    public Button? minusBtn;
    public Button? plusBtn;
    public Button? okBtn;
    int _packageCount;
    int _addCount;
    int _maxCanAddCount;

    public int AddCount => _addCount;
    public int MaxCanAddCount => _maxCanAddCount;
    public int DiamondCost => _addCount * Config.AdReward;

    public static void Show() => GetHeroDialog.ShowDimmed(Path);

    protected override void Awake()
    {
        base.Awake();
        slider?.OnValueChanged.AddListener(_ => SliderChange());
        minusBtn?.OnClick.AddListener(() => SliderClick(false));
        plusBtn?.OnClick.AddListener(() => SliderClick(true));
        okBtn?.OnClick.AddListener(OkClick);
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        _packageCount = Services.Package.PackageCount;
        // Floored at zero: a package at or above the maximum offers no places, so the count stays
        // 0 and OkClick returns early.
        _maxCanAddCount = Math.Max(0, Config.MaxPackageCount - _packageCount);
        // Called directly because opening the dialog need not move the slider, and the texts must
        // be filled anyway.
        SliderChange();
    }

    /// <summary>Places chosen at slider value <paramref name="v"/>; the small margin keeps k/n from landing on k − 1.</summary>
    public static int CountAt(float v, int max) => max <= 0 ? 0 : Math.Clamp((int)Math.Floor(v * max + 1e-4), 0, max);

    public void SliderChange()
    {
        float v = slider?.Value ?? 0f;
        if (progressImg != null) progressImg.FillAmount = v;
        // With 10 places left, a slider at 0.37 gives floor(3.7001) = 3.
        SetCount(CountAt(v, _maxCanAddCount));
    }

    // the buttons set the count itself and move the slider quietly: no round trip through the float
    public void SliderClick(bool add)
    {
        // With 10 places left and 3 chosen, plus gives 4 and a slider value of 0.4; at either end
        // the clamp leaves the count unchanged.
        int n = Math.Clamp(_addCount + (add ? 1 : -1), 0, _maxCanAddCount);
        float v = _maxCanAddCount == 0 ? 0f : (float)n / _maxCanAddCount;
        slider?.SetValueWithoutNotify(v);
        if (progressImg != null) progressImg.FillAmount = v;
        SetCount(n);
    }

    void SetCount(int n)
    {
        _addCount = n;
        var inv = CultureInfo.InvariantCulture;
        if (countText != null) countText.Value = string.Format(inv, "{0}/{1}", _packageCount + _addCount, Config.MaxPackageCount);
        if (costText != null) costText.Value = DiamondCost.ToString(inv);
    }

    public void OkClick()
    {
        if (_addCount == 0) return;
        // Copied together with the price, so the places unlocked match what was charged even if
        // the slider moves before the callback runs.
        int add = _addCount;
        GameData.Ins?.ConsumeDiamond(DiamondCost, () =>
        {
            Services.Package.UnlockPackageCount(add);
            GetHeroDialog.Close(this);
        });
    }
}
