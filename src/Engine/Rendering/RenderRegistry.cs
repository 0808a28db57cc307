namespace CrystalsOfLight.Engine.Rendering;

/// <summary>
/// The switched-on renderers, cameras and lights of one scene, kept as they switch on and off so that drawing and
/// the visibility pass never search the scene. Drawing order is by sorting order, then the order renderers were
/// first switched on. The registry ends with its scene.
/// <para>Cost follows the screen: renderers whose transforms stand still sit in a grid of cells by their bounds;
/// only the cells under a view, the renderers in motion and the ones seen last time are looked at. A transform
/// that moves is in motion (its renderers leave the grid, its place is recorded around each physics step for
/// blending) until it has stood still for <see cref="StillStepsToSettle"/> steps.</para>
/// <para>Chunks (<see cref="SpriteChunk"/>: ground that never moves) sit in a grid of their own and join the draw
/// list in the order a renderer switched on with them would take, each with its quads that meet the view.</para>
/// </summary>
public sealed class RenderRegistry
{
    // Made with the first registry rather than at the first change of visibility, which may come in mid-game.
    private static readonly Action<Component> BecameVisible = static c => c.OnBecameVisible();
    private static readonly Action<Component> BecameInvisible = static c => c.OnBecameInvisible();

    /// <summary>Side of a grid cell, in world units.</summary>
    private const float CellSize = 8f;
    /// <summary>A renderer over more cells than this is looked at every time instead (a stretched backdrop).</summary>
    private const int MostCellsPerRenderer = 32;
    /// <summary>Renderers a cell has room for when it is made.</summary>
    private const int CellRoom = 16;
    /// <summary>Spare cell lists made with the registry: ones of <see cref="CellRoom"/>, roomier ones for cells
    /// that fill up, and a few for the crowded spots (a pool's copies waiting where they were made).</summary>
    private const int SpareCells = 64, RoomyCells = 8, RoomiestCells = 4;
    /// <summary>Emptied cell lists kept for new cells at most (beyond it they are let go rather than grow the spares).</summary>
    private const int MostSpareCells = 256;
    /// <summary>The lists of renderers in motion keep room for every switched-on renderer up to this many, so that
    /// a whole layer starting to move (parallax scenery) grows nothing in play.</summary>
    private const int MostInMotionRoom = 4096;
    /// <summary>Physics steps a transform in motion must stand still before its renderers settle into the grid.</summary>
    public const int StillStepsToSettle = 30;

    private readonly List<SpriteRenderer> _registered = new(); // in no order; each knows its place
    private readonly List<SpriteRenderer> _ordered = new();    // drawing order, rebuilt when asked after a change
    private bool _orderStale;
    private readonly Dictionary<long, List<SpriteRenderer>> _cells = new();
    /// <summary>Cell lists not in the grid: emptied cells leave it and come back as new ones, and a full cell swaps
    /// its list for a roomier one, so renderers settling in play grow nothing.</summary>
    private readonly List<List<SpriteRenderer>> _spareCells = new(MostSpareCells);
    // Room for a busy screen from the start, so that play does not grow them.
    private readonly List<SpriteRenderer> _loose = new(256);   // looked at every time: in motion, or too big to bin
    private readonly List<SpriteRenderer> _visible = new(1024); // IsVisible, registered or leaving
    private readonly List<Transform> _inMotion = new(256);
    private readonly List<Camera> _cameras = new();
    private readonly List<PointLight2D> _lights = new();
    private readonly List<RevealZone> _zones = new();
    // Renderers switched off since the last pass while they were seen; they turn invisible in the next pass.
    private readonly List<SpriteRenderer> _leaving = new(64);
    private readonly List<SpriteRenderer> _changed = new(256);
    private readonly List<SpriteChunk> _chunks = new();
    private readonly Dictionary<long, List<SpriteChunk>> _chunkCells = new();
    private readonly List<SpriteChunk> _looseChunks = new();
    // The draw list's parts while it is put together.
    private readonly List<SpriteRenderer> _drawnRenderers = new(1024);
    private readonly List<SpriteChunk> _drawnChunks = new(64);
    private long[] _sortKeys = new long[1024];
    private SpriteRenderer[] _sortItems = new SpriteRenderer[1024];
    private SpriteChunk[] _sortChunks = new SpriteChunk[64];
    private Bounds2D[] _views = new Bounds2D[4];
    private int _nextSerial;
    private readonly long _madeInFrame;
    /// <summary>Past the scene's build and the frame that starts it: cells made before take fresh lists and grow
    /// as they fill, so that the spare lists are all there for renderers settling in play.</summary>
    private bool InPlay => Scene.Engine.Time.FrameCount > _madeInFrame + 1;
    private int _stamp;

