namespace Game.Content;

/// <summary>Puts the localized text of <see cref="Key"/> into the text of its object when created.</summary>
public sealed class TextHelper : Behaviour
{
    public string Key = "";
    public string OriginStringValue = "";

    protected override void Awake()
    {
        base.Awake();
        var text = GetComponent<Text>();
        if (text != null && !string.IsNullOrEmpty(Key))
            text.Value = LocalizedUtil.ToLocalized(Key);
    }

    /// <summary>Editing aid: clears font and text so authored texts do not linger in templates.</summary>
    public void DebugClean()
    {
        var text = GetComponent<Text>();
        if (text == null)
            return;
        text.Font = null;
        text.Value = "";
    }

    /// <summary>Editing aid: puts the authored text back when the text is empty.</summary>
    public void DebugRecover()
    {
        var text = GetComponent<Text>();
        if (text != null && string.IsNullOrEmpty(text.Value))
            text.Value = OriginStringValue;
    }
}
