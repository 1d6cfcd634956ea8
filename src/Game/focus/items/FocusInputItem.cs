namespace QorPlugin.Focus;

/// <summary>A text field's item: while focused, keys that are not typed into the field cannot change its text.</summary>
public sealed class FocusInputItem : FocusItem
{
    public Engine.UI.InputField? inputItem;
    [NotInTemplate] public string strInput = "";
    [NotInTemplate] public bool isFoucsed;

    protected override void Awake()
    {
        base.Awake();
        inputItem ??= GetComponent<Engine.UI.InputField>();
    }

    public override void OnFocused()
    {
        base.OnFocused();
        isFoucsed = true;
        strInput = inputItem?.Value ?? "";
    }

    public override void OnLostFocuse()
    {
        base.OnLostFocuse();
        isFoucsed = false;
    }

    protected override void Update()
    {
        if (!isFoucsed || inputItem == null) return;
        if (!inputItem.IsFocused) { if (inputItem.Value != strInput) inputItem.Value = strInput; }
        else strInput = inputItem.Value;
    }
}
