using Engine.Hosting;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Turns the host's mouse (or touch) state into pointer events once per frame. UI targets are hit topmost first
/// and block what is under them; without a UI hit, the topmost world collider is pressed. Up, click, drag and
/// end-drag go to the object that was pressed, wherever the pointer is by then.
/// </summary>
public static class PointerRouter
{
    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public const float DragThreshold = 10f;
    static readonly PointerEvent ev = new();
    static SceneObject? hovered, pressUi, clickTarget, dragTarget;
    static Collider2D? pressedCollider;
    static bool dragging, down;
    static Vector2 lastPos, pressPos;

    /// <summary>The pointer in game-area pixels (y down).</summary>
    public static Vector2 Position { get; private set; }
    /// <summary>The pointer in world units.</summary>
    public static Vector3 WorldPosition => Camera.ScreenToWorld(Position);
    public static bool IsDown => down;

    /// <summary>
    /// Asked as the pointer goes down, with the UI object under it (null over the world): true refuses the whole
    /// press, so nothing hears its down, drag, click or release. The application sets it to keep a press off a
    /// view that has only just appeared.
    /// </summary>
    public static Func<SceneObject?, bool>? PressFilter { get; set; }

    /// <summary>Whether the pointer is over a UI graphic that takes pointer rays.</summary>
    public static bool IsOverUI() => RenderSystem.RaycastUI(Position) != null;

    internal static void ResetAll()
    {
        hovered = pressUi = clickTarget = dragTarget = null;
        pressedCollider = null;
        dragging = down = false;
    }

    /// <summary>Handler of type T on the object or its nearest ancestor that has one.</summary>
    public static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>
    /// Who a press at a game-area pixel would reach, by the rules a real press follows, without pressing: the
    /// topmost UI graphic hit, the objects that would hear the press, the click and a drag, the world collider
    /// pressed when no UI graphic is hit, and whether the press filter would refuse a press there now.
    /// Read-only; it uses the hit list of the last built frame.
    /// </summary>
    public static PressTarget TargetAt(Vector2 screen)
    {
        var hit = RenderSystem.RaycastUI(screen)?.SceneObject;
        if (hit == null) return new PressTarget(null, null, null, null, RenderSystem.RaycastWorld(screen)) { Refused = Refused(null) };
        return new PressTarget(hit, HandlerObject<IPointerDownHandler>(hit) ?? hit, HandlerObject<IPointerClickHandler>(hit),
            HandlerObject<IDragHandler>(hit), null) { Refused = Refused(hit) };
    }

    static SceneObject? HandlerObject<T>(SceneObject? start) where T : class
        => FindHandler<T>(start) is Behaviour b ? b.SceneObject : null;

