using UI;

/// <summary>A developer check: its "Toggle" button switches the graphic on its object between the grey material and its own.</summary>
public sealed class TestVuiGrey : Behaviour
{
    Graphic? _graphic;
    Material? _own;
    bool _grey;

    public Button? ToggleButton { get; private set; }

    protected override void Start()
    {
        base.Start();
        _graphic = GetComponent<Graphic>();
        _own = _graphic?.Material;
        ToggleButton = UIObjects.NewButton("Toggle", SceneObject, "Toggle", new Vector2(160, 60), new Vector2(0, -90));
        ToggleButton.OnClick.AddListener(Toggle);
    }

    public void Toggle()
    {
        if (_graphic == null) return;
        _grey = !_grey;
        VuiGrey.SetGreyMaterial(_graphic, _grey, _own);
    }
}
