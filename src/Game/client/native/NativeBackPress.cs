using Engine.Input;
using UI;

namespace GameClient;

/// <summary>
/// The Android back key (a released Escape; the desktop stands in for the device): saves the services and the
/// saved modules, then asks the native side to quit. The press is taken through the back-key order, so a press
/// that closed a dialog never quits.
/// </summary>
public sealed class NativeBackPress : Behaviour
{
    IDisposable? _registration;
    bool _armed;

    protected override void OnEnable()
    {
        base.OnEnable();
        _registration = BackKey.Register(() => _armed = true, BackKey.ORDER_CLIENT);
    }

    protected override void OnDisable()
    {
        _registration?.Dispose();
        _registration = null;
        _armed = false;
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!_armed || !BackKey.WasReleased) return;
        _armed = false;
        BackPress();
    }

    public static void BackPress()
    {
        // before the hand-over there are no services yet
        if (ModController.Ins is { IsLoad: true } mods) mods.SaveAll();
        else if (Services.ServiceList != null) Services.SaveServices();
        Client.Ins?.Native.Quit();
    }
}
