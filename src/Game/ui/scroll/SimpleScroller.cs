namespace UI;

/// <summary>A list cell: fills itself from one data item.</summary>
public interface ISimpleCellView
{
    void UpdateCell(SimpleViewHolder holder, object? data);
}

/// <summary>Base of the game's list cells.</summary>
public abstract class SimpleCellView : Behaviour, ISimpleCellView
{
    public abstract void UpdateCell(SimpleViewHolder holder, object? data);
}

/// <summary>A recycled cell of a scroller: its root object and the item it shows.</summary>
public sealed class SimpleViewHolder
{
    internal SimpleViewHolder(SceneObject root)
    {
        Root = root;
        Rect = (RectTransform)root.Transform;
    }

    public SceneObject Root { get; }
    public RectTransform Rect { get; }
    public int ItemIndex { get; internal set; } = -1;
}

/// <summary>
/// A long list that shows only its visible cells in a grid and recycles them while scrolling; each visible
/// cell is filled by its <see cref="ISimpleCellView"/> from <c>Data[index]</c>.
/// </summary>
public sealed class SimpleScroller : Behaviour
{
    /// <summary>The cell view; one copy is kept inactive as the prototype.</summary>
    public Template? ItemTemplate;
    public RectTransform? Viewport;
    public RectTransform? Content;
    /// <summary>Cells across the list (columns of a vertical list, rows of a horizontal one).</summary>
    public int Columns = 1;
    public bool Horizontal;
    public Vector2 Spacing;
    public Padding Padding;
    public bool AUTO_ITEM_SIZE = true;

    IList? _data;
    int _count;
    SceneObject? _prototype;
    LayoutElement? _cellSize;
    ScrollView? _scroll;
    readonly Dictionary<int, SimpleViewHolder> _shown = new();
    readonly Stack<SimpleViewHolder> _free = new();
    readonly List<int> _gone = new();
    float _lastOffset = float.NaN;
    Tween? _smooth;

    /// <summary>The data list (kept, not copied); setting it does not rebuild the cells.</summary>
    public IList? Data { get => _data; set => _data = value; }
    public int Count => _count;
    public ScrollView? ScrollView => _scroll;
    public IReadOnlyCollection<SimpleViewHolder> VisibleHolders => _shown.Values;
    public int HolderCount => _shown.Count + _free.Count;

    /// <summary>Switches dragging (and the wheel) on or off.</summary>
    public bool DragEnabled
    {
        get => _scroll?.DragEnabled ?? false;
        set { if (_scroll != null) _scroll.DragEnabled = value; }
    }

    Vector2 CellSize => _cellSize == null ? new Vector2(100, 100) : new Vector2(_cellSize.PreferredWidth, _cellSize.PreferredHeight);

    protected override void Awake()
    {
        base.Awake();
        if (ItemTemplate != null)
        {
            _prototype = ItemTemplate.Instantiate(SceneObject);
            _prototype.SetActive(false);
            _cellSize = _prototype.GetComponent<LayoutElement>() ?? _prototype.AddComponent<LayoutElement>();
            if (AUTO_ITEM_SIZE && _prototype.Transform is RectTransform prt)
            {
                var s = prt.LocalScale;
                _cellSize.PreferredWidth = prt.Size.X * s.X;
                _cellSize.PreferredHeight = prt.Size.Y * s.Y;
            }
        }
        else
        {
            Log.Error("SimpleScroller: no ItemTemplate", this);
        }
        if (Viewport == null)
        {
            var rt = new RectTransform();
            var vp = new SceneObject("ViewPort", rt, null);
            vp.SetParent(SceneObject, keepWorld: false);
            rt.Stretch();
            vp.AddComponent<RectMask>().ShowMaskGraphic = false;
            Viewport = rt;
        }
        if (Content == null)
        {
            var rt = new RectTransform();
            _ = new SceneObject("Content", rt, Viewport.SceneObject);
            Content = rt;
        }
        if (Horizontal) Content.SetLayout(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        else Content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));

