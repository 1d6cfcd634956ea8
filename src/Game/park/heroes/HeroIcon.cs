/*
 * Draws an owned hero's icon and keeps its dead mark current by listening to the hero's death
 * event. SetIcon binds a hero and may be called again for another; the first call also prepares
 * the stars and the click area. A click opens HeroDetailTab and, at the matching tutorial step,
 * moves the tutorial on.
 */
using Engine.Input;
using QorPlugin.Update;

namespace UI;

/// <summary>An owned hero's icon: quality frame and background, picture, stars and the dead mark; a press may open its detail.</summary>
public sealed class HeroIcon : Behaviour, IPointerClickHandler
{
    public const string LevelUpEffectPath = "UI/LevelUpEffect";

    /// <summary>
    /// Set it before the first SetIcon, which is when the click area is made.
    /// </summary>
    public bool canClick;
    public Image? qualityImg;
    public Image? qualityBgImg;
    public PivotImage? iconImg;
    public Transform? starParent;
    public SceneObject? deadIcon;
    public Image[] stars = [];
    HeroInfo? _info;
    SceneObject? _effect;
    bool _inited;

    public HeroInfo? Info => _info;
    public SceneObject? Effect => _effect;

    public void SetIcon(HeroInfo h)
    {
        // Removed before adding, so the icon follows one hero and never listens to it twice.
        if (_info != null) _info.OnDeadOrRevival -= SetDeadIcon;
        _info = h;
        h.OnDeadOrRevival += SetDeadIcon;
        if (!_inited)
        {
            _inited = true;
            // Stars set beforehand are kept; otherwise the parent's images are taken, inactive
            // ones too, without the parent's own.
            if (stars.Length == 0 && starParent != null)
                stars = starParent.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)
                    .Where(i => i.SceneObject != starParent.SceneObject).ToArray();
            // Pointer hits need a graphic, so a clickable icon without one gets a transparent
            // image.
            if (canClick && GetComponent<Graphic>() == null)
                AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        }
        SetStarAndQuality();
        iconImg?.SetImageAndPivot(Services.Hero.GetHeroIcon(h.HeroID, true));
        SetDeadIcon(h.IsDead);
    }

    public void SetStarAndQuality()
    {
        if (_info == null) return;
        var data = GameData.Ins;
        if (qualityImg != null)
        {
            qualityImg.Sprite = data?.GetQualityIcon(_info.Quality);
            qualityImg.SetNativeSize();
        }
        if (qualityBgImg != null) qualityBgImg.Sprite = data?.GetQualityBgIcon(_info.Quality);
        int shown = StarParam.GetShownStars(_info.StarLevel);
        // With 3 shown stars, indexes 0 to 2 are on and the rest off.
        for (int i = 0; i < stars.Length; i++) stars[i].SceneObject.SetActive(i < shown);
    }

    public void SetDeadIcon(bool dead)
    {
        if (deadIcon != null) deadIcon.SetActive(dead);
    }

    public void LevelUpEffect()
    {
        // Quick level-ups replace the effect instead of piling up copies.
        if (_effect.IsAlive()) _effect!.Destroy();
        var t = UResources.Load<Template>(LevelUpEffectPath);
        _effect = t == null ? null : SceneObject.Instantiate(t, SceneObject);
    }

    public void OnPointerClick(PointerEvent e) => IconClick();

    public void IconClick()
    {
        if (!canClick || _info == null) return;
        // The step is noted before the detail opens, so the tutorial moves on only if this click
        // was the one it waited for.
        HeroGuide.HideAt(GuideStep.LookHeroDetail, out bool guided);
        HeroDetailTab.Show(_info);
        if (guided) HeroGuide.Next(1f);
        StatEvent.英雄.Trigger("查看英雄ID" + _info.HeroID, string.Format(CultureInfo.InvariantCulture, "星级{0}", _info.StarLevel));
    }

    protected override void OnDestroy()
    {
        // The hero's data can outlive the icon and would go on calling it.
        if (_info != null) _info.OnDeadOrRevival -= SetDeadIcon;
        base.OnDestroy();
    }
}
