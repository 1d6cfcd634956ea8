using Engine.Input;
using QorPlugin.Update;

namespace UI;

/// <summary>A hero's active skill: icon, quality and rank stars; holding it shows the skill's description.</summary>
public sealed class SkillIcon : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string DetailPath = "UI/SkillDetail";

    public Image? qualityImg;
    public Image? iconImg;
    public Text? starCountText;
    ActionSkillInfo? _info;
    SkillDetail? _detail;

    public ActionSkillInfo? Info => _info;
    public SkillDetail? Detail => _detail.IsAlive() ? _detail : null;

    public void SetIcon(ActionSkillInfo info)
    {
        _info = info;
        Show(info, info.StarCount);
    }

    public void SetNextIcon(ActionSkillInfo info) => Show(info, info.StarCount + 1);

    /// <summary>The skill's images with another star count, keeping nothing (the result dialog's before and after).</summary>
    public void SetIconWithStars(ActionSkillInfo info, int starCount) => Show(info, starCount);

    public void RefreshIcon()
    {
        if (_info != null) SetIcon(_info);
    }

    void Show(ActionSkillInfo info, int starCount)
    {
        var data = GameData.Ins;
        if (iconImg != null) iconImg.Sprite = data?.GetActionSkillIcon(info.SkillID);
        if (qualityImg != null)
        {
            qualityImg.Sprite = data?.GetQualityIcon(info.Quality);
            qualityImg.SetNativeSize();
        }
        if (starCountText != null) starCountText.Value = starCount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (_info == null) return;
        HideDetail();
        var tip = UIMod<ModTip>.Ins;
        var t = UResources.Load<Template>(DetailPath);
        if (tip == null || t == null) return;
        var obj = SceneObject.Instantiate(t, tip.SceneObject);
        _detail = obj.GetComponent<SkillDetail>();
        _detail?.SetDetail(_info.Data.Desc, Transform);
    }

    public void OnPointerUp(PointerEvent e) => HideDetail();

    public void HideDetail()
    {
        if (_detail.IsAlive()) _detail!.SceneObject.Destroy();
        _detail = null;
    }

    // a pop-up never outlives the icon that opened it
    protected override void OnDisable()
    {
        HideDetail();
        base.OnDisable();
    }
}

/// <summary>The description pop-up of a held skill icon; it follows the icon and goes when the icon goes.</summary>
public sealed class SkillDetail : Behaviour
{
    public Text? detailText;
    public Transform? target;
    public Vector3 offset = new(0, 1, 0);

    public void SetDetail(string detail, Transform follow)
    {
        target = follow;
        if (detailText != null) detailText.Value = detail;
        Follow();
    }

    protected override void Update()
    {
        base.Update();
        Follow();
    }

    void Follow()
    {
        if (target == null) return;
        if (!target.SceneObject.IsAlive() || !target.SceneObject.ActiveInHierarchy)
        {
            SceneObject.Destroy();
            return;
        }
        Transform.Position = target.Position + offset;
    }
}