    private RenderRegistry(Scene scene)
    {
        Scene = scene;
        _madeInFrame = scene.Engine.Time.FrameCount;
        for (int i = 0; i < RoomiestCells; i++) _spareCells.Add(new List<SpriteRenderer>(CellRoom * 16));
        for (int i = 0; i < RoomyCells; i++) _spareCells.Add(new List<SpriteRenderer>(CellRoom * 4));
        for (int i = 0; i < SpareCells; i++) _spareCells.Add(new List<SpriteRenderer>(CellRoom));
    }

    public static RenderRegistry Of(Scene scene) => scene.Render ??= new RenderRegistry(scene);

    public Scene Scene { get; }

    /// <summary>Switched-on renderers of active objects, in drawing order (index them; do not keep them).</summary>
    public IReadOnlyList<SpriteRenderer> Renderers
    {
        get
        {
            if (_orderStale)
            {
                _ordered.Clear();
                _ordered.AddRange(_registered);
                _ordered.Sort(static (a, b) => DrawKey(a).CompareTo(DrawKey(b)));
                _orderStale = false;
            }
            return _ordered;
        }
    }

    /// <summary>Switched-on chunks, in no order.</summary>
    public IReadOnlyList<SpriteChunk> Chunks => _chunks;

    /// <summary>Switched-on cameras, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Switched-on point lights.</summary>
    public IReadOnlyList<PointLight2D> Lights => _lights;
    /// <summary>Switched-on visible zones.</summary>
    public IReadOnlyList<RevealZone> Zones => _zones;

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++) if (_cameras[i].IsMain) return _cameras[i];
            return null;
        }
    }

    /// <summary>True when some switched-on camera's view on the current screen meets <paramref name="bounds"/>
    /// (for objects that must watch a place while their own renderer is switched off).</summary>
    public bool AnyCameraSees(in Bounds2D bounds)
    {
        float aspect = Scene.Engine.Input.Aspect;
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].GetViewBounds(aspect).Intersects(bounds)) return true;
        return false;
    }

    private static long DrawKey(SpriteRenderer r) => ((long)r.SortingOrder << 32) | (uint)r.Serial;
    private static long DrawKey(SpriteChunk c) => ((long)c.SortingOrder << 32) | (uint)c.Serial;

    /// <summary>Fills <paramref name="into"/> (cleared first) with the renderers whose bounds meet <paramref name="view"/>,
    /// in drawing order.</summary>
    public void CollectVisible(in Bounds2D view, List<SpriteRenderer> into)
    {
        into.Clear();
        int mark = ++_stamp;
        ForEachCell(_cells, view, static (cell, v) =>
        {
            for (int i = 0; i < cell.Count; i++) Collect(cell[i], v.View, v.Into, v.Mark);
        }, (View: view, Into: into, Mark: mark));
        for (int i = 0; i < _loose.Count; i++) Collect(_loose[i], view, into, mark);
        SortByDrawingOrder(into, ref _sortItems, static r => DrawKey(r));
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with everything <paramref name="view"/> shows, in
    /// drawing order: the renderers whose bounds meet it (as <see cref="CollectVisible"/> finds them) and, in each
    /// chunk's place, that chunk's quads whose bounds meet it.</summary>
    public void CollectDrawList(in Bounds2D view, List<DrawItem> into)
    {
        into.Clear();
        CollectVisible(view, _drawnRenderers);
        CollectChunks(view, _drawnChunks);
        int r = 0, c = 0;
        while (r < _drawnRenderers.Count || c < _drawnChunks.Count)
        {
            if (c == _drawnChunks.Count || r < _drawnRenderers.Count && DrawKey(_drawnRenderers[r]) < DrawKey(_drawnChunks[c]))
                into.Add(new DrawItem(_drawnRenderers[r++], null, -1));
            else AddQuads(_drawnChunks[c++], view, into);
        }
        _drawnRenderers.Clear();
        _drawnChunks.Clear();
    }

    private void CollectChunks(in Bounds2D view, List<SpriteChunk> into)
    {
        into.Clear();
        int mark = ++_stamp;
        ForEachCell(_chunkCells, view, static (cell, v) =>
        {
            for (int i = 0; i < cell.Count; i++) Collect(cell[i], v.View, v.Into, v.Mark);
        }, (View: view, Into: into, Mark: mark));
        for (int i = 0; i < _looseChunks.Count; i++) Collect(_looseChunks[i], view, into, mark);
        SortByDrawingOrder(into, ref _sortChunks, static c => DrawKey(c));
    }

    private static void Collect(SpriteChunk c, in Bounds2D view, List<SpriteChunk> into, int mark)
    {
        if (c.Stamp == mark) return;
        c.Stamp = mark;
        if (c.Quads.Length > 0 && c.Bounds.Intersects(view)) into.Add(c);
    }

    private static void AddQuads(SpriteChunk chunk, in Bounds2D view, List<DrawItem> into)
    {
        var b = chunk.Bounds;
        bool whole = b.Min.X > view.Min.X && b.Max.X < view.Max.X && b.Min.Y > view.Min.Y && b.Max.Y < view.Max.Y;
        for (int i = 0; i < chunk.Quads.Length; i++)
            if (whole || chunk.QuadBounds(i).Intersects(view)) into.Add(new DrawItem(null, chunk, i));
    }

    private static void Collect(SpriteRenderer r, in Bounds2D view, List<SpriteRenderer> into, int mark)
    {
        if (r.Stamp == mark) return;
        r.Stamp = mark;
        if (r.Sprite != null && r.WorldBounds.Intersects(view)) into.Add(r);
    }

    private void SortByDrawingOrder<T>(List<T> list, ref T[] items, Func<T, long> drawKey)
    {
        int n = list.Count;
        if (n < 2) return;
        if (_sortKeys.Length < n) _sortKeys = new long[Math.Max(n, _sortKeys.Length * 2)];
        if (items.Length < n) items = new T[Math.Max(n, items.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = drawKey(list[i]);
            items[i] = list[i];
        }
        Array.Sort(_sortKeys, items, 0, n);
        for (int i = 0; i < n; i++) list[i] = items[i];
        Array.Clear(items, 0, n);
    }

    // ---------------------------------------------------------------- motion and step blending

    /// <summary>A watched transform moved while it stood still: it is in motion from now on.</summary>
    internal void StartedMoving(Transform t)
    {
        t.InMotion = true;
        t.StillSteps = 0;
        _inMotion.Add(t);
        var time = Scene.Engine.Time;
        if (time.InPhysicsStep) t.NoteStepStartBeforeMove(time.PhysicsStepCount);
        t.MovedSinceLastCheck();
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteRenderer { Registered: true, InGrid: true } r) Unbin(r, toLoose: true);
    }

    /// <summary>Something to draw switched on over a transform: it is watched from now on (its world matrix
    /// brought up to date, as a transform out of motion must be), and a step under way does not blend it.</summary>
    private void Watch(Transform t)
    {
        var time = Scene.Engine.Time;
        if (time.InPhysicsStep) t.ForgetStepStart(time.PhysicsStepCount);
        if (t.RenderWatched) return;
        _ = t.Position;
        t.RenderWatched = true;
    }

    /// <summary>Notes where everything in motion stands before physics step <paramref name="step"/>.</summary>
    internal void RecordStepStart(long step)
    {
        for (int i = 0; i < _inMotion.Count; i++) _inMotion[i].RecordStepStart(step);
    }

    /// <summary>Notes where everything in motion stands after physics step <paramref name="step"/>; what has stood
    /// still long enough settles.</summary>
    internal void RecordStepEnd(long step)
    {
        int kept = 0;
        for (int i = 0; i < _inMotion.Count; i++)
        {
            var t = _inMotion[i];
            t.RecordStepEnd(step);
            if (t.MovedSinceLastCheck()) t.StillSteps = 0;
            else if (++t.StillSteps >= StillStepsToSettle)
            {
                Settle(t);
                continue;
            }
            _inMotion[kept++] = t;
        }
        _inMotion.RemoveRange(kept, _inMotion.Count - kept);
    }

    private void Settle(Transform t)
    {
        _ = t.Position; // out of motion a transform is kept clean
        t.InMotion = false;
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteRenderer { Registered: true, InGrid: false } r) Bin(r);
    }

    // ---------------------------------------------------------------- the grid

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;
    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Puts a renderer whose transform stands still into the cells its bounds cover (or keeps it loose
    /// when it covers too many or has no finite place).</summary>
    private void Bin(SpriteRenderer r)
    {
        if (r.LooseIndex >= 0) RemoveLoose(r);
        if (!CellsOf(r.WorldBounds, out int x0, out int y0, out int x1, out int y1))
        {
            AddLoose(r);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = CellKey(x, y);
                if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = (InPlay ? SpareCell(0) : null) ?? new List<SpriteRenderer>(CellRoom);
                else if (cell.Count == cell.Capacity && InPlay && SpareCell(cell.Count + 1) is { } roomier)
                {
                    roomier.AddRange(cell);
                    PutBack(cell);
                    _cells[key] = cell = roomier;
                }
                cell.Add(r);
            }
        r.InGrid = true;
        r.CellMin = (x0, y0);
        r.CellMax = (x1, y1);
    }

    /// <summary>The cells a rectangle covers, or false when it has no finite place or covers more than
    /// <see cref="MostCellsPerRenderer"/> (it is looked at every time instead).</summary>
    private static bool CellsOf(in Bounds2D b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!float.IsFinite(b.Min.X) || !float.IsFinite(b.Min.Y) || !float.IsFinite(b.Max.X) || !float.IsFinite(b.Max.Y)) return false;
        x0 = CellOf(b.Min.X);
        y0 = CellOf(b.Min.Y);
        x1 = CellOf(b.Max.X);
        y1 = CellOf(b.Max.Y);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MostCellsPerRenderer;
    }

    private void Unbin(SpriteRenderer r, bool toLoose)
    {
        if (r.InGrid)
        {
            var (x0, y0) = r.CellMin;
            var (x1, y1) = r.CellMax;
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                {
                    long key = CellKey(x, y);
                    if (!_cells.TryGetValue(key, out var cell)) continue;
                    RemoveFrom(cell, r);
                    if (cell.Count > 0) continue;
                    _cells.Remove(key);
                    PutBack(cell);
                }
            r.InGrid = false;
        }
        if (toLoose && r.LooseIndex < 0) AddLoose(r);
    }

    /// <summary>A spare cell list with room for at least <paramref name="room"/> renderers (the latest put back
    /// first), or null when there is none.</summary>
    private List<SpriteRenderer>? SpareCell(int room)
    {
        for (int i = _spareCells.Count - 1; i >= 0; i--)
        {
            var cell = _spareCells[i];
            if (cell.Capacity < room) continue;
            _spareCells[i] = _spareCells[^1];
            _spareCells.RemoveAt(_spareCells.Count - 1);
            return cell;
        }
        return null;
    }

    /// <summary>Keeps a cell list that left the grid, emptied, for a new cell (up to <see cref="MostSpareCells"/>).</summary>
    private void PutBack(List<SpriteRenderer> cell)
    {
        cell.Clear();
        if (_spareCells.Count < MostSpareCells) _spareCells.Add(cell);
    }

    private static void RemoveFrom(List<SpriteRenderer> cell, SpriteRenderer r)
    {
        int i = cell.IndexOf(r);
        if (i < 0) return;
        int last = cell.Count - 1;
        cell[i] = cell[last];
        cell.RemoveAt(last);
    }

    private void AddLoose(SpriteRenderer r)
    {
        r.LooseIndex = _loose.Count;
        _loose.Add(r);
    }

    private void RemoveLoose(SpriteRenderer r)
    {
        int i = r.LooseIndex, last = _loose.Count - 1;
        _loose[i] = _loose[last];
        _loose[i].LooseIndex = i;
        _loose.RemoveAt(last);
        r.LooseIndex = -1;
    }

    /// <summary>A binned renderer's picture or mirroring changed: it moves to the cells of its new bounds.</summary>
    internal void BoundsChanged(SpriteRenderer r)
    {
        if (!r.Registered || !r.InGrid) return;
        var b = r.WorldBounds;
        if (CellOf(b.Min.X) == r.CellMin.X && CellOf(b.Min.Y) == r.CellMin.Y && CellOf(b.Max.X) == r.CellMax.X && CellOf(b.Max.Y) == r.CellMax.Y) return;
        Unbin(r, toLoose: false);
        Bin(r);
    }

    private static void ForEachCell<TItem, TState>(Dictionary<long, List<TItem>> cells, in Bounds2D view, Action<List<TItem>, TState> visit, TState state)
    {
        int x0 = CellOf(view.Min.X), y0 = CellOf(view.Min.Y), x1 = CellOf(view.Max.X), y1 = CellOf(view.Max.Y);
        if (!float.IsFinite(view.Min.X) || !float.IsFinite(view.Max.X) || !float.IsFinite(view.Min.Y) || !float.IsFinite(view.Max.Y)) return;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > cells.Count)
        {
            // A view wider than the grid itself: every cell, each met once.
            foreach (var kv in cells)
            {
                int x = (int)(kv.Key >> 32), y = (int)kv.Key;
                if (x >= x0 && x <= x1 && y >= y0 && y <= y1) visit(kv.Value, state);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (cells.TryGetValue(CellKey(x, y), out var cell)) visit(cell, state);
    }

    // ---------------------------------------------------------------- registration

    internal void Add(SpriteRenderer r)
    {
        if (r.Registered) return;
        if (r.Serial < 0) r.Serial = _nextSerial++;
        r.RegisteredIndex = _registered.Count;
        int room = _registered.Capacity;
        _registered.Add(r);
        if (_registered.Capacity != room) MakeRoomInMotion(Math.Min(_registered.Capacity, MostInMotionRoom));
        _orderStale = true;
        r.Registered = true;
        var t = r.Transform;
        Watch(t);
        if (t.InMotion) AddLoose(r);
        else Bin(r);
    }

    /// <summary>Grows the lists of renderers and transforms in motion with the registered ones (it allocates only
    /// when the registered list grows too).</summary>
    private void MakeRoomInMotion(int room)
    {
        if (_loose.Capacity < room) _loose.Capacity = room;
        if (_inMotion.Capacity < room) _inMotion.Capacity = room;
    }

    internal void Remove(SpriteRenderer r)
    {
        if (!r.Registered) return;
        int i = r.RegisteredIndex, last = _registered.Count - 1;
        _registered[i] = _registered[last];
        _registered[i].RegisteredIndex = i;
        _registered.RemoveAt(last);
        r.RegisteredIndex = -1;
        _orderStale = true;
        Unbin(r, toLoose: false);
        if (r.LooseIndex >= 0) RemoveLoose(r);
        r.Registered = false;
    }

    /// <summary>A renderer switched off: unlisted at once, made invisible in the next visibility pass.</summary>
    internal void Leave(SpriteRenderer r)
    {
        Remove(r);
        if (r.IsVisible) _leaving.Add(r);
    }

    /// <summary>A chunk switched on: it takes its drawing place (kept from its first time) and its cells.
    /// Chunks are few and switched on with their scene, so their cell lists are simply made.</summary>
    internal void Add(SpriteChunk c)
    {
        if (c.Registered) return;
        if (c.Serial < 0) c.Serial = _nextSerial++;
        c.Registered = true;
        c.RegisteredIndex = _chunks.Count;
        _chunks.Add(c);
        if (c.Quads.Length == 0) return;
        if (!CellsOf(c.Bounds, out int x0, out int y0, out int x1, out int y1))
        {
            _looseChunks.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = CellKey(x, y);
                if (!_chunkCells.TryGetValue(key, out var cell)) _chunkCells[key] = cell = new List<SpriteChunk>(2);
                cell.Add(c);
            }
        c.InGrid = true;
        c.CellMin = (x0, y0);
        c.CellMax = (x1, y1);
    }

    internal void Remove(SpriteChunk c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        int i = c.RegisteredIndex, last = _chunks.Count - 1;
        _chunks[i] = _chunks[last];
        _chunks[i].RegisteredIndex = i;
        _chunks.RemoveAt(last);
        c.RegisteredIndex = -1;
        if (!c.InGrid)
        {
            _looseChunks.Remove(c);
            return;
        }
        for (int x = c.CellMin.X; x <= c.CellMax.X; x++)
            for (int y = c.CellMin.Y; y <= c.CellMax.Y; y++)
            {
                long key = CellKey(x, y);
                if (!_chunkCells.TryGetValue(key, out var cell)) continue;
                cell.Remove(c);
                if (cell.Count == 0) _chunkCells.Remove(key);
            }
        c.InGrid = false;
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
        Watch(c.Transform);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(PointLight2D l)
    {
        if (_lights.Contains(l)) return;
        _lights.Add(l);
        Watch(l.Transform);
    }

    internal void Remove(PointLight2D l) => _lights.Remove(l);
    internal void Add(RevealZone z) { if (!_zones.Contains(z)) _zones.Add(z); }
    internal void Remove(RevealZone z) => _zones.Remove(z);

    // ---------------------------------------------------------------- visibility

    /// <summary>Compares the renderers a camera may see (under its view, in motion, or seen last time) with every
    /// camera's view and raises became visible/invisible, in drawing order, on the components of those whose state
    /// changed; switched-off renderers that were seen turn invisible. Each is judged again just before its
    /// callbacks, after the ones before it in drawing order.</summary>
    internal void UpdateVisibility(float aspect)
    {
        int viewCount = _cameras.Count;
        if (_views.Length < viewCount) _views = new Bounds2D[Math.Max(viewCount, _views.Length * 2)];
        for (int i = 0; i < viewCount; i++) _views[i] = _cameras[i].GetViewBounds(aspect);

        int mark = ++_stamp;
        _changed.Clear();
        for (int v = 0; v < viewCount; v++)
        {
            ForEachCell(_cells, _views[v], static (cell, self) =>
            {
                for (int i = 0; i < cell.Count; i++) self.Judge(cell[i]);
            }, this);
        }
        for (int i = 0; i < _loose.Count; i++) Judge(_loose[i]);
        for (int i = 0; i < _visible.Count; i++)
        {
            var r = _visible[i];
            if (r.Stamp != mark && r.Registered) { r.Stamp = mark; _changed.Add(r); } // out of every view's cells
        }
        SortByDrawingOrder(_changed, ref _sortItems, static r => DrawKey(r));

        // Callbacks may switch renderers and cameras on and off: skip what left meanwhile.
        for (int i = 0; i < _changed.Count; i++)
        {
            var r = _changed[i];
            if (!r.Registered) continue;
            bool seen = Seen(r, viewCount);
            if (seen != r.IsVisible) SetVisible(r, seen);
        }
        _changed.Clear();

        for (int i = 0; i < _leaving.Count; i++)
        {
            var r = _leaving[i];
            if (!r.Registered && r.IsVisible) SetVisible(r, false);
        }
        _leaving.Clear();
    }

    private void Judge(SpriteRenderer r)
    {
        if (r.Stamp == _stamp) return;
        r.Stamp = _stamp;
        if (Seen(r, _cameras.Count) != r.IsVisible) _changed.Add(r);
    }

    private bool Seen(SpriteRenderer r, int viewCount)
    {
        if (r.Sprite == null) return false;
        var b = r.WorldBounds;
        for (int v = 0; v < viewCount; v++)
            if (_views[v].Intersects(b)) return true;
        return false;
    }

    private void SetVisible(SpriteRenderer r, bool visibleNow)
    {
        r.IsVisible = visibleNow;
        if (visibleNow)
        {
            r.VisibleIndex = _visible.Count;
            _visible.Add(r);
        }
        else if (r.VisibleIndex >= 0)
        {
            int i = r.VisibleIndex, last = _visible.Count - 1;
            _visible[i] = _visible[last];
            _visible[i].VisibleIndex = i;
            _visible.RemoveAt(last);
            r.VisibleIndex = -1;
        }
        var o = r.Object;
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Awoken) continue;
            if (c.RestsWhileUnseen && c.Started) Scene.SetResting(c, !visibleNow);
            if (visibleNow) Scene.Guard(c, nameof(Component.OnBecameVisible), BecameVisible);
            else Scene.Guard(c, nameof(Component.OnBecameInvisible), BecameInvisible);
        }
    }
}
