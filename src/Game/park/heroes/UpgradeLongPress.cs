using Engine.Input;

namespace UI;

/// <summary>
/// Hold-to-repeat of a button: while held, the press repeats once 1.1 s after the press and then every 0.1 s,
/// at most once a frame; releasing or leaving the button stops it. Put it before the button on the object, so
/// that it takes the press.
/// </summary>
public sealed class UpgradeLongPress : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float Timethreshold = 1f;
    public float callOnceTime = 0.1f;
    bool _isPress;
    float _timer;

    /// <summary>Run at every repeat.</summary>
    public event Action? onPress;

    public bool IsPress => _isPress;

    public void OnPointerDown(PointerEvent e)
    {
        _isPress = true;
        _timer = 0;
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerExit(PointerEvent e) => Release();

    void Release()
    {
        _isPress = false;
        _timer = 0;
    }

    protected override void OnDisable()
    {
        Release();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!_isPress) return;
        _timer += Clock.DeltaTime;
        if (_timer < Timethreshold + callOnceTime) return;
        // keep the remainder so the repeats hold their pace at any frame rate; never more than one a frame
        _timer = Math.Min(_timer - callOnceTime, Timethreshold + callOnceTime);
        onPress?.Invoke();
    }
}
