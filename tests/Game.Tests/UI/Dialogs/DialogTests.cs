/*
 * Drives CommonDialog, the toast and the back key on a menu with containers and canvases. The
 * constructor registers the client's component types, builds the menu and puts a Board page at the
 * bottom, so one remaining group on the top page means that the dialogs are gone. Tests open a
 * dialog through Alert, Confirm or Overlay, answer it by click, Press or Escape, and then check
 * the callbacks and the stack.
 */
using Timer = UI.Timer;

namespace Game.Tests.UI;

public sealed class DialogTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly ModMenu _menu;

    public DialogTests()
    {
        GameClient.ClientComponents.Register();
        TraceView.Trace = _w.Trace;
        _menu = _w.MakeMenu(containers: true, canvases: true);
        _menu.Cover([ViewKit.View<TraceView>("Board")]);
    }

    public void Dispose()
    {
        TraceView.Trace = null;
        _w.Dispose();
    }

    /// <summary>
    /// The dimmer is at index 0 and the dialog at index 1. The property reads the top group anew at
    /// each use, so a test that needs a dialog after it closes must keep it in a local.
    /// </summary>
    CommonDialog Dialog => _menu.TopGroup![1].Instance.GetComponent<CommonDialog>()!;

    void Click(Behaviour target)
    {
        // The click goes to a screen position, so the target must have finished sliding in; Press
        // on a button needs no position.
        var p = HeadlessGame.CentreOf(target.SceneObject);
        _w.Host.Click(p.X, p.Y);
    }

    [Fact]
    public void An_alert_over_the_page_sorts_0_20_40_and_its_one_button_closes_both_views()
    {
        int confirmed = 0;
        CommonDialog.Alert("Park is full", () => confirmed++);
        // Kept because the stack forgets the group once it closes, while the last asserts still
        // need its two instances.
        var group = _menu.TopGroup!;
        Assert.Equal(["AlphaBG", "CommonDialog"], group.Select(i => i.Instance.Name));
        // Each view sorts 20 above the one before it: board 0, dimmer 20, dialog 40.
        Assert.Equal([0, 20, 40], _menu.Pages.Peek().SelectMany(g => g).Select(i => i.InstanceCanvas!.SortingOrder));

        var d = Dialog;
        Assert.False(d.TitleText!.SceneObject.ActiveSelf);
        Assert.Equal("Park is full", d.ContentText!.Value);
        Assert.True(d.BtnConfirm!.SceneObject.ActiveSelf);
        Assert.False(d.BtnCancel!.SceneObject.ActiveSelf);
        Assert.Equal(LocalizedUtil.T("UI_COMMONDIALOG"), d.ConfirmText!.Value);
        Assert.True(Timer.IsDialogShowed);

        _w.Run(0.5f); // the slide-in is over
        Click(d.BtnConfirm);
        Assert.Equal(1, confirmed);
        // The stack drops the group on the click itself; the instances are checked only after
        // their closing animations.
        Assert.Single(_menu.Pages.Peek());
        _w.Run(0.5f); // the dim layer fades out and the dialog slides out
        Assert.All(group, i => Assert.False(i.Instance.IsAlive()));
        Assert.False(Timer.IsDialogShowed);
    }

    [Fact]
    public void A_confirm_without_cancel_text_hides_cancel_and_the_dialog_is_closed_before_its_action()
    {
        // The confirm action opens a second dialog, which makes the order visible: run before the
        // close, it would put the new dialog on top of the one being closed.
        CommonDialog.Confirm("Buy 3 tries?", "Buy", "", () => CommonDialog.Alert("Bought", null), null);
        var d = Dialog;
        Assert.False(d.BtnCancel!.SceneObject.ActiveSelf);
        Assert.Equal("Buy", d.ConfirmText!.Value);
        d.BtnConfirm!.Press();
        // the first dialog's group went first, so the second sits alone on the page above the board
        Assert.Equal(2, _menu.Pages.Peek().Count);
        // The property now finds the second dialog, while d still refers to the first.
        Assert.Equal("Bought", Dialog.ContentText!.Value);
    }

    [Fact]
    public void Confirm_shows_both_buttons_with_the_default_labels_and_cancel_calls_its_action()
    {
        var calls = new List<string>();
        CommonDialog.Confirm("Sure?", () => calls.Add("ok"), () => calls.Add("cancel"));
        var d = Dialog;
        Assert.Equal(LocalizedUtil.T("UI_COMMONDIALOG_1"), d.CancelText!.Value);
        Assert.True(d.BtnCancel!.SceneObject.ActiveSelf);
        d.BtnCancel.Press();
        Assert.Equal(["cancel"], calls);
        Assert.Single(_menu.Pages.Peek());
    }

    [Theory]
    [InlineData(true, "cancel")]
    [InlineData(false, null)] // an alert just closes: its only button may start a video or spend
    public void The_back_key_answers_as_the_cancel_button_and_closes_an_alert_without_its_action(bool confirm, string? expected)
    {
        var calls = new List<string>();
        if (confirm) CommonDialog.Confirm("Sure?", () => calls.Add("ok"), () => calls.Add("cancel"));
        else CommonDialog.Alert("Done", () => calls.Add("ok"));
        _w.Frame();
        _w.Host.PressKey(Engine.KeyCode.Escape);
        // A null expectation means an empty list: the alert's "ok" must not run.
        Assert.Equal(expected == null ? [] : [expected], calls);
        Assert.Single(_menu.Pages.Peek()); // the dimmer went with it
    }

    [Fact]
    public void The_toast_is_spawned_once_on_the_tips_layer()
    {
        // The tips layer has to exist before the first Show, which spawns the toast from its
        // template under that layer.
        var tips = new SceneObject("Tips", new RectTransform(), null).AddComponent<ModTip>();
        CommonTip.Show("Collected");
        var tip = CommonTip.Ins!;
        Assert.Same(tips.SceneObject, tip.SceneObject.Parent);
        Assert.Equal("Collected", tip.content!.Value);
        CommonTip.Show("Again");
        Assert.Same(tip, CommonTip.Ins);
        // Two calls to Show leave one spawned instance, so the second reused the first.
        Assert.Single(tips.GetList(UIMod.GetTemplate(CommonTip.PATH)!)!.Spawned);
        _w.Run(3);
        Assert.False(tip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_through_its_back_button_only_once()
    {
        // The back button sits on a child with an Image, so the same object can answer both Escape
        // and a click.
        var withBack = TestTemplates.Make("BackDialog",
            """{"name":"BackDialog","rect":{"stretch":true},"components":[{"type":"TraceView","Label":"Dlg"}],"children":[{"name":"Close","rect":{"size":[100,100]},"components":[{"type":"Image"},{"type":"MenuBackBtn"}]}]}""");
        _menu.Overlay([UIMod.GetTemplate("UI/AlphaBG")!, withBack]);
        _menu.Overlay([UIMod.GetTemplate("UI/AlphaBG")!, withBack]);
        _w.Host.PressKey(KeyCode.Escape);
        // Board and two dialogs make three groups. Both the button and the stack could answer the
        // key, and a count of 2 shows that only one close happened.
        Assert.Equal(2, _menu.Pages.Peek().Count);
        // a click on the close button closes its own group
        Click(_menu.TopGroup![1].Instance.Find("Close")!.GetComponent<Image>()!);
        Assert.Single(_menu.Pages.Peek());
    }
}
