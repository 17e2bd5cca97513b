using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Flags;

/// <summary>
/// A flag on its pole that waves: the cloth is a strip of upright segments, each swung by a travelling
/// wave that grows towards the free edge. The segments are built the first time the flag is shown, so
/// the many hidden flags of a holder cost nothing.
/// </summary>
public sealed class FlagCloth : Component
{
    public const int Columns = 12;
    public const int Rows = 8;

    /// <summary>Which design to draw (index into the flag list).</summary>
    public int FlagIndex;

    /// <summary>Cloth width along the strip, metres; the height is two thirds of it.</summary>
    public float Width = 1.2f;

    /// <summary>Height of the pole; the cloth hangs from its top.</summary>
    public float PoleHeight = 2.4f;

    public float WaveSpeed = 5f;
    public float WaveLength = 1.1f;
    public float Amplitude = 0.12f;

    private Transform[] _segments = [];
    private float _phase;

    /// <summary>True once the cloth has been built.</summary>
    public bool IsBuilt => _segments.Length > 0;

    protected override void OnStart() => Build();

    private void Build()
    {
        if (IsBuilt) return;
        var rt = Runtime;
        var pole = rt.CreateObject("Pole", Transform);
        pole.Transform.LocalPosition = new Vector3(0, PoleHeight / 2f, 0);
        pole.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = Primitive.Cylinder;
            m.Size = new Vector3(0.05f, PoleHeight, 0.05f);
            m.Material = new Material("FlagPole", new Color(0.8f, 0.8f, 0.82f));
        });
        float height = Width * 2f / 3f;
        float segW = Width / Columns;
        float cellH = height / Rows;
        var materials = new Dictionary<Color, Material>();
        _segments = new Transform[Columns];
        for (int c = 0; c < Columns; c++)
        {
            var seg = rt.CreateObject("Segment" + c, Transform);
            seg.Transform.LocalPosition = new Vector3(0.03f + (c + 0.5f) * segW, PoleHeight - height / 2f, 0);
            _segments[c] = seg.Transform;
            float u = (c + 0.5f) / Columns;
            int r = 0;
            while (r < Rows)
            {
                var colour = FlagDesigns.ColorAt(FlagIndex, u, (r + 0.5f) / Rows);
                int end = r + 1;
                while (end < Rows && FlagDesigns.ColorAt(FlagIndex, u, (end + 0.5f) / Rows) == colour) end++;
                if (!materials.TryGetValue(colour, out var mat)) materials[colour] = mat = new Material("Flag", colour);
                var cell = rt.CreateObject("Cell" + r, seg.Transform);
                float top = height / 2f - r * cellH;
                float bottom = height / 2f - end * cellH;
                cell.Transform.LocalPosition = new Vector3(0, (top + bottom) / 2f, 0);
                var size = new Vector3(segW * 1.04f, top - bottom, 0.02f);
                cell.AddComponent<MeshRenderer>(m => { m.Size = size; m.Material = mat; m.CastShadows = false; });
                r = end;
            }
        }
    }

    protected override void OnUpdate()
    {
        _phase += Time.DeltaTime * WaveSpeed;
        float k = MathF.PI * 2f / WaveLength;
        float segW = Width / Columns;
        for (int c = 0; c < _segments.Length; c++)
        {
            float x = (c + 0.5f) * segW;
            float reach = x / Width;
            float z = Amplitude * reach * MathF.Sin(k * x - _phase);
            float slope = Amplitude * (reach * k * MathF.Cos(k * x - _phase) + MathF.Sin(k * x - _phase) / Width);
            var t = _segments[c];
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, p.Y, z);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan(slope));
        }
    }
}
