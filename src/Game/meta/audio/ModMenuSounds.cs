using UI;

namespace QorUI;

public partial class ModMenu
{
    // every button of every view clicks
    protected override void OnUIGroupCreated(UIGroup group)
    {
        base.OnUIGroupCreated(group);
        foreach (var item in group) AutoAudioBtn.AddToButtons(item.Instance);
    }
}
