using QorPlugin.Update;

namespace UI;

/// <summary>
/// The chest that stands on the background at every level ending in 6; a press opens the coin award. It hangs on
/// the centre tile, so it scrolls away with the background and hides once no camera sees it.
/// </summary>
public sealed class AwardBox : Singleton<AwardBox>, IWorldPointerHandler
{
    public const string TemplatePath = "AwardBox";
    public static readonly string[] CoinAwardNames = ["UI/AlphaBG", "UI/CoinAwardDialog"];
    // in the open sky between the two fighting lines, clear of the board's right-hand buttons (which cover the
    // world right of x = 1.9)
    public static readonly Vector3 Place = new(1.1f, 2.2f, 0);

    /// <summary>Opens the coin award; without a setter the award dialog opens by its template when it ships.</summary>
    public static Action? OpenCoinAward { get; set; }

    public static void Show()
    {
        var box = Ins;
        if (!box.IsAlive())
        {
            var template = UResources.Load<Template>(TemplatePath);
            var parent = MapManager.Ins?.GetMapCenterElement()?.SceneObject;
            if (template == null) return;
            box = SceneObject.Instantiate(template, parent).GetComponent<AwardBox>();
            if (box == null) return;
        }
        else box!.SceneObject.SetActive(true);
        box.Transform.Position = Place;
        var burst = box.SceneObject.GetComponentInChildren<ParticleBurst>(true);
        if (burst != null) burst.Emit(burst.BurstCount);
    }

    public static void Hide()
    {
        if (Ins.IsAlive() && Ins!.SceneObject.ActiveInHierarchy) Ins.SceneObject.SetActive(false);
    }

    public static bool IsShowing => Ins.IsAlive() && Ins!.SceneObject.ActiveInHierarchy;

    // sent by the renderer when it leaves the camera's view
    void OnBecameInvisible() => Hide();

    public void OnPointerPress(Vector3 world)
    {
        if (Utils.IfTouchUI()) return;
        OpenAward();
    }

    public void OnPointerDrag(Vector3 world) { }

    public void OnPointerRelease(Vector3 world) { }

    public static void OpenAward()
    {
        if (OpenCoinAward != null)
        {
            OpenCoinAward();
            return;
        }
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null || UIMod.GetTemplate(CoinAwardNames[1]) == null) return;
        menu.Overlay(CoinAwardNames);
    }
}
