/*
 * Shows a message with up to two labelled buttons as a group overlaid on the main page stack. Show
 * packs the texts and actions into an argument array, which the stack spreads into OnUIShowArgs on
 * the new view. Each of the two buttons closes the top group and then runs its action; the back
 * key and the close button both go through OnBackKey.
 */
namespace UI;

/// <summary>The common message and confirm dialog; a button shows only when it has a label.</summary>
public sealed class CommonDialog : UIBehaviour, IBackKeyHandler
{
    /// <summary>
    /// One group in this order: with a canvas per item, the later entry gets the higher sorting
    /// order, so the dialog is above the background and both close together.
    /// </summary>
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/CommonDialog"];

    public Text? TitleText;
    public Text? ContentText;
    public Text? ConfirmText;
    public Text? CancelText;
    public Button? BtnConfirm;
    public Button? BtnCancel;
    public Button? BtnClose;

    protected override void Awake()
    {
        base.Awake();
        BtnClose?.OnClick.AddListener(() => OnBackKey());
    }

    public static void Show(string? title, string? content, string? confirmText, string? cancelText, Action? confirmAction, Action? cancelAction)
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null)
        {
            Log.Error("CommonDialog: no main page stack");
            return;
        }
        // Order and count must match the parameters of OnUIShowArgs, which is chosen by its six
        // parameters; a mismatch shows up only at run time, in the log.
        menu.Overlay(UINames, [title, content, confirmText, cancelText, confirmAction, cancelAction]);
    }

    public static void Alert(string? content, Action? confirmAction) =>
        Alert(content, LocalizedUtil.T("UI_COMMONDIALOG"), confirmAction);

    /// <summary>
    /// The null cancel label hides the cancel button, which makes OnBackKey close the dialog
    /// without running confirmAction.
    /// </summary>
    public static void Alert(string? content, string? confirmText, Action? confirmAction) =>
        Show(null, content, confirmText, null, confirmAction, null);

    public static void Confirm(string? content, Action? confirmAction, Action? cancelAction) =>
        Confirm(content, LocalizedUtil.T("UI_COMMONDIALOG"), LocalizedUtil.T("UI_COMMONDIALOG_1"), confirmAction, cancelAction);

    public static void Confirm(string? content, string? confirmText, string? cancelText, Action? confirmAction, Action? cancelAction) =>
        Show(null, content, confirmText, cancelText, confirmAction, cancelAction);

    /// <summary>
    /// Called by reflection through ShowArgs, so it has no direct caller; under another name it
    /// would be skipped without an error and the dialog would stay unfilled.
    /// </summary>
    void OnUIShowArgs(string? title, string? content, string? confirmText, string? cancelText, Action? confirmAction, Action? cancelAction)
    {
        if (TitleText != null) SetText(TitleText, title);
        if (ContentText != null) SetText(ContentText, content);
        SetButton(BtnConfirm, ConfirmText, confirmText, confirmAction);
        SetButton(BtnCancel, CancelText, cancelText, cancelAction);
    }

    /// <summary>
    /// The back key and the X answer as the cancel button; an alert (no cancel button) just closes, so a back
    /// press never does what its confirm button does (start a video, spend).
    /// </summary>
    public bool OnBackKey()
    {
        // Invoking the button's own click closes the dialog and runs the cancel action, just as a
        // press does.
        if (BtnCancel.IsAlive() && BtnCancel.SceneObject.ActiveInHierarchy) BtnCancel.OnClick.Invoke();
        else UIMod<ModMenu>.Ins?.Back(true);
        return true;
    }

    static void SetText(Text text, string? value)
    {
        bool show = !string.IsNullOrEmpty(value);
        text.SceneObject.SetActive(show);
        if (show) text.Value = value!;
    }

    /// <summary>
    /// A null or empty text hides the button, but its listener is still replaced.
    /// </summary>
    static void SetButton(Button? button, Text? label, string? text, Action? action)
    {
        if (label != null) label.Value = text ?? "";
        if (button == null) return;
        button.SceneObject.SetActive(!string.IsNullOrEmpty(text));
        // A pooled instance can be shown again; without this, one press would also run the actions
        // of earlier shows.
        button.OnClick.RemoveAllListeners();
        // closed first, so the action may open the next dialog
        button.OnClick.AddListener(() =>
        {
            UIMod<ModMenu>.Ins?.Back(true);
            action?.Invoke();
        });
    }
}
