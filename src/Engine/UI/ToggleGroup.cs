using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = new();
    public bool AllowSwitchOff;
    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);
    internal bool IsOnlyOn(Toggle t) { foreach (var o in toggles) if (o != t && o.IsOn) return false; return true; }
    internal void TurnOthersOff(Toggle on) { foreach (var o in toggles.ToArray()) if (o != on && o.IsOn) o.SetIsOnWithoutNotifyAndTell(); }
}

internal static class ToggleHelpers
{
    internal static void SetIsOnWithoutNotifyAndTell(this Toggle t)
    {
        // Turned off by its group: its listeners hear it.
        t.SetIsOnWithoutNotify(false);
        t.OnValueChanged.Invoke(false);
    }
}
