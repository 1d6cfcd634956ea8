/*
 * Drives the developer scene helpers in a headless game, through clicks and frame steps. The
 * constructor loads the gallery scene with the helper page registered, and the tests of the page
 * then open it through its button and look up the components beneath it. Changes to materials,
 * masks or positions are made directly on the scene objects, and a frame is stepped before the
 * read-outs are compared. xUnit builds a new instance for each test, so the game is started and
 * disposed around every one.
 */
using Engine.Drawing;

namespace Game.Tests.Presentation;

/// <summary>The developer scene helpers on their gallery page, clicked as a player would.</summary>
public sealed class SceneHelperTests : IDisposable
{
    readonly HeadlessGame _g = new();

    public SceneHelperTests()
    {
        // Components and page must be registered before the load, because the gallery scene is
        // expected to offer a button for this page as soon as it has run its first frames.
        GameClient.ClientComponents.Register();
        DevGallery.AddPage(global::UI.Dev.SceneHelperPage.Title, global::UI.Dev.SceneHelperPage.Build);
        Scenes.Load(DevGallery.SceneName);
        _g.Host.Step(2);
    }

    public void Dispose() => _g.Dispose();

    // the page waits inactive under the gallery's canvas
    SceneObject Page => SceneObject.FindByName("Canvas")!.Find("Page " + global::UI.Dev.SceneHelperPage.Title)!;

    /// <summary>
    /// Inactive objects are searched too, so the lookup does not depend on the page being open.
    /// </summary>
    T On<T>() where T : class => Page.GetComponentInChildren<T>(includeInactive: true)!;

    void OpenPage()
    {
        _g.Click(SceneObject.FindByName("PageButton " + global::UI.Dev.SceneHelperPage.Title)!);
        _g.Host.Step();
        Assert.True(Page.ActiveInHierarchy);
    }

    [Fact]
    public void The_page_opens_from_the_gallery_and_its_back_button_closes_it()
    {
        Assert.False(Page.ActiveSelf);
        OpenPage();
        _g.Click(Page.Find("BackButton")!);
        Assert.False(Page.ActiveSelf);
        Assert.DoesNotContain(_g.Host.Log, l => l.Contains("[Error]") || l.Contains("Exception"));
    }

    [Fact]
    public void The_toggle_switches_its_graphic_between_grey_and_its_own_material()
    {
        OpenPage();
        var sample = On<TestVuiGrey>();
        var image = sample.GetComponent<Image>()!;
        _g.Click(sample.ToggleButton!.SceneObject);
        Assert.True(VuiGrey.IsGrey(image));
        _g.Click(sample.ToggleButton!.SceneObject);
        Assert.Null(image.Material); // its own: the default

        // a graphic with a material of its own gets that one back
        var own = new Material(ShaderKind.Default, "Own");
        var probe = UIObjects.NewImage("Probe", Page, new Vector2(200, 200), new Vector2(300, 300));
        probe.Material = own;
        var toggle = probe.SceneObject.AddComponent<TestVuiGrey>();
        _g.Host.Step(2);
        _g.Click(toggle.ToggleButton!.SceneObject);
        Assert.True(VuiGrey.IsGrey(probe));
        _g.Click(toggle.ToggleButton!.SceneObject);
        Assert.Same(own, probe.Material);
    }

    [Fact]
    public void The_stencil_read_out_follows_the_material_and_counts_the_masks_above()
    {
        OpenPage();
        var info = On<DebugStencilInfo>();
        Assert.Equal(2, info.StencilDepth); // the inner and the outer mask
        Assert.Equal(Material.Default.Name, info.MaterialName);

        var m = new Material(ShaderKind.Default, "Stencilled");
        m.SetFloat("_Stencil", 3);
        m.SetFloat("_StencilComp", 4);
        m.SetFloat("_StencilOp", 2);
        m.SetFloat("_StencilWriteMask", 255);
        m.SetFloat("_StencilReadMask", 7);
        info.GetComponent<Image>()!.Material = m;
        // The read-out's parent holds the inner mask. With it disabled only the outer one counts,
        // so the depth falls from 2 to 1.
        info.SceneObject.Parent!.GetComponent<RectMask>()!.Enabled = false;
        _g.Host.Step();
        Assert.Equal("Stencilled", info.MaterialName);
        Assert.Equal((3f, 4f, 2f, 255f, 7f), (info.Stencil, info.StencilComp, info.StencilOp, info.StencilWriteMask, info.StencilReadMask));
        Assert.Equal(1, info.StencilDepth);
    }

    [Fact]
    public void The_mask_read_out_is_the_masks_rect_in_canvas_units()
    {
        OpenPage();
        var mask = On<DebugRectMask2D>();
        // the inner mask: 460 x 260 centred at (60, -20) in the outer one, which is centred at (0, 150)
        AssertRect(new Rect(-170, 0, 460, 260), mask.MaskRect);
        ((RectTransform)mask.Transform).AnchoredPosition = new Vector2(0, 0);
        // With the inner mask at the outer one's centre, (0, 150), the left edge is 0 - 460 / 2 =
        // -230 and the bottom is 150 - 260 / 2 = 20.
        _g.Host.Step();
        AssertRect(new Rect(-230, 20, 460, 260), mask.MaskRect);
    }

    /// <summary>
    /// Compares to two decimals, since the rect comes out of float transform arithmetic.
    /// </summary>
    static void AssertRect(Rect want, Rect got)
    {
        Assert.Equal(want.X, got.X, 2);
        Assert.Equal(want.Y, got.Y, 2);
        Assert.Equal(want.Width, got.Width, 2);
        Assert.Equal(want.Height, got.Height, 2);
    }

    [Fact]
    public void The_gallery_camera_carries_the_camera_fit()
    {
        Assert.NotNull(Camera.Main!.GetComponent<global::UI.CameraFit>());
    }
}
