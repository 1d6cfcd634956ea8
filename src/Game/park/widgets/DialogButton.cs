namespace UI;

/// <summary>A button of a dialog: its click calls the named operation of the dialog it belongs to.</summary>
public sealed class DialogButton : Behaviour
{
    public string Handler = "";

    // bound when the button first wakes, so a button shown in the same frame already answers
    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(OnButtonClick);
    }

    public void OnButtonClick()
    {
        var view = SceneObject.GetComponentInParent<UIBehaviour>();
        if (view != null && Handler.Length > 0) view.SceneObject.SendMessage(Handler);
    }
}
