using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Finds the surface under every object that casts a contact shadow (those with a <see cref="ContactShadow"/>,
/// and moving bodies with a box collider) and draws the soft dark patches there in one batch.
/// </summary>
internal sealed class ContactShadowRenderer : IDisposable
{
    private const int TextureSize = 64;

    /// <summary>Patches farther than this from the eye are too small to matter.</summary>
    public const float MaxDistance = 140f;

    /// <summary>How far above its resting point a ray starts, so a body sunk a little still finds its ground.</summary>
    private const float RayStart = 0.5f;

    private const float BodyOpacity = 0.5f;
    private const float BodyFadeHeight = 1.5f;

    private readonly List<ShadowPatch> _patches = new();
    private Texture2D _texture;

    /// <summary>Patches drawn last frame.</summary>
    public int Count => _patches.Count;

    /// <summary>The patches of last frame, for checks.</summary>
    public IReadOnlyList<ShadowPatch> Patches => _patches;

    /// <summary>Works out this frame's patches from the scene.</summary>
    public void Gather(Runtime runtime, SceneCollector scene, Vector3 eye)
    {
        _patches.Clear();
        var physics = runtime.GetSystem<PhysicsWorld>();
        var shadows = scene.Shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var t = s.Transform;
            var body = s.Object.GetComponent<RigidBody>();
            Add(physics, t.LocalToWorld, s.Size, s.Offset, s.Opacity, s.FadeHeight, body, eye);
        }
        var bodies = scene.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var obj = b.Object;
            if (obj.GetComponent<ContactShadow>() is not null) continue;
            if (obj.GetComponent<BoxCollider>() is not { IsTrigger: false } box) continue;
            var size = box.Size;
            var foot = box.Center - new Vector3(0f, size.Y * 0.5f, 0f);
            Add(physics, b.Transform.LocalToWorld, new Vector2(size.X, size.Z), foot, BodyOpacity, BodyFadeHeight, b, eye);
        }
    }

    private void Add(PhysicsWorld? physics, Matrix4x4 l2w, Vector2 size, Vector3 localFoot, float opacity, float fadeHeight,
        RigidBody? self, Vector3 eye)
    {
        var foot = Vector3.Transform(localFoot, l2w);
        if (!float.IsFinite(foot.X + foot.Y + foot.Z) || Vector3.DistanceSquared(foot, eye) > MaxDistance * MaxDistance) return;
        Vector3 point, normal;
        if (physics is not null && physics.Raycast(foot + Vector3.UnitY * RayStart, -Vector3.UnitY, RayStart + fadeHeight, out var hit, ignore: self))
        {
            point = hit.Point;
            normal = hit.Normal.Y > 0.3f ? hit.Normal : Vector3.UnitY;
        }
        else if (foot.Y > -RayStart && foot.Y < fadeHeight)
        {
            // No collider below (a display stage, a scene without physics): the world's ground level.
            point = new Vector3(foot.X, 0f, foot.Z);
            normal = Vector3.UnitY;
        }
        else return;
        if (ContactShadowShape.TryPlace(l2w, size, opacity, fadeHeight, foot, point, normal, out var patch)) _patches.Add(patch);
    }

    /// <summary>Draws the patches over the opaque scene: depth tested, not written, darkening what is under them.</summary>
    public void Draw()
    {
        if (_patches.Count == 0 || !EnsureTexture()) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_texture.Id);
        for (int i = 0; i < _patches.Count; i++)
        {
            var p = _patches[i];
            Rlgl.Color4ub(0, 0, 0, (byte)Math.Clamp((int)(p.Alpha * 255f + 0.5f), 0, 255));
            Corner(p.Centre - p.HalfAcross - p.HalfAlong, 0f, 0f);
            Corner(p.Centre + p.HalfAcross - p.HalfAlong, 1f, 0f);
            Corner(p.Centre + p.HalfAcross + p.HalfAlong, 1f, 1f);
            Corner(p.Centre - p.HalfAcross + p.HalfAlong, 0f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private bool EnsureTexture()
    {
        if (_texture.Id != 0) return true;
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float u = (x + 0.5f) / TextureSize * 2f - 1f, v = (y + 0.5f) / TextureSize * 2f - 1f;
                byte a = (byte)Math.Clamp((int)(ContactShadowShape.Falloff(u, v) * 255f + 0.5f), 0, 255);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, a));
            }
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (_texture.Id == 0) return false;
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        return true;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
