/*
 * Folds the menu open and shut and feeds its red points. Start links the points, reads their first
 * states and applies the closed state; each button click then flips _isOn and calls Apply. Point
 * states come from static callbacks and change when a Set method is called, not by polling.
 */
namespace UI;

/// <summary>The main board's fold-out menu with its red points.</summary>
public sealed class MenuController : Singleton<MenuController>
{
    public RedPoint? menuPoint;
    public RedPoint? taskPoint;
    public RedPoint? signPoint;
    public RedPoint? luckyPoint;
    public RedPoint? LevelPoint;
    public SceneObject? pullDown;
    public CanvasGroup? menuItemsObj;
    bool _isOn;

    /// <summary>
    /// While a callback is unset, its point is switched off.
    /// </summary>
    public static Func<bool>? TaskRedPoint { get; set; }
    public static Func<bool>? SignRedPoint { get; set; }
    public static Func<bool>? LevelRedPoint { get; set; }

    public bool IsOn => _isOn;

    protected override void Start()
    {
        base.Start();
        if (menuPoint != null)
        {
            // Task, sign and lucky points hang under the menu's point; LevelPoint is left out and
            // stands by itself.
            taskPoint?.SetParent(menuPoint);
            signPoint?.SetParent(menuPoint);
            luckyPoint?.SetParent(menuPoint);
        }
        SetSignPoint();
        SetTaskPoint();
        SetLevelPoint();
        Apply();
        GetComponent<Button>()?.OnClick.AddListener(OnMenuItemClick);
    }

    public void SetTaskPoint() => taskPoint?.SetState(TaskRedPoint?.Invoke() ?? false);
    public void SetSignPoint() => signPoint?.SetState(SignRedPoint?.Invoke() ?? false);
    public void SetLevelPoint() => LevelPoint?.SetState(LevelRedPoint?.Invoke() ?? false);

    public void OnMenuItemClick()
    {
        if (!_isOn)
            StatEvent.主界面点击.Trigger("类型", "菜单按钮");
        _isOn = !_isOn;
        Apply();
    }

    /// <summary>
    /// Hiding is done by alpha, so raycasts and interaction are switched too, or the invisible
    /// items would still take clicks.
    /// </summary>
    void Apply()
    {
        if (menuItemsObj != null)
        {
            menuItemsObj.BlocksRaycasts = _isOn;
            menuItemsObj.Interactable = _isOn;
            menuItemsObj.Alpha = _isOn ? 1 : 0;
        }
        pullDown?.SetActive(!_isOn);
    }
}
