namespace UI.Dev;

/// <summary>
/// Developer scene of the UI framework (not part of the game): a page on the main stack, a confirm dialog
/// over the dimming layer and a toast on the tips layer, in English and Chinese.
/// </summary>
public sealed class DevUiDemo : Behaviour
{
    public const string SCENE = "DevUI";

    const string BOARD = """
        {"name":"DevBoard","rect":{"stretch":true},
         "components":[{"type":"Image","Color":"#2E6E9E"}],
         "children":[{"name":"Title","rect":{"anchorMin":[0.5,1],"anchorMax":[0.5,1],"pos":[0,-160],"size":[1000,120]},
                      "components":[{"type":"Text","Value":"Idle Merge Park","FontSize":80,"Alignment":"MiddleCenter","Color":"#FFFFFF"}]}]}
        """;

    protected override void Awake()
    {
        base.Awake();
        new SceneObject("Timer").AddComponent<Timer>();

        var main = UIObjects.NewCanvas("ModMenu", new Vector2(1080, 1920));
        main.SceneObject.AddComponent<ModMenu>();
        var tips = UIObjects.NewCanvas("ModTip", new Vector2(1080, 1920), sortingOrder: 500);
        tips.SceneObject.AddComponent<ModTip>();
    }

    protected override void Start()
    {
        base.Start();
        var menu = UIMod<ModMenu>.Ins!;
        menu.Cover([Template.Parse("Dev/DevBoard", "Dev/DevBoard.tpl.json", BOARD)]);
        CommonDialog.Show("Dungeon 地下城", "Buy 3 more tries for 50 diamonds?\n花费50钻石购买3次挑战？", "Buy 购买", "Cancel 取消", null, null);
        CommonTip.Show("Not enough diamonds 钻石不足");
        // freeze game time once everything is in place, so the window can be grabbed at any moment
        Invoke(() => Clock.TimeScale = 0, 0.6f);
    }
}
