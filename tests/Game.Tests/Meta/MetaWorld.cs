using Game.Tests.Park;

namespace Game.Tests.Meta;

/// <summary>
/// The game booted through the real "Menu" scene at a local time of a real time zone (IANA data through
/// <see cref="TimeZoneInfo"/>), with the daily features' tables swappable for small fixtures.
/// </summary>
public sealed class MetaWorld : IDisposable
{
    static readonly Func<string, string> Shipped;

    static MetaWorld() => Shipped = Utils.LocalTextLoader;

    public readonly TimeZoneInfo Zone;
    public readonly ParkWorld World;

    public MetaWorld(string zone, DateTime localStart, IReadOnlyDictionary<string, string>? tables = null)
    {
        Zone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        var shipped = Shipped;
        Utils.LocalTextLoader = name => tables != null && tables.TryGetValue(name, out var text) ? text : shipped(name);
        World = new ParkWorld(start: At(localStart));
        // the first launch in the zone: the clock's zone is set and the game starts again in it
        World.Host.Time.SetLocalZone(Zone);
        World.Restart();
        Host.Step(3);
        if (SceneObject.FindFirstOfType<DailySignDialog>() != null) UIMod<ModMenu>.Ins!.Back(true);
        Host.Step();
    }

    public HeadlessHost Host => World.Host;

    public MainBoard Board => World.Board;

    /// <summary>The instant of a local wall-clock time in this world's zone.</summary>
    public DateTimeOffset At(DateTime local) => new(local, Zone.GetUtcOffset(local));

    public DateTime LocalNow => TimeZoneInfo.ConvertTime(Clock.UtcNow, Zone).DateTime;

    /// <summary>Sets the wall clock to a local time (forwards only, as time goes).</summary>
    public void MoveTo(DateTime local)
    {
        var delta = At(local) - Clock.UtcNow;
        if (delta < TimeSpan.Zero) throw new ArgumentException("the clock only moves forwards");
        Host.MoveWallClock(delta);
    }

    /// <summary>Quit and launch again at a later local time.</summary>
    public void RestartAt(DateTime local) => World.Restart(At(local) - Clock.UtcNow);

    public int Diamonds => GameData.Ins!.GetItemAmount(ItemType.Diamond);

    /// <summary>A real click on the middle of a UI object.</summary>
    public void Click(Behaviour target)
    {
        var p = ((RectTransform)target.Transform).LocalToScreenPoint(Vector2.Zero);
        Host.Click(p.X, p.Y);
        Host.Step();
    }

    /// <summary>Opens the board's fold-out menu and clicks one of its items, as a player does.</summary>
    public void ClickMenuItem(string item)
    {
        var menu = MenuController.Ins!;
        if (!menu.IsOn) Click(menu);
        Click(Board.SceneObject.Find("Left/Items/" + item)!.GetComponent<Button>()!);
        World.Run(0.3f); // the dialog slides in
    }

    public UIGroup? Top => UIMod<ModMenu>.Ins!.TopGroup;

    public bool IsShown<T>() where T : Behaviour => SceneObject.FindFirstOfType<T>() is { } v && v.SceneObject.ActiveInHierarchy;

    public void Dispose()
    {
        World.Dispose();
        Utils.LocalTextLoader = Shipped;
    }
}
