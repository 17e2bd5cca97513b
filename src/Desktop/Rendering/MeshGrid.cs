using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The runtime's live meshes, the resting ones filed in grid cells over the ground by where they lie, so a
/// view looks at the cells it may see and not at every mesh in the scene. A mesh joins when it is enabled and
/// leaves when it is disabled; one that moves (or whose shape changes) is taken out of its cell and looked at
/// every frame until it has rested for <see cref="RestFrames"/> frames. A cell is skipped only when every
/// sphere it could hold would be culled by the view's own tests, so what a view draws is what it would draw
/// looking at every mesh.
/// </summary>
internal sealed class MeshGrid
{
    /// <summary>Frames a moved mesh is looked at on every view before it is filed in a cell again.</summary>
    public const int RestFrames = 30;

    // Each level files meshes up to a radius in cells of its own size, so small meshes are not held back by
    // one large neighbour's reach; meshes larger than the last level are looked at by every view.
    private static readonly float[] LevelRadius = [2f, 8f, 32f, 128f];
    private static readonly float[] LevelCell = [16f, 32f, 64f, 256f];

    private enum Place { Off, Moving, Filed, Large }

    private sealed class Entry(MeshGrid grid, MeshRenderer mesh) : ITransformWatcher
    {
        public readonly MeshRenderer Mesh = mesh;
        public Place Place;
        public Level? Level;
        public int Cell;
        public Entry? Prev, Next;
        public int Slot;
        public bool Watching;
        public long SeenVersion = -1;
        public int Rest;

        public void Reset()
        {
            Place = Place.Off;
            Level = null;
            Prev = Next = null;
            SeenVersion = -1;
            Rest = 0;
        }

        public void WorldChanged(Transform transform)
        {
            Watching = false;
            grid.Moved(this);
        }
    }

    // A cell's meshes are linked through their entries, so filing one never grows a list.
    private struct Cell
    {
        public Entry? Head;
        public Vector3 Min, Max;
        public float Radius;
    }

    /// <summary>One size of cell over the ground the scene covers; meshes beyond its edge go in the edge cells.</summary>
    private sealed class Level(float cellSize, float reach, Vector2 origin, int nx, int nz)
    {
        public readonly float Size = cellSize, Reach = reach;
        public readonly Vector2 Origin = origin;
        public readonly int Nx = nx, Nz = nz;
        public readonly Cell[] Cells = NewCells(nx * nz);

        public int Column(float x) => (int)Math.Clamp(MathF.Floor((x - Origin.X) / Size), 0f, Nx - 1);
        public int Row(float z) => (int)Math.Clamp(MathF.Floor((z - Origin.Y) / Size), 0f, Nz - 1);

        private static Cell[] NewCells(int count)
        {
            var cells = new Cell[count];
            for (int i = 0; i < count; i++) cells[i] = Empty;
            return cells;
        }
    }

    private static readonly Cell Empty = new() { Min = new Vector3(float.PositiveInfinity), Max = new Vector3(float.NegativeInfinity) };

    // Cells per side at most: ground wider than this many cells shares its edge cells.
    private const int MaxCellsPerSide = 512;

    private Dictionary<MeshRenderer, Entry> _entries = new();
    private Level[] _levels = [];
    // Sized for a busy street's worth of moving parts, so traffic waking up does not grow it mid-drive.
    private readonly List<Entry> _moving = new(1024);
    private readonly List<Entry> _large = new(64);
    private readonly Action<Component> _onEnabled;
    private readonly Action<Component> _onDisabled;
    private readonly Action<int> _onSceneLoaded;
    private Runtime? _runtime;
    private bool _stale;

    public MeshGrid()
    {
        _onEnabled = c => { if (c is MeshRenderer m && !_stale) Enabled(m); };
        _onDisabled = c => { if (c is MeshRenderer m && !_stale) Disabled(m); };
        _onSceneLoaded = _ => _stale = true;
    }

    /// <summary>Live meshes filed in cells.</summary>
    public int FiledCount { get; private set; }

    /// <summary>Live meshes looked at by every view: moving ones and those larger than any cell.</summary>
    public int AlwaysCount => _moving.Count + _large.Count;