        _scroll = GetComponent<ScrollView>() ?? AddComponent<ScrollView>();
        _scroll.Viewport = Viewport;
        _scroll.Content = Content;
        _scroll.Horizontal = Horizontal;
        _scroll.Vertical = !Horizontal;
    }

    /// <summary>Keeps <paramref name="datas"/> as the data and rebuilds the list for its count.</summary>
    public void SetDatas(IList? datas)
    {
        _data = datas;
        ResetItems(datas?.Count ?? 0);
    }

    /// <summary>Rebuilds the list for <paramref name="count"/> items; every visible cell is filled again.</summary>
    public void ResetItems(int count)
    {
        _count = Math.Max(0, count);
        _smooth?.Kill();
        foreach (var h in _shown.Values) Release(h);
        _shown.Clear();
        if (Content == null) return;
        var cell = CellSize;
        int lines = Lines(_count);
        float length = lines == 0 ? 0 : lines * Line(cell) - Gap() + Lead() + Trail();
        if (Horizontal) Content.SetSize(0, length);
        else Content.SetSize(1, length);
        ClampOffset();
        UpdateVisible(force: true);
    }

    /// <summary>Fills every visible cell again from the data.</summary>
    public void Refresh()
    {
        foreach (var h in _shown.Values) Fill(h);
    }

    /// <summary>Scrolls so that the item's line is at the start of the viewport, over <paramref name="duration"/> seconds.</summary>
    public void SmoothScrollTo(int index, float duration) => SmoothScrollTo(index, duration, 0f, 0f, true);

    /// <summary>
    /// Scrolls so that the point <paramref name="itemPos"/> along the item's line (0 its start edge, 1 its end) meets
    /// the point <paramref name="viewportPos"/> along the viewport, over <paramref name="duration"/> seconds. Without
    /// <paramref name="replaceRunning"/> a scroll animation that is still running is left to finish and the request
    /// is dropped.
    /// </summary>
    public void SmoothScrollTo(int index, float duration, float itemPos, float viewportPos, bool replaceRunning)
    {
        if (Content == null || _count == 0) return;
        if (!replaceRunning && IsSmoothScrolling) return;
        _scroll?.StopMovement();
        index = Math.Clamp(index, 0, _count - 1);
        float line = Line(CellSize);
        float start = Lead() + index / Math.Max(1, Columns) * line;
        float target = Math.Clamp(start + itemPos * (line - Gap()) - viewportPos * ViewLength(), 0, MaxOffset());
        if (itemPos == 0f && viewportPos == 0f && target <= Lead()) target = 0;
        _smooth?.Kill();
        _smooth = Horizontal
            ? Content.AnchoredMoveXTo(-target, duration).SetRealTime()
            : Content.AnchoredMoveYTo(target, duration).SetRealTime();
    }

    /// <summary>A smooth scroll is still moving the content.</summary>
    public bool IsSmoothScrolling => _smooth is { IsActive: true, IsComplete: false };

    protected override void LateUpdate()
    {
        if (Offset() != _lastOffset) UpdateVisible(force: false);
    }

    float Offset()
    {
        if (Content == null) return 0;
        return Horizontal ? -Content.AnchoredPosition.X : Content.AnchoredPosition.Y;
    }

    float ViewLength() => Viewport == null ? 0 : Horizontal ? Viewport.Size.X : Viewport.Size.Y;

    float MaxOffset() => Content == null ? 0 : Math.Max(0, (Horizontal ? Content.Size.X : Content.Size.Y) - ViewLength());

    void ClampOffset()
    {
        if (Content == null) return;
        float o = Math.Clamp(Offset(), 0, MaxOffset());
        Content.AnchoredPosition = Horizontal ? new Vector2(-o, Content.AnchoredPosition.Y) : new Vector2(Content.AnchoredPosition.X, o);
    }

    int Lines(int count) => (count + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);
    float Line(Vector2 cell) => (Horizontal ? cell.X : cell.Y) + Gap();
    float Gap() => Horizontal ? Spacing.X : Spacing.Y;
    float Lead() => Horizontal ? Padding.Left : Padding.Top;
    float Trail() => Horizontal ? Padding.Right : Padding.Bottom;

    void UpdateVisible(bool force)
    {
        float offset = Offset();
        _lastOffset = offset;
        if (_count == 0 || _prototype == null || Content == null)
        {
            foreach (var h in _shown.Values) Release(h);
            _shown.Clear();
            return;
        }
        var cell = CellSize;
        float line = Line(cell);
        int cols = Math.Max(1, Columns);
        int first = line > 0 ? (int)MathF.Floor(Math.Max(0, offset - Lead()) / line) : 0;
        int last = line > 0 ? (int)MathF.Floor(Math.Max(0, offset + ViewLength() - Lead()) / line) : Lines(_count) - 1;
        int from = Math.Min(_count, first * cols), to = Math.Min(_count, (last + 1) * cols);

        _gone.Clear();
        foreach (var i in _shown.Keys)
            if (i < from || i >= to) _gone.Add(i);
        foreach (var i in _gone)
        {
            Release(_shown[i]);
            _shown.Remove(i);
        }
        for (int i = from; i < to; i++)
        {
            if (_shown.TryGetValue(i, out var h))
            {
                if (force) Fill(h);
                continue;
            }
            h = Take();
            h.ItemIndex = i;
            Place(h, i, cell, cols);
            _shown.Add(i, h);
            Fill(h);
        }
    }

    void Place(SimpleViewHolder h, int index, Vector2 cell, int cols)
    {
        int along = index / cols, across = index % cols;
        var rt = h.Rect;
        if (Horizontal)
        {
            rt.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f),
                new Vector2(Padding.Left + along * (cell.X + Spacing.X) + cell.X / 2, -(Padding.Top + across * (cell.Y + Spacing.Y) + cell.Y / 2)),
                cell / new Vector2(rt.LocalScale.X == 0 ? 1 : rt.LocalScale.X, rt.LocalScale.Y == 0 ? 1 : rt.LocalScale.Y));
        }
        else
        {
            rt.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f),
                new Vector2(Padding.Left + across * (cell.X + Spacing.X) + cell.X / 2, -(Padding.Top + along * (cell.Y + Spacing.Y) + cell.Y / 2)),
                cell / new Vector2(rt.LocalScale.X == 0 ? 1 : rt.LocalScale.X, rt.LocalScale.Y == 0 ? 1 : rt.LocalScale.Y));
        }
    }

    SimpleViewHolder Take()
    {
        if (_free.Count > 0)
        {
            var h = _free.Pop();
            h.Root.SetActive(true);
            return h;
        }
        var root = ItemTemplate!.Instantiate(Content!.SceneObject);
        root.SetActive(true);
        return new SimpleViewHolder(root);
    }

    void Release(SimpleViewHolder h)
    {
        h.ItemIndex = -1;
        if (!h.Root.IsAlive()) return;
        h.Root.SetActive(false);
        _free.Push(h);
    }

    readonly List<ISimpleCellView> _views = new();

    // every cell view on the root is told: the game's cell and, say, its focus item
    void Fill(SimpleViewHolder h)
    {
        if (_data == null || h.ItemIndex < 0 || h.ItemIndex >= _data.Count) return;
        _views.Clear();
        h.Root.GetComponents(_views);
        foreach (var view in _views)
        {
            try
            {
                view.UpdateCell(h, _data[h.ItemIndex]);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"UpdateCell of {view} for item {h.ItemIndex}");
            }
        }
        _views.Clear();
    }
}