    internal static void Process()
    {
        var input = FrameLoop.Input;
        var pos = GameScreen.FromWindow(input.PointerPosition);
        Position = pos;
        var hit = RenderSystem.RaycastUI(pos);
        var hitObj = hit?.SceneObject;

        ev.Position = pos;
        ev.Delta = pos - lastPos;
        ev.WorldPosition = Camera.ScreenToWorld(pos);
        ev.HoveredObject = hitObj;
        ev.Button = PointerButton.Left;
        ev.ScrollDelta = input.Wheel;
        ev.Used = false;

        // Enter and exit follow the hovered UI object.
        if (!ReferenceEquals(hitObj, hovered))
        {
            Send<IPointerExitHandler>(hovered, static (h, e) => h.OnPointerExit(e));
            hovered = hitObj;
            Send<IPointerEnterHandler>(hovered, static (h, e) => h.OnPointerEnter(e));
        }

        if (input.WasButtonPressed(PointerButton.Left) && !down)
        {
            down = true;
            dragging = false;
            pressPos = pos;
            ev.PressPosition = pos;
            ev.Dragging = false;
            if (Refused(hitObj))
            {
                // a refused press stays held, with no target, until it is released
            }
            else if (hitObj != null)
            {
                pressUi = HandlerObject<IPointerDownHandler>(hitObj) ?? hitObj;
                ev.PressedObject = pressUi;
                Send<IPointerDownHandler>(hitObj, static (h, e) => h.OnPointerDown(e));
                clickTarget = HandlerObject<IPointerClickHandler>(hitObj);
                dragTarget = HandlerObject<IDragHandler>(hitObj);
            }
            else
            {
                pressedCollider = RenderSystem.RaycastWorld(pos);
                if (pressedCollider != null)
                {
                    ev.PressedObject = pressedCollider.SceneObject;
                    SendWorld(pressedCollider, 0, ev.WorldPosition);
                }
            }
        }

        if (down && ev.Delta != Vector2.Zero)
        {
            ev.PressPosition = pressPos;
            if (dragTarget.IsAlive())
            {
                if (!dragging && Vector2.Distance(pos, pressPos) >= DragThreshold)
                {
                    dragging = true;
                    ev.Dragging = true;
                    Deliver<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
                }
                if (dragging) Deliver<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
            }
            if (pressedCollider.IsAlive()) SendWorld(pressedCollider, 1, ev.WorldPosition);
        }

        if (down && (input.WasButtonReleased(PointerButton.Left) || !input.IsButtonDown(PointerButton.Left)))
        {
            down = false;
            ev.PressPosition = pressPos;
            ev.Dragging = dragging;
            if (pressUi.IsAlive()) Deliver<IPointerUpHandler>(pressUi, static (h, e) => h.OnPointerUp(e));
            // A click needs the release over the pressed control and no drag in between.
            if (!dragging && clickTarget.IsAlive() && hitObj != null && ReferenceEquals(HandlerObject<IPointerClickHandler>(hitObj), clickTarget))
                Deliver<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            if (dragging && dragTarget.IsAlive()) Deliver<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
            if (pressedCollider.IsAlive()) SendWorld(pressedCollider, 2, ev.WorldPosition);
            pressUi = clickTarget = dragTarget = null;
            pressedCollider = null;
            dragging = false;
        }

        if (input.Wheel != Vector2.Zero && hitObj != null) Send<IScrollHandler>(hitObj, static (h, e) => h.OnScroll(e));
        lastPos = pos;
    }

    static bool Refused(SceneObject? hit)
    {
        var filter = PressFilter;
        if (filter == null) return false;
        try { return filter(hit); }
        catch (Exception e) { Log.Exception(e, "PointerRouter: the press filter failed"); return false; }
    }

    // Deliver to every handler on the nearest object up the hierarchy that has one (a button and its
    // feedback components on one object all hear the press).
    static void Send<T>(SceneObject? start, Action<T, PointerEvent> call) where T : class
    {
        if (start == null) return;
        Deliver(HandlerObject<T>(start), call);
    }

    // Deliver to every handler of type T on one object.
    static void Deliver<T>(SceneObject? obj, Action<T, PointerEvent> call) where T : class
    {
        if (obj == null) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].IsActiveAndEnabled) Run(t, call);
    }

    static void Run<T>(T handler, Action<T, PointerEvent> call)
    {
        try { call(handler, ev); }
        catch (Exception e) { Log.Exception(e, handler); }
    }

    static void SendWorld(Collider2D c, int kind, Vector3 world)
    {
        var comps = c.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IWorldPointerHandler h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (kind == 0) h.OnPointerPress(world);
                else if (kind == 1) h.OnPointerDrag(world);
                else h.OnPointerRelease(world);
            }
            catch (Exception e) { Log.Exception(e, comps[i]); }
        }
    }
}

/// <summary>What a press at one point would reach (see <see cref="PointerRouter.TargetAt"/>).</summary>
/// <param name="Hit">The topmost UI graphic's object under the point, or null.</param>
/// <param name="Pressed">The object that hears the press (its down handler, else the hit itself).</param>
/// <param name="Click">The object whose click handler a release there would run, or null.</param>
/// <param name="Drag">The object that would be dragged, or null.</param>
/// <param name="World">The world collider pressed when no UI graphic is hit, or null.</param>
public readonly record struct PressTarget(SceneObject? Hit, SceneObject? Pressed, SceneObject? Click, SceneObject? Drag, Collider2D? World)
{
    /// <summary>The press filter would refuse a press there now: nothing would hear it.</summary>
    public bool Refused { get; init; }

    /// <summary>The press lands on the UI (and the world under it never hears it).</summary>
    public bool OnUI => Hit != null;
}
