using Engine.Input;

namespace UI;

/// <summary>Switches another object on (or off) when the button is clicked.</summary>
public sealed class UIButtonActivate : Behaviour, IPointerClickHandler, SVuiEventSystemsInterface
{
    public SceneObject? target;
    public bool state = true;

    public void OnPointerClick(PointerEvent e)
    {
        if (target != null) target.SetActive(state);
    }
}
