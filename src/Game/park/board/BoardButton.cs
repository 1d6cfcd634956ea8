namespace UI;

/// <summary>Base of button components: its click runs <see cref="OnButtonClick"/>.</summary>
public class MyButton : Behaviour
{
    protected override void Start()
    {
        base.Start();
        GetComponent<Button>()?.OnClick.AddListener(OnButtonClick);
    }

    public virtual void OnButtonClick() { }
}

/// <summary>A main-board button: its click calls the named handler of the board.</summary>
public sealed class BoardButton : MyButton
{
    public string Handler = "";

    public override void OnButtonClick()
    {
        var board = SceneObject.GetComponentInParent<MainBoard>();
        if (board != null && Handler.Length > 0) board.SceneObject.SendMessage(Handler);
    }
}
