/*
 * Get is called for each texture as it is drawn and stamps its entry with the current frame;
 * EndFrame advances that frame count and uses the stamps to find copies to unload. The cache owns
 * the GPU copies, so a returned handle is good only until its entry is released or the cache
 * disposed.
 */
using Raylib_cs;
using EngineTexture = Vantrel.Engine.UI.Texture2D;

namespace Vantrel.Desktop.UI;

/// <summary>
/// GPU copies of the engine's textures, made on first use and uploaded again when a texture's version
/// changes; copies not drawn for a while are released.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int KeepFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version, long LastFrame)> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
            }
            _entries[texture] = (e.Gpu, e.Version, _frame);
            return e.Gpu;
        }
        Texture2D gpu;
        // The image only borrows the pinned pixels, so the upload must finish inside this block
        // and the image is not unloaded.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _entries[texture] = (gpu, texture.Version, _frame);
        return gpu;
    }

    /// <summary>Ends a frame; releases copies unused for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        // Looks only every 120 frames: a copy last used at frame 0 survives the check at 600 and
        // goes at 720.
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (tex, e) in _entries)
            if (_frame - e.LastFrame > KeepFrames) _stale.Add(tex);
        foreach (var tex in _stale)
        {
            Raylib.UnloadTexture(_entries[tex].Gpu);
            _entries.Remove(tex);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
