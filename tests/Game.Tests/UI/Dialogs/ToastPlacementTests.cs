using Game.Tests.Park;

namespace Game.Tests.UI;

/// <summary>Where a toast rests: clear of the texts and buttons of the dialog on top.</summary>
public sealed class FreeHeightTests
{
    [Theory]
    [InlineData(0f, 0.1f, 2f, 3f, 0f)]            // nothing in the way: where asked
    [InlineData(0f, 0.1f, 0.2f, 0.5f, 0f)]        // a band above that the toast does not reach
    [InlineData(0f, 0.1f, -0.3f, 0.2f, 0.3f)]     // the band's top edge is nearer than its bottom one
    [InlineData(0f, 0.1f, -0.2f, 0.3f, -0.3f)]    // and the other way
    [InlineData(0f, 0.1f, -5f, 5f, null)]         // no free height on the screen
    public void The_nearest_free_height(float y, float half, float low, float high, float? expected)
    {
        var got = CommonTip.FreeHeight(y, half, [(low, high)], -4f, 4f);
        if (expected == null) Assert.Null(got);
        else Assert.Equal(expected.Value, got!.Value, 3);
    }
}

[Collection("GameModel")]
public sealed class ToastPlacementTests : IDisposable
{
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Dialogs => new() { "rebirth", "skill upgrade", "shop" };

    static void Open(string dialog, ParkWorld w)
    {
        switch (dialog)
        {
            case "rebirth": RebirthDialog.Show(false); break;
            case "shop": ShopDialog.Show(); break;
            default: UpSkillDialog.Show(w.PackageHero().ActionSkill, () => { }); break;
        }
    }

    static (float low, float high) Band(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y));
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_toast_over_a_dialog_covers_none_of_its_texts_and_buttons(string dialog)
    {
        Open(dialog, _w);
        _w.Run(0.8f); // slid in
        Assert.DoesNotContain(UIMod<ModMenu>.Ins!.TopGroup!, v => v.Instance.GetComponent<MainBoard>() != null);
        CommonTip.Show("Not enough Power Stones.");
        _w.Run(0.5f); // risen into place
        AssertToastClearOfTopDialog();
    }

    // a list longer than its frame: the rows scrolled out of sight take no room from the toast
    [Fact]
    public void A_level_up_toast_in_the_team_screen_covers_none_of_the_rows_in_sight()
    {
        _w.Rich();
        var hero = _w.TeamHero();
        _w.Host.Step(2);
        _w.Click(_w.Board.teamBtn!.SceneObject.GetComponent<Button>()!);
        _w.Run(0.8f);
        var cell = UIMod<ModMenu>.Ins!.TopGroup!.Select(v => v.Instance.GetComponent<TeamTab>()).First(t => t != null)!
            .Cells.First(c => c.Info?.HeroInfo == hero);
        int level = hero.Level;
        _w.Click(cell.upgradeBtn!);
        Assert.Equal(level + 1, hero.Level);
        Assert.Equal(LocalizedUtil.T(LString.UI_TEAMPLACEITEM_UPGRADECLICK), CommonTip.Ins!.content!.Value);
        _w.Run(0.5f);
        AssertToastClearOfTopDialog();
    }

    static void AssertToastClearOfTopDialog()
    {
        var toast = Band((RectTransform)CommonTip.Ins!.Transform);
        foreach (var item in UIMod<ModMenu>.Ins!.TopGroup!)
            foreach (var g in item.Instance.GetComponentsInChildren<Graphic>())
            {
                if (!g.IsActiveAndEnabled || (g is not Text && g.SceneObject.GetComponent<Selectable>() == null)) continue;
                if (g is Text t && string.IsNullOrWhiteSpace(t.Value)) continue;
                if (InSight((RectTransform)g.Transform) is not { } band) continue;
                Assert.False(toast.high > band.low && toast.low < band.high, $"the toast {toast} covers {g.SceneObject.Name} {band}");
            }
    }

    // the part of a graphic's band that its masks leave on show; null when they hide all of it
    static (float low, float high)? InSight(RectTransform rt)
    {
        var (low, high) = Band(rt);
        for (var t = rt.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && t is RectTransform mt)
            {
                var mask = Band(mt);
                (low, high) = (MathF.Max(low, mask.low), MathF.Min(high, mask.high));
            }
        return high > low ? (low, high) : null;
    }
}
