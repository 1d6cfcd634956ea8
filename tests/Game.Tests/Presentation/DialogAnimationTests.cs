/*
 * Checks that a dialog's dim layer and panel animate on opening and on closing, using a menu built
 * in a headless UI world. The constructor registers the client components before it builds the
 * menu. Each test then opens views through that menu and steps the world by fixed times to move
 * the animations on. Dispose tears the world down after each test.
 */
using Game.Tests.UI;

namespace Game.Tests.Presentation;

/// <summary>Dialogs fade their dim layer in and slide in when shown, and play both backwards on any close.</summary>
public sealed class DialogAnimationTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly ModMenu _menu;

    public DialogAnimationTests()
    {
        GameClient.ClientComponents.Register();
        _menu = _w.MakeMenu(containers: true, canvases: true);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_dim_layer_fades_in_with_the_dialog_and_out_again_when_the_stack_closes_it()
    {
        CommonDialog.Alert("Park is full", null);
        // Taken while the dialog is still open, because the asserts below go on using the group
        // after the stack has dropped it.
        var group = _menu.TopGroup!;
        var dim = group[0].Instance.GetComponent<Image>()!;
        var panel = group[1].Instance.Find("Panel")!.Transform;
        Assert.True(dim.Color.A < 0.2f);
        // Six frames make 0.1 s, which catches the fade part way.
        _w.Host.Step(6, 1 / 60f);
        float mid = dim.Color.A;
        Assert.InRange(mid, 0.2f, 0.6f);
        _w.Run(0.5f);
        Assert.Equal(0.627f, dim.Color.A, 3);
        float home = panel.LocalPosition.Y;
        _w.Host.Step(1, 1 / 60f);

        // a close through the stack (as the back key does) animates too
        _menu.Back(true);
        // The page stack lets go of the dialog at once, while its objects live on until the
        // closing animation ends.
        Assert.Empty(_menu.Pages.Count > 0 ? _menu.Pages.Peek() : new UIPage());
        _w.Host.Step(6, 1 / 60f);
        Assert.True(group[0].Instance.IsAlive());
        Assert.InRange(dim.Color.A, 0.05f, 0.6f);
        Assert.NotEqual(home, panel.LocalPosition.Y);
        Assert.False(group[0].Instance.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        _w.Run(0.5f);
        Assert.False(group[0].Instance.IsAlive());
        Assert.False(group[1].Instance.IsAlive());
        Assert.False(group.Container.IsAlive());
    }

    [Fact]
    public void A_view_without_closing_animation_goes_at_once()
    {
        _menu.Overlay([ViewKit.View<TraceView>("Plain")]);
        var group = _menu.TopGroup!;
        _menu.Back(true);
        Assert.False(group[0].Instance.IsAlive());
    }
}
