/*
 * Switches a strip between its tab items. Start hands the strip to its items; a click on an item's
 * Button then goes back through that strip, which passes true to the clicked item and false to the
 * rest.
 */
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
        // A defaultIndex outside the array, say -1, matches no i, so the items all start with
        // false.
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

    public TabButton? Strip => tabButton;

    // the item's own button selects it
    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public virtual void InitTab(bool show, TabButton tabButton)
    {
        this.tabButton = tabButton;
        SwitchTab(show);
    }

    public virtual void SelectTween() { }

    /// <summary>
    /// Until InitTab has set tabButton, a click does nothing.
    /// </summary>
    public virtual void OnClick() => tabButton?.SwitchTab(this);

    public abstract void SwitchTab(bool show);
}
