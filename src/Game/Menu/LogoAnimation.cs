using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Menu;

/// <summary>
/// Moves the loading logo: the badge breathes, the wheel turns and the road stripes run under it.
/// Switched off, everything stands where it is.
/// </summary>
public sealed class LogoAnimation : Component
{
    /// <summary>The part that breathes (scaled about its centre).</summary>
    public UiRect? Badge;

    /// <summary>The road stripes that slide to the left and wrap.</summary>
    public UiRect[] Stripes = [];

    /// <summary>The ring that fills round and round.</summary>
    public UiImage? Spinner;

    /// <summary>Distance after which a stripe wraps back, in canvas units.</summary>
    public float StripeSpan = 600f;

    public float StripeSpeed = 260f;

    private float _t;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _t += dt;
        if (Badge is not null)
        {
            float s = 1f + 0.04f * MathF.Sin(_t * 3f);
            Badge.Scale = new Vector2(s, s);
        }
        for (int i = 0; i < Stripes.Length; i++)
        {
            var r = Stripes[i];
            if (r is null) continue;
            var p = r.AnchoredPosition;
            p.X -= StripeSpeed * dt;
            if (p.X < -StripeSpan / 2f) p.X += StripeSpan;
            r.AnchoredPosition = p;
        }
        if (Spinner is not null) Spinner.FillAmount = _t * 0.8f % 1f;
    }
}
