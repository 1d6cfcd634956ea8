using Engine.Input;
using UI;

namespace QorPlugin.Focus;

/// <summary>
/// Makes the shown views and the park playable by keys without each template listing its items: every
/// clickable control of the main stack's current page gets a focus item (a scrolling one inside scroll views),
/// every view root a panel ranked by its place on the stack, and every park place a park item. Items and panels
/// that a template gives are kept as they are.
/// </summary>
public static class FocusAdopt
{
    /// <summary>Priority step between pages: a covering page outranks every overlay of the page under it.</summary>
    public const int PAGE_STEP = 10;
    /// <summary>The layer shared by the main board and the park, navigated as one.</summary>
    public const int BOARD_LAYER = 1;
    /// <summary>A full-screen advertisement plays over every page, so its panel outranks them all.</summary>
    public const int ADVERT_PRIORITY = 1_000_000;

    static readonly List<IPointerClickHandler> s_clickables = new();

    /// <summary>Adopts what the current page and the park show now.</summary>
    public static void AdoptAll()
    {
        var m = FocusManager.Current;
        if (m == null || !m.Enable) return;
        var menu = UIMod<ModMenu>.Ins;
        if (menu != null && menu.Pages.Count > 0)
        {
            int page = menu.Pages.Count - 1;
            int g = 0;
            foreach (var group in menu.Pages.Peek())
            {
                foreach (var item in group) AdoptView(item.Instance, page * PAGE_STEP + g);
                g++;
            }
        }
        if (ParkMod.Ins is { } park) AdoptParks(park);
        if (GameClient.DesktopAdOverlay.Current is { } ad) AdoptView(ad.SceneObject, ADVERT_PRIORITY);
    }

    public static void AdoptView(SceneObject? view, int priority)
    {
        if (!view.IsAlive() || !view!.ActiveInHierarchy) return;
        if (view.GetComponent<FocusRoot>() == null)
        {
            var root = view.AddComponent<FocusRoot>();
            root.PriorityLevel = priority;
            root.RootLayer = view.GetComponent<MainBoard>() != null ? BOARD_LAYER : 0;
        }
        s_clickables.Clear();
        view.GetComponentsInChildren(false, s_clickables);
        foreach (var c in s_clickables)
        {
            if (c is not Behaviour b || b is UIButtonFeedback) continue;
            var o = b.SceneObject;
            if (o.GetComponent<FocusItem>() != null || !IsControl(b)) continue;
            AddItem(o);
        }
        s_clickables.Clear();
    }

    /// <summary>Controls a player clicks: buttons, toggles, back buttons and other click targets with a visible graphic.</summary>
    static bool IsControl(Behaviour b)
    {
        if (b is Button or Toggle or MenuBackBtn or InputField) return true;
        return b.GetComponent<Graphic>() is { RaycastTarget: true };
    }

    static void AddItem(SceneObject o)
    {
        var scroll = o.GetComponentInParent<ScrollView>();
        if (scroll?.Content is { } content)
        {
            // the element to keep visible: the control's ancestor that sits directly in the content
            var cell = o;
            while (cell.Parent != null && !ReferenceEquals(cell.Parent, content.SceneObject)) cell = cell.Parent;
            if (ReferenceEquals(cell.Parent, content.SceneObject))
            {
                if (cell.GetComponent<FocusScrollViewItem>() == null) cell.AddComponent<FocusScrollViewItem>();
                o.AddComponent<FocusScrollViewButton>();
                return;
            }
        }
        if (o.GetComponent<InputField>() != null) o.AddComponent<FocusInputItem>();
        else o.AddComponent<FocusItem>();
    }

    public static void AdoptParks(ParkMod park)
    {
        var root = park.GetComponent<FocusRoot>();
        if (root == null)
        {
            root = park.SceneObject.AddComponent<FocusRoot>();
            root.RootLayer = BOARD_LAYER;
        }
        foreach (var p in park.AllParks)
        {
            if (!p.IsAlive() || p.GetComponent<FocusItem>() != null) continue;
            var item = p.SceneObject.AddComponent<FocusParkItem>();
            item.Root = root;
        }
    }
}

/// <summary>
/// Brings focus navigation into the boot scene: the manager and its key listener exist from the start (so the
/// first arrow key or a connected game pad switches navigation on), and a TV build starts with it on.
/// </summary>
public sealed class FocusNavigation : Behaviour
{
    protected override void Awake() => _ = FocusManager.Ins;

    protected override void Update()
    {
        var client = GameClient.Client.Ins;
        if (client == null) return;
        if (client.Config is { TVMode: true }) FocusManager.Ins.Enable = true;
        Enabled = false;
    }
}
