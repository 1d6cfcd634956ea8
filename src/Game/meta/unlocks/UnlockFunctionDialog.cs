/*
 * Presents one FunctionInfo as an overlay above the menu. Show hands the dialog path and the info
 * to the menu's overlay call, and OnUIShowArgs copies the info into whichever widgets are wired.
 * SetIcon scales the sprite to the frame height that Awake measured. The finger flag is kept after
 * showing, because OnUIClose uses it to decide whether the main board starts its first skill
 * guide.
 */
namespace UI;

/// <summary>The notice of a feature that just opened: its icon, title and description.</summary>
public sealed class UnlockFunctionDialog : UIBehaviour
{
    public const string Path = "UI/UnlockFunctionDialog";

    public Image? icon;
    public Text? descText;
    public SceneObject? arrowObj;
    public SceneObject? fingerObj;
    public Text? leftText;
    public Text? rightText;
    public Text? titleText;
    bool _fingerGuide;
    /// <summary>
    /// Negative until Awake has measured a frame; IconScale then answers 1.
    /// </summary>
    float _frameHeight = -1;

    public static readonly Atlas? FunctionIcons = GameData.LoadAtlas("FunctionIcon");
    public static readonly Atlas? Icons = GameData.LoadAtlas("Icon");

    public bool FingerGuide => _fingerGuide;

    public static void Show(FunctionInfo info) => UIMod<ModMenu>.Ins?.Overlay([GetHeroDialog.AlphaBG, Path], [info]);

    protected override void Awake()
    {
        base.Awake();
        // Measured before any sprite is set, since SetNativeSize in SetIcon resizes this same
        // rect.
        if (icon?.Transform is RectTransform rt) _frameHeight = rt.Rect.Height;
    }

    void OnUIShowArgs(FunctionInfo info)
    {
        _fingerGuide = info.FingerGuide;
        fingerObj?.SetActive(_fingerGuide);
        if (titleText != null) titleText.Value = info.FunctionTitle;
        // The function atlas is asked first and the general one only when it has no such sprite;
        // with neither, the template's icon stays.
        SetIcon(FunctionIcons?.GetSprite(info.Icon) ?? Icons?.GetSprite(info.Icon));
        if (descText != null) descText.Value = info.FunctionDesc;
        arrowObj?.SetActive(info.IsShowArrow);
        if (!info.IsShowArrow) return;
        if (leftText != null) leftText.Value = info.Left.ToString(CultureInfo.InvariantCulture);
        if (rightText != null) rightText.Value = info.Right.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Any sprite shows at the height of the template's icon frame.</summary>
    void SetIcon(Engine.Drawing.Sprite? sprite)
    {
        if (icon == null || sprite == null) return;
        float factor = IconScale(_frameHeight, sprite.Rect.Height, sprite.PixelsPerUnit);
        icon.Transform.LocalScale = new Vector3(factor, factor, 1);
        icon.Sprite = sprite;
        icon.SetNativeSize();
    }

    /// <summary>Frame height over the sprite's height at 100 pixels per unit.</summary>
    public static float IconScale(float frameHeight, float spriteHeight, float pixelsPerUnit)
    {
        // A sprite 200 high at 200 pixels per unit counts as 100, so a frame of 150 gives the
        // factor 1.5.
        float shown = spriteHeight / (pixelsPerUnit / 100f);
        return frameHeight <= 0 || shown <= 0 ? 1f : frameHeight / shown;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (_fingerGuide) MainBoard.Ins?.FirstSkillGuide();
    }
}
