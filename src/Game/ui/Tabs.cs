using Engine;

namespace UI;

public interface ITabItem
{
    void InitTab(bool show, TabButton tabButton);
    void SwitchTab(bool show);
    void OnClick();
    void SelectTween();
}

/// <summary>A strip of tab items of which one is shown; <see cref="defaultIndex"/> is shown at start.</summary>
public sealed class TabButton : Behaviour
{
    public int defaultIndex;
    public BaseTabItem[] tabItems = [];

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < tabItems.Length; i++) tabItems[i].InitTab(i == defaultIndex, this);
    }

    public void SwitchTab(int index) => SwitchTab(tabItems[index]);

    public void SwitchTab(BaseTabItem target)
    {
        target.SelectTween();
        foreach (var item in tabItems) item.SwitchTab(item == target);
    }
}

public abstract class BaseTabItem : Behaviour, ITabItem
{
    protected TabButton? tabButton;

    // the item's own button selects it
    protected override void Awake()
    {
        base.Awake();
        GetComponent<Engine.UI.Button>()?.OnClick.AddListener(OnClick);
    }

    public TabButton? Strip => tabButton;

    public virtual void InitTab(bool show, TabButton tabButton)
    {
        this.tabButton = tabButton;
        SwitchTab(show);
    }

    public virtual void SelectTween() { }

    public virtual void OnClick() => tabButton?.SwitchTab(this);

    public abstract void SwitchTab(bool show);
}

/// <summary>A tab page: its content shows while selected, its graphics are tinted grey while not.</summary>
public sealed class TabItem : BaseTabItem
{
    static readonly Engine.Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneObject? content;
    public Engine.UI.Graphic[] greyObjs = [];

    public override void SwitchTab(bool show)
    {
        content?.SetActive(show);
        foreach (var g in greyObjs)
            if (g != null) g.Color = show ? Engine.Color.White : Grey;
    }
}
