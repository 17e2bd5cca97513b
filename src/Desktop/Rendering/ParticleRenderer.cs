/*
 * Puts the particles of all emitters passed in into one list, sorts it by distance from the eye
 * and draws each as a billboard of one shared radial-gradient texture. Light, fog and alpha are
 * worked out here on the CPU and reach the billboard as its tint. The constructor and Dispose load
 * and free that texture, so both need raylib's window open.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Vantrel.Desktop.Rendering;

/// <summary>Draws every emitter's particles as soft camera-facing discs, far ones first, fogged like the scene.</summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly Texture2D _puff;
    /// <summary>
    /// Kept between calls and grown by doubling; entries from n on are stale, so only the first n
    /// are sorted and drawn.
    /// </summary>
    private (float Distance, Vector3 Position, float Size, RlColor Color)[] _sorted = new (float, Vector3, float, RlColor)[256];

    public ParticleRenderer()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _puff = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_puff, TextureFilter.Bilinear);
    }

    /// <summary>Draws inside an open 3D mode; light is the colour the smoke is lit with.</summary>
    public void Draw(List<ParticleEmitter> emitters, in CameraView view, in FogState fog, Vector3 light)
    {
        int n = 0;
        foreach (var e in emitters)
        {
            var lit = Vector3.Min(Vector3.One, e.StartColor.Rgb() * Vector3.Min(light, new Vector3(1.2f)));
            foreach (ref readonly var p in e.Particles)
            {
                float d = Vector3.Distance(p.Position, view.Position);
                if (d > fog.FarPlane) continue;
                var c = lit;
                if (fog.Enabled && fog.End > fog.Start)
                {
                    float f = Math.Clamp((d - fog.Start) / (fog.End - fog.Start), 0f, 1f);
                    // Smoothstep: a quarter of the way from Start to End, 0.0625 * 2.5 gives about
                    // 0.16 fog.
                    c = Vector3.Lerp(c, fog.Color.Rgb(), f * f * (3 - 2 * f));
                }
                float a = Math.Clamp(e.AlphaOf(p), 0f, 1f);
                if (a <= 0.003f) continue;
                if (n == _sorted.Length) Array.Resize(ref _sorted, n * 2);
                _sorted[n++] = (d, p.Position, p.Size, new RlColor((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(a * 255)));
            }
        }
        if (n == 0) return;
        _sorted.AsSpan(0, n).Sort(FarFirst);
        // Flushes pending geometry while depth writes are still on; the discs then test depth
        // without writing it, so none cuts into another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            var s = _sorted[i];
            Raylib.DrawBillboard(view.Camera, _puff, s.Position, s.Size, s.Color);
        }
        // The batched discs must be drawn before depth writes return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // A cached comparison: Array.Sort with a comparer object makes a delegate of it on every call.
    private static readonly Comparison<(float Distance, Vector3 Position, float Size, RlColor Color)> FarFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    public void Dispose() => Raylib.UnloadTexture(_puff);
}
