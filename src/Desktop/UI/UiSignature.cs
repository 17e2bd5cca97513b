/*
 * Compute feeds the UI's visible state, value by value, into a Mixer and returns the mixed 64
 * bits, which UiRenderer passes to the picture policy. Order counts, so the same graphics drawn in
 * another order give another digest. Objects enter by identity hash, so a digest has meaning only
 * within one run. A new property that changes the drawing must be added here, or a kept picture
 * will hide its changes.
 */
using System.Runtime.CompilerServices;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.UI;

/// <summary>
/// A 64-bit digest of everything the UI drawing reads: each graphic in draw order with its window
/// rectangle, state tint, outline, picture, fill and text, the focus ring and the window size. While
/// it stays the same the last drawn UI can be shown again.
/// </summary>
internal static class UiSignature
{
    public static ulong Compute(UiSystem ui, IReadOnlyList<UiGraphic> drawList)
    {
        var h = new Mixer();
        h.Add(ui.ScreenSize.X);
        h.Add(ui.ScreenSize.Y);
        h.Add(drawList.Count);
        foreach (var g in drawList)
        {
            h.Add(RuntimeHelpers.GetHashCode(g));
            var rect = g.Rect;
            if (UiGeometry.Of(rect) is { } r)
            {
                h.Add(r.X); h.Add(r.Y); h.Add(r.Width); h.Add(r.Height);
                // Text and outline sizes follow this scale, so it counts even when the rectangle
                // stays the same.
                h.Add(rect!.Canvas!.ScaleFactor);
            }
            h.Add(g.Color);
            if (g.Object.GetComponent<UiButton>() is { } b) h.Add(b.StateTint);
            if (g.Object.GetComponent<UiOutline>() is { } o)
            {
                h.Add(o.EffectColor);
                h.Add(o.EffectDistance.X);
                h.Add(o.EffectDistance.Y);
            }
            switch (g)
            {
                case UiImage img:
                    h.Add(img.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(img.Sprite));
                    if (img.Sprite?.Texture is { } tex)
                    {
                        h.Add(RuntimeHelpers.GetHashCode(tex));
                        // Catches new content in the same texture object, which its identity hash
                        // can't show.
                        h.Add(tex.Version);
                    }
                    h.Add((int)img.FillMethod);
                    h.Add(img.FillAmount);
                    h.Add(img.PreserveAspect ? 1 : 0);
                    break;
                case UiText text:
                    h.Add(text.Text);
                    h.Add(text.FontSize);
                    h.Add((int)text.Align);
                    // One bit for each flag: rich and bold together give 3.
                    h.Add((text.RichText ? 1 : 0) | (text.Bold ? 2 : 0));
                    break;
                case UiLines lines:
                    h.Add(lines.Version);
                    break;
            }
        }
        var focused = ui.Focused;
        h.Add(focused is null ? 0 : RuntimeHelpers.GetHashCode(focused));
        h.Add(ui.PointerActive ? 1 : 0);
        if (focused is not null && UiGeometry.Of(focused.Object.GetComponent<UiRect>()) is { } fr)
        {
            h.Add(focused.IsPressable ? 1 : 0);
            h.Add(fr.X); h.Add(fr.Y); h.Add(fr.Width); h.Add(fr.Height);
        }
        return h.Value;
    }

    /// <summary>FNV-1a over 32-bit words, with a final avalanche.</summary>
    private struct Mixer
    {
        private ulong _h;
        private bool _started;

        public void Add(int v)
        {
            // A new struct is all zeros, so the FNV starting value is set on the first Add.
            if (!_started) { _h = 14695981039346656037UL; _started = true; }
            // The cast to uint avoids sign extension: -1 changes only the low 32 bits. The product
            // is meant to wrap.
            _h = (_h ^ (uint)v) * 1099511628211UL;
        }

        /// <summary>
        /// Exact bits are mixed, so even the smallest movement counts as a change.
        /// </summary>
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Color c)
        {
            Add(c.R); Add(c.G); Add(c.B); Add(c.A);
        }

        public void Add(string s)
        {
            // The length keeps neighbouring strings apart: "ab", "c" and "a", "bc" mix
            // differently.
            Add(s.Length);
            foreach (char ch in s) Add(ch);
        }

        public readonly ulong Value
        {
            get
            {
                ulong x = _h;
                // Multiplication carries only upwards, so the shifts bring high bits down. Each
                // step is reversible and merges no two states.
                x ^= x >> 33; x *= 0xff51afd7ed558ccdUL; x ^= x >> 33; x *= 0xc4ceb9fe1a85ec53UL; x ^= x >> 33;
                return x;
            }
        }
    }
}