    /// <summary>
    /// Follows the runtime's meshes (built anew for a new scene or another runtime) and files the ones
    /// that have rested long enough; call once a frame before the views.
    /// </summary>
    public void Update(Runtime runtime)
    {
        if (_runtime != runtime || _stale) Follow(runtime);
        for (int i = _moving.Count - 1; i >= 0; i--)
        {
            var e = _moving[i];
            long version = e.Mesh.Transform.WorldVersion;
            if (version != e.SeenVersion)
            {
                e.SeenVersion = version;
                e.Rest = 0;
                continue;
            }
            if (++e.Rest < RestFrames) continue;
            RemoveFromList(_moving, e);
            File(e);
        }
    }

    /// <summary>
    /// Adds every live mesh that the view might draw: those in cells that may hold a sphere passing the
    /// frustum, the far plane and the smallest size on screen, and every moving or large one.
    /// </summary>
    public void Query(in Frustum frustum, Vector3 eye, float farPlane, float pixelsPerMetre, List<MeshRenderer> into) =>
        Collect(frustum, eye, farPlane, pixelsPerMetre, into);

    /// <summary>As the view query, for a view with no far plane or size limit (the sun's shadow map).</summary>
    public void Query(in Frustum frustum, List<MeshRenderer> into) =>
        Collect(frustum, Vector3.Zero, float.PositiveInfinity, 0f, into);

