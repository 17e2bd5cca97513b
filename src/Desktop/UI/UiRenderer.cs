/*
 * UI painting runs through Draw, which collects the graphics, digests them with UiSignature and
 * lets UiPicturePolicy choose between painting straight, painting into an offscreen texture and
 * reusing that texture. DrawDirect serves the first two, handing each graphic to DrawImage,
 * DrawText or LinesPainter and adding the focus ring last. The draw list, scratch points and text
 * layouts are shared between these methods and reused from frame to frame. Raylib batches its
 * draws, so the batch is flushed around changes of target or culling. EndFrame closes each
 * DrawDirect, and so does not run on frames shown from the texture.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Color = Vantrel.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Vantrel.Desktop.UI;

/// <summary>
/// Draws the engine's UI model over the 3D view in its draw order: images (textures, vector shapes,
/// fills), texts with colour markup, button tints, outlines and the keyboard focus ring.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly Color FocusColor = new(1f, 0.82f, 0.2f);

    private readonly FontCache _fonts = new();
    private readonly TextureCache _textures = new();
    private readonly RaylibTextMeasure _measure;
    private readonly List<UiGraphic> _drawList = new();
    /// <summary>
    /// Polygon points for radial fills, overwritten by each one; nothing may rely on them after the
    /// next radial draw.
    /// </summary>
    private readonly List<Vector2> _scratch = new();
    /// <summary>
    /// Keyed by the text object itself, not its content, so two labels with the same words keep
    /// separate layouts. Each entry holds the key it was laid out with, which tells when it is out
    /// of date.
    /// </summary>
    private readonly Dictionary<UiText, (LayoutKey Key, List<TextPiece> Pieces)> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiText> _seenTexts = new();
    private long _frame;

    /// <summary>
    /// The inputs that shape a layout. The rectangle's position is left out, so a text that only
    /// moves keeps its pieces; the colour is in, because the pieces carry it and a fade must
    /// rebuild them.
    /// </summary>
    private readonly record struct LayoutKey(string Text, float Size, float Width, float Height, TextAlign Align, bool Rich, bool Bold, Color Color);

    private RenderTexture2D _cache;
    private readonly UiPicturePolicy _picture = new();

    /// <summary>
    /// Measuring shares the font cache used for drawing, so line breaks and alignment come from the
    /// same fonts that are painted.
    /// </summary>
    public UiRenderer() => _measure = new RaylibTextMeasure(_fonts);

    /// <summary>True when last frame showed the UI drawn in an earlier frame.</summary>
    public bool LastFrameFromCache { get; private set; }

    /// <summary>
    /// Draws the UI: while it changes from frame to frame straight over the frame; once it holds still,
    /// into an offscreen picture that is laid over the following frames until it changes again. The picture
    /// holds premultiplied colour so translucent parts blend as if drawn directly.
    /// </summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        runtime.Ui.CollectDrawList(_drawList);
        bool focusRing = runtime.Ui.Focused is { IsPressable: true } && !runtime.Ui.PointerActive;
        // With nothing to show the policy is not consulted, so a valid picture survives: if the
        // same UI comes back with the same digest, it is shown from the picture at once.
        if (_drawList.Count == 0 && !focusRing)
        {
            LastFrameFromCache = false;
            DrawnGraphics = 0;
            return;
        }
        if (!EnsureCache(width, height))
        {
            DrawDirect(runtime);
            LastFrameFromCache = false;
            return;
        }
        // For the digests A, A, A, B, A this gives Direct, IntoPicture, FromPicture, Direct,
        // FromPicture: the last A still matches the kept picture. The policy compares with the
        // previous call, so it must be asked only once a frame.
        var paint = _picture.Next(UiSignature.Compute(runtime.Ui, _drawList));
        LastFrameFromCache = paint == UiPaint.FromPicture;
        if (paint == UiPaint.Direct)
        {
            DrawDirect(runtime);
            return;
        }
        if (paint == UiPaint.IntoPicture)
        {
            // What is already queued belongs to the frame, so it is drawn before the target
            // changes.
            Rlgl.DrawRenderBatchActive();
            uint outer = Rlgl.GetActiveFramebuffer();
            Raylib.BeginTextureMode(_cache);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            // Colour is multiplied by source alpha, but alpha is added with factor one. White at
            // alpha 0.5 over the cleared picture gives colour 0.5 and alpha 0.5; ordinary blending
            // would store alpha 0.25 and let too much of the frame through later. The factors take
            // effect when the custom mode begins on the next line.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            DrawDirect(runtime);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            // EndTextureMode goes back to the window; the frame may be drawing into the multisampled target.
            if (outer != 0) Rlgl.EnableFramebuffer(outer);
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The negative height flips the picture, since a render texture's rows are stored bottom
        // up.
        Raylib.DrawTextureRec(_cache.Texture, new Rectangle(0, 0, _cache.Texture.Width, -_cache.Texture.Height), Vector2.Zero, RlColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// False means there is no usable picture, and Draw then paints straight. An Id of zero marks a
    /// missing texture, so a failed load is tried again on the next call.
    /// </summary>
    private bool EnsureCache(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (_cache.Id != 0 && _cache.Texture.Width == width && _cache.Texture.Height == height) return true;
        if (_cache.Id != 0) Raylib.UnloadRenderTexture(_cache);
        _cache = Raylib.LoadRenderTexture(width, height);
        // The new texture has no UI in it yet; without this an unchanged digest could put it on
        // screen undrawn.
        _picture.Invalidate();
        return _cache.Id != 0;
    }

    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>Graphics drawn last frame.</summary>
    public int DrawnGraphics { get; private set; }

    private void DrawDirect(Runtime runtime)
    {
        // The batch is drawn with the culling state in force when it is flushed, so the 3D work
        // queued earlier must go out before culling is turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Shapes draw from the atlas of the most common text size, so most of the UI is one draw.
        _fonts.ShapesFrom(_fonts.Get(36f * (UiGeometry.Of(_drawList.Count > 0 ? _drawList[0].Rect : null) is { } ? _drawList[0].Rect!.Canvas!.ScaleFactor : 1f), true));
        int drawn = 0;
        foreach (var g in _drawList)
        {
            var sr = UiGeometry.Of(g.Rect);
            if (sr is not { } rect || rect.Width <= 0 || rect.Height <= 0) continue;
            var tint = g.Color;
            var button = g.Object.GetComponent<UiButton>();
            if (button is not null) tint = ColorConvert.Multiply(tint, button.StateTint);
            // 0.002 is about half of one 8-bit alpha step (0.002 × 255 = 0.51). The outline is
            // skipped too, as its alpha is scaled by this one.
            if (tint.A <= 0.002f) continue;
            var outline = g.Object.GetComponent<UiOutline>();
            // Texts and outlines shrink with the scales of their cards, as their boxes do.
            float scale = g.Rect!.Canvas!.ScaleFactor * g.Rect.ScaleInCanvas;
            switch (g)
            {
                case UiImage image:
                    DrawImage(image, rect, tint, outline, scale);
                    break;
                case UiText text:
                    DrawText(text, rect, tint, outline, scale);
                    break;
                case UiLines lines:
                    LinesPainter.Draw(lines, rect, scale, tint.A);
                    break;
            }
            drawn++;
        }
        DrawFocusRing(runtime.Ui);
        // Flushed while culling is still off and before the shapes' texture is put back, so the
        // queued UI is drawn with the state it was queued for.
        Rlgl.DrawRenderBatchActive();
        _fonts.RestoreShapes();
        Rlgl.EnableBackfaceCulling();
        DrawnGraphics = drawn;
        EndFrame();
    }

    private void DrawImage(UiImage image, ScreenRect rect, Color tint, UiOutline? outline, float scale)
    {
        var sprite = image.Sprite;
        // The cast keeps the division from truncating: 300 by 200 gives 1.5, not 1. Vector shapes
        // have no size of their own and keep the whole rectangle.
        if (sprite?.Texture is { } tex && image.PreserveAspect) rect = UiGeometry.Fit(rect, (float)tex.Width / tex.Height);
        if (outline is not null && outline.EffectColor.A > 0)
        {
            // The outline fades with its graphic: 0.5 of its own under a tint of 0.5 gives 0.25.
            var oc = outline.EffectColor.WithAlpha(outline.EffectColor.A * tint.A);
            Span<Vector2> offsets = stackalloc Vector2[4];
            foreach (var d in OutlineOffsets(outline, scale, offsets)) DrawImageBody(image, rect.Offset(d), oc);
        }
        DrawImageBody(image, rect, tint);
    }

    private void DrawImageBody(UiImage image, ScreenRect rect, Color color)
    {
        var c = color.ToRl();
        var sprite = image.Sprite;
        var method = image.FillMethod;
        float amount = method == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        if (sprite?.Texture is { } engineTex)
        {
            var tex = _textures.Get(engineTex);
            if (method == FillMethod.Radial360 && amount < 1f)
            {
                DrawTexturedRadial(tex, rect, amount, c);
                return;
            }
            // The rectangle and the texture part are cut together, so a partial fill crops the
            // picture instead of squeezing it. A full radial fill also lands here and is drawn
            // whole.
            var (dest, uv) = method is FillMethod.Horizontal or FillMethod.Vertical
                ? FillGeometry.Linear(rect, amount, method == FillMethod.Vertical)
                : (rect, new ScreenRect(0, 0, 1, 1));
            var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, dest.ToRl(), Vector2.Zero, 0f, c);
            return;
        }
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        if (amount >= 1f)
        {
            ShapePainter.Draw(shape, rect, c);
            return;
        }
        if (method == FillMethod.Radial360)
        {
            ShapePainter.DrawRadial(shape, rect, amount, c, _scratch);
            return;
        }
        var (part, _) = FillGeometry.Linear(rect, amount, method == FillMethod.Vertical);
        if (shape == SpriteShape.Rectangle)
        {
            Raylib.DrawRectangleRec(part.ToRl(), c);
            return;
        }
        // Other shapes are cut to the filled part.
        Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        // Drawn at its full rectangle so curves keep their form; the scissor does the cutting.
        ShapePainter.Draw(shape, rect, c);
        Raylib.EndScissorMode();
    }

    private void DrawTexturedRadial(Raylib_cs.Texture2D tex, ScreenRect rect, float amount, RlColor c)
    {
        FillGeometry.Radial(rect, amount, _scratch);
        if (_scratch.Count < 3) return;
        // Begin starts a new batch entry with the default texture when the mode changes, so the texture goes after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The points form a fan around point 0: five points give triangles 0-1-2, 0-2-3 and 0-3-4.
        for (int i = 1; i + 1 < _scratch.Count; i++)
        {
            Vertex(_scratch[0], rect);
            Vertex(_scratch[i], rect);
            Vertex(_scratch[i + 1], rect);
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, ScreenRect r)
    {
        // A point at X 125 in a rectangle starting at 100 and 50 wide gets 0.5. The coordinate is
        // set first because Vertex2f takes the current one.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(UiText text, ScreenRect rect, Color tint, UiOutline? outline, float scale)
    {
        if (text.Text.Length == 0) return;
        // Size 14 at scale 0.2 would be 2.8 pixels; the floor makes it 4.
        float px = MathF.Max(4f, text.FontSize * scale);
        var pieces = LayoutOf(text, rect, px, tint);
        float size = MathF.Round(px);
        float spacing = _fonts.Spacing(px);
        if (outline is not null && outline.EffectColor.A > 0)
        {
            var oc = outline.EffectColor.WithAlpha(outline.EffectColor.A * tint.A).ToRl();
            Span<Vector2> offsets = stackalloc Vector2[4];
            // Outlines of all pieces go down before any lettering, so one piece's outline can't
            // cover its neighbour's letters.
            foreach (var d in OutlineOffsets(outline, scale, offsets))
                foreach (var p in pieces)
                    Raylib.DrawTextEx(_fonts.Get(px, p.Bold), p.Text, Snap(rect, p) + d, size, spacing, oc);
        }
        foreach (var p in pieces)
            Raylib.DrawTextEx(_fonts.Get(px, p.Bold), p.Text, Snap(rect, p), size, spacing, p.Color.ToRl());
        // Shapes after this text take their white from the same atlas.
        if (pieces.Count > 0) _fonts.ShapesFrom(_fonts.Get(px, pieces[^1].Bold));
    }

    private static Vector2 Snap(ScreenRect rect, TextPiece p) => new(MathF.Round(rect.X + p.X), MathF.Round(rect.Y + p.Y));

    private List<TextPiece> LayoutOf(UiText text, ScreenRect rect, float px, Color tint)
    {
        var key = new LayoutKey(text.Text, px, rect.Width, rect.Height, text.Align, text.RichText, text.Bold, tint);
        // Noted before the cache check, so reused layouts also count as in use when EndFrame
        // prunes.
        _seenTexts.Add(text);
        if (_layouts.TryGetValue(text, out var cached) && cached.Key == key) return cached.Pieces;
        var runs = text.RichText
            ? RichText.Parse(text.Text, tint)
            : [new TextRun(text.Text, tint, false)];
        // A run still in the tint already has its alpha: 0.5 stays 0.5 rather than becoming 0.25,
        // while a markup colour of alpha 1 becomes 0.5.
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            // Markup picks the colour; the graphic's own alpha still fades it.
            var col = r.Color == tint ? tint : r.Color with { A = r.Color.A * tint.A };
            runs[i] = r with { Color = col, Bold = r.Bold || text.Bold };
        }
        // An outdated entry's list is reused, so pieces returned earlier for this text are valid
        // only until its next layout.
        var pieces = cached.Pieces ?? new List<TextPiece>();
        TextLayout.Layout(runs, rect.Width, rect.Height, text.Align, _measure.At(px), pieces);
        _layouts[text] = (key, pieces);
        return pieces;
    }

    // Written into the caller's span: an iterator here would allocate for every outlined graphic every frame.
    private static Span<Vector2> OutlineOffsets(UiOutline outline, float scale, Span<Vector2> into)
    {
        var d = outline.EffectDistance * scale;
        into[0] = new Vector2(d.X, d.Y);
        into[1] = new Vector2(-d.X, d.Y);
        into[2] = new Vector2(d.X, -d.Y);
        into[3] = new Vector2(-d.X, -d.Y);
        return into;
    }

    private static void DrawFocusRing(UiSystem ui)
    {
        var focused = ui.Focused;
        if (focused is null || ui.PointerActive || !focused.IsPressable) return;
        if (UiGeometry.Of(focused.Object.GetComponent<UiRect>()) is not { } rect) return;
        var ring = rect.Inflate(6f);
        // The dark line goes first and slightly further out, giving the bright ring an edge on
        // light backgrounds.
        Raylib.DrawRectangleRoundedLinesEx(ring.Inflate(1.5f).ToRl(), 0.25f, 10, 2f, new RlColor(20, 20, 20, 200));
        Raylib.DrawRectangleRoundedLinesEx(ring.ToRl(), 0.25f, 10, 3.5f, FocusColor.ToRl());
    }

    private void EndFrame()
    {
        _textures.EndFrame();
        // Counts paints, not window frames. On each 300th, only layouts of texts in that very
        // paint are kept; others are rebuilt if they return.
        if (++_frame % 300 != 0)
        {
            _seenTexts.Clear();
            return;
        }
        // Forget layouts of texts that were not drawn lately.
        var keep = new HashSet<UiText>(_seenTexts, ReferenceEqualityComparer.Instance);
        foreach (var t in _layouts.Keys.ToArray())
            if (!keep.Contains(t)) _layouts.Remove(t);
        _seenTexts.Clear();
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so dispose before the window closes.
        if (_cache.Id != 0) Raylib.UnloadRenderTexture(_cache);
        _fonts.Dispose();
        _textures.Dispose();
    }
}
