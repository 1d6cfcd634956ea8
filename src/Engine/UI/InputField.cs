/*
 * Edits one line of text from the keyboard, with a single static field recording which input has
 * the focus. Clicking calls Focus, Update then feeds typed text and Backspace to the focused field
 * only, and Return or disabling the field calls EndEdit. Changes to the text go through SetText,
 * which filters, stores and redraws before it raises OnValueChanged.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

public enum InputContent { Standard, Integer, Password }

/// <summary>
/// A one-line text entry: clicking focuses it, typed characters go in, Backspace deletes, Return ends the edit.
/// Password fields show a mask character per letter.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    static InputField? focused;
    string text = "";
    public Text? TextComponent;
    public Text? Placeholder;
    public InputContent ContentType = InputContent.Standard;
    public int CharacterLimit;
    public char MaskCharacter = '*';
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Value { get => text; set { SetText(value ?? "", true); } }
    public bool IsFocused => focused == this;

    /// <summary>The field being typed into, if any.</summary>
    public static InputField? Focused => focused;

    public void Focus()
    {
        // The old field must end while it still holds the focus; after the assignment below its
        // EndEdit would return early and OnEndEdit would not fire.
        if (focused != null && focused != this) focused.EndEdit();
        focused = this;
        caretClock = 0;
        caretShown = true;
        Show();
    }

    public void EndEdit()
    {
        if (focused != this) return;
        // Cleared before Show and the event, so the placeholder can return and handlers see the
        // field as unfocused.
        focused = null;
        caretShown = false;
        Show();
        OnEndEdit.Invoke(text);
    }

    void SetText(string value, bool notify)
    {
        if (ContentType == InputContent.Integer)
        {
            // Keeps digits and a leading minus: "-1a-2" becomes "-12". An empty text or a lone "-"
            // can remain, so listeners must not assume it parses.
            var sb = new System.Text.StringBuilder();
            foreach (var c in value) if (char.IsDigit(c) || (c == '-' && sb.Length == 0)) sb.Append(c);
            value = sb.ToString();
        }
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // Compared after filtering and cutting, so a rejected character raises no event.
        bool changed = value != text;
        text = value;
        Show();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    float caretClock, repeatClock;
    bool caretShown;

    void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            var shown = ContentType == InputContent.Password ? new string(MaskCharacter, text.Length) : text;
            TextComponent.Value = caretShown && IsFocused ? shown + "|" : shown;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    protected internal override void Start() { base.Start(); Show(); }
    protected internal override void OnDisable() { if (focused == this) EndEdit(); base.OnDisable(); }

    public void OnPointerClick(PointerEvent e) { if (IsInteractable()) Focus(); }

    protected internal override void Update()
    {
        base.Update();
        if (focused != this) return;
        var typed = KeyInput.TypedText;
        if (typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(text);
            foreach (var c in typed) if (!char.IsControl(c)) sb.Append(c);
            SetText(sb.ToString(), true);
        }
        // Backspace deletes once, then repeats while held.
        float dt = Clock.UnscaledDeltaTime;
        bool back = KeyInput.GetKeyDown(KeyCode.Backspace);
        if (KeyInput.GetKey(KeyCode.Backspace) && !back)
        {
            repeatClock += dt;
            // The first repeat comes after 0.45 s; taking off only 0.05 leaves 0.4 on the clock,
            // so the next follows 0.05 s later, at most one per frame.
            if (repeatClock >= 0.45f) { back = true; repeatClock -= 0.05f; }
        }
        else repeatClock = 0;
        if (back && text.Length > 0)
            SetText(text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)], true);
        if (KeyInput.GetKeyDown(KeyCode.Return)) { EndEdit(); return; }
        caretClock += dt;
        bool caret = caretClock % 1f < 0.5f;
        // Redraws only when the half-second blink phase flips, not each frame.
        if (caret != caretShown) { caretShown = caret; Show(); }
    }
}