    private void Collect(in Frustum frustum, Vector3 eye, float farPlane, float pixelsPerMetre, List<MeshRenderer> into)
    {
        AddLive(_large, into);
        AddLive(_moving, into);
        var min = frustum.FootprintMin;
        var max = frustum.FootprintMax;
        foreach (var level in _levels)
        {
            // A centre up to the level's reach outside the footprint can still hold a sphere inside it.
            int x0 = level.Column(min.X - level.Reach), x1 = level.Column(max.X + level.Reach);
            int z0 = level.Row(min.Y - level.Reach), z1 = level.Row(max.Y + level.Reach);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    ref readonly var cell = ref level.Cells[z * level.Nx + x];
                    if (cell.Head is not null && MayShow(cell, frustum, eye, farPlane, pixelsPerMetre))
                        for (var e = cell.Head; e is not null; e = e.Next)
                            if (e.Mesh.IsActiveAndEnabled) into.Add(e.Mesh);
                }
        }
    }

    private static bool MayShow(in Cell cell, in Frustum frustum, Vector3 eye, float farPlane, float pixelsPerMetre)
    {
        // Nearest any centre in the cell can be: a mesh's own distance is at least this, its radius at most the cell's.
        float nearest = Vector3.Distance(Vector3.Clamp(eye, cell.Min, cell.Max), eye);
        float r = cell.Radius;
        if (nearest - r > farPlane + 0.01f) return false;
        if (pixelsPerMetre > 0f && nearest > r + 0.01f && 2f * r * pixelsPerMetre < MeshLod.MinPixelsAcross * nearest - 0.01f) return false;
        return frustum.MayHold(cell.Min, cell.Max, r);
    }

    private static void AddLive(List<Entry> entries, List<MeshRenderer> into)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Mesh.IsActiveAndEnabled) into.Add(entries[i].Mesh);
    }

    private void Follow(Runtime runtime)
    {
        if (_runtime is not null)
        {
            _runtime.ComponentEnabled -= _onEnabled;
            _runtime.ComponentDisabled -= _onDisabled;
            _runtime.SceneLoaded -= _onSceneLoaded;
        }
        _runtime = runtime;
        _stale = false;
        runtime.ComponentEnabled += _onEnabled;
        runtime.ComponentDisabled += _onDisabled;
        runtime.SceneLoaded += _onSceneLoaded;
        _moving.Clear();
        _large.Clear();
        FiledCount = 0;

        // The cells cover the ground under every mesh the scene holds, hidden ones (sleeping traffic) too,
        // which also get their entries now, so waking them allocates nothing.
        var all = runtime.FindAll<MeshRenderer>(includeInactive: true);
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        foreach (var m in all)
        {
            var c = Vector3.Transform(m.Offset, m.Transform.LocalToWorld);
            if (!float.IsFinite(c.X) || !float.IsFinite(c.Z)) continue;
            lo = Vector2.Min(lo, new Vector2(c.X, c.Z));
            hi = Vector2.Max(hi, new Vector2(c.X, c.Z));
        }
        if (!(lo.X <= hi.X)) lo = hi = Vector2.Zero;
        _levels = new Level[LevelCell.Length];
        for (int i = 0; i < _levels.Length; i++)
        {
            float size = LevelCell[i];
            var origin = lo - new Vector2(size);
            int nx = Math.Clamp((int)MathF.Ceiling((hi.X - origin.X) / size) + 1, 1, MaxCellsPerSide);
            int nz = Math.Clamp((int)MathF.Ceiling((hi.Y - origin.Y) / size) + 1, 1, MaxCellsPerSide);
            _levels[i] = new Level(size, LevelRadius[i], origin, nx, nz);
        }
        // A mesh that outlives the scene keeps its entry, whose watch may still stand on its transform.
        var kept = _entries;
        _entries = new Dictionary<MeshRenderer, Entry>(all.Count);
        foreach (var m in all)
        {
            if (kept.TryGetValue(m, out var e)) e.Reset();
            else e = new Entry(this, m);
            _entries.Add(m, e);
            if (m.IsActiveAndEnabled) File(e);
        }
    }

    // A newly live mesh is filed at once (scenery is filed as its scene is built); one that then moves hears it from its transform.
    private void Enabled(MeshRenderer mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry(this, mesh);
            _entries.Add(mesh, e);
        }
        if (e.Place == Place.Off) File(e);
    }

    private void Disabled(MeshRenderer mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e)) return;
        TakeOut(e);
        // A destroyed mesh is gone for good; a disabled one keeps its entry (and its watch) for its return.
        if (mesh.IsDestroyed) _entries.Remove(mesh);
    }

    private void Moved(Entry e)
    {
        if (e.Place is Place.Filed or Place.Large)
        {
            TakeOut(e);
            e.Place = Place.Moving;
            e.Slot = _moving.Count;
            e.Rest = 0;
            e.SeenVersion = -1;
            _moving.Add(e);
        }
    }

    private void File(Entry e)
    {
        var t = e.Mesh.Transform;
        if (!e.Watching)
        {
            t.Watch(e);
            e.Watching = true;
        }
        var (centre, radius) = MeshPlacement.Bounds(e.Mesh.Size, e.Mesh.Offset, t.LocalToWorld, t.LossyScale);
        int index = 0;
        while (index < _levels.Length && !(radius <= _levels[index].Reach)) index++;
        if (index == _levels.Length || !float.IsFinite(centre.X + centre.Y + centre.Z))
        {
            e.Place = Place.Large;
            e.Slot = _large.Count;
            _large.Add(e);
            return;
        }
        var level = _levels[index];
        int at = level.Row(centre.Z) * level.Nx + level.Column(centre.X);
        ref var cell = ref level.Cells[at];
        e.Level = level;
        e.Cell = at;
        e.Prev = null;
        e.Next = cell.Head;
        if (cell.Head is not null) cell.Head.Prev = e;
        cell.Head = e;
        cell.Min = Vector3.Min(cell.Min, centre);
        cell.Max = Vector3.Max(cell.Max, centre);
        cell.Radius = MathF.Max(cell.Radius, radius);
        e.Place = Place.Filed;
        FiledCount++;
    }

    private void TakeOut(Entry e)
    {
        switch (e.Place)
        {
            case Place.Filed:
                ref var cell = ref e.Level!.Cells[e.Cell];
                if (e.Prev is not null) e.Prev.Next = e.Next;
                else cell.Head = e.Next;
                if (e.Next is not null) e.Next.Prev = e.Prev;
                e.Prev = e.Next = null;
                e.Level = null;
                // An emptied cell forgets its reach; a cell still holding meshes keeps the old one, which only
                // looks at it more often than needed.
                if (cell.Head is null) cell = Empty;
                FiledCount--;
                break;
            case Place.Large:
                RemoveFromList(_large, e);
                break;
            case Place.Moving:
                RemoveFromList(_moving, e);
                break;
        }
        e.Place = Place.Off;
    }

    private static void RemoveFromList(List<Entry> list, Entry e)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[e.Slot] = moved;
        moved.Slot = e.Slot;
        list.RemoveAt(last);
    }
}
