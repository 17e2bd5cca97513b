/*
 * Builds the loading screen from simple panels and hands its moving parts to the components that
 * run it. Assemble creates the GameManager first, then the canvas with the badge, road, stripes,
 * truck and ring. LogoAnimation on the badge receives the stripes and the ring, and Loading on the
 * root receives that animation and the sound source. Each part therefore has to exist before the
 * component that takes it.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.Panels;
using Vantrel.Game.State;

namespace Vantrel.Game.Scenes;

/// <summary>The loading scene (build index 1): the game's logo drawn by code, its animation and sound, and the sequence that opens the menu.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Assemble(Runtime runtime)
    {
        // The run state and the preference defaults; a copy from earlier in the run keeps its place.
        runtime.CreateObject("GameManager").AddComponent<GameManager>();
        // Carries the canvas, the audio source and the Loading component, so it is created ahead
        // of all three.
        var root = runtime.CreateObject("Loading");
        var canvas = UiKit.Canvas(runtime, "LoadingCanvas", 0, root.Transform).Transform;
        var panel = UiKit.FullPanel(canvas, "LoadingPanel", new Color(0.06f, 0.07f, 0.1f));
        var glow = UiKit.Panel(panel.Transform, "Glow", new Color(0.98f, 0.56f, 0.1f, 0.05f), new Vector2(0, 60), new Vector2(1600, 1000));
        glow.GetComponent<UiImage>()!.Sprite = new Sprite("Glow", shape: SpriteShape.Circle);

        // The logo: a badge with the name, a truck on a road whose stripes run beneath it.
        var badge = MenuKit.Card(panel.Transform, "Badge", new Vector2(0, 90), new Vector2(1100, 560), new Color(0.1f, 0.12f, 0.17f));
        var b = badge.Transform;
        MenuKit.Text(b, "Name", "VANTREL", 150f, new Vector2(0, 150), new Vector2(1060, 170), MenuKit.Accent, bold: true);
        MenuKit.Text(b, "Subtitle", "CARGO TRUCK DRIVER", 46f, new Vector2(0, 50), new Vector2(1060, 60), MenuKit.Muted, bold: true);
        var road = UiKit.Panel(b, "Road", new Color(0.17f, 0.18f, 0.2f), new Vector2(0, -170), new Vector2(900, 90));
        var stripes = new UiRect[8];
        // Eight stripes at a pitch of 112.5 fill the road's width of 900: x runs from -450 (i = 0)
        // to 337.5 (i = 7), and the next place, 450, is one full span after the first.
        for (int i = 0; i < stripes.Length; i++)
            stripes[i] = UiKit.Panel(road.Transform, "Stripe", new Color(0.95f, 0.85f, 0.3f), new Vector2(-450 + i * 112.5f, 0), new Vector2(56, 10))
                .GetComponent<UiRect>()!;
        Truck(b, new Vector2(0, -90));

        var spinner = UiKit.Panel(panel.Transform, "Spinner", MenuKit.Accent, new Vector2(0, -330), new Vector2(90, 90));
        // Kept in a variable because LogoAnimation takes the image itself rather than its panel.
        var ring = spinner.GetComponent<UiImage>()!;
        ring.Sprite = new Sprite("Ring", shape: SpriteShape.Ring);
        ring.FillMethod = FillMethod.Radial360;
        MenuKit.Text(panel.Transform, "Message", "LOADING...", 40f, new Vector2(0, -430), new Vector2(800, 60), MenuKit.Muted, bold: true);

        var anim = badge.AddComponent<LogoAnimation>(a =>
        {
            a.Badge = badge.GetComponent<UiRect>();
            a.Stripes = stripes;
            // Equals the stripe count times the pitch, 8 x 112.5. A stripe shifted by this span
            // lands back on the pattern, so change it together with the loop above.
            a.StripeSpan = 900f;
            a.Spinner = ring;
        });
        var sound = root.AddComponent<AudioSource>(a => a.Clip = new AudioClip("LoadingJingle", 2.5f));
        root.AddComponent<Loading>(l =>
        {
            l.LogoAnim = anim;
            l.loadingAs = sound;
        });
    }

    // A side view of a cab and trailer from rectangles and two wheels.
    private static void Truck(Transform parent, Vector2 at)
    {
        var white = new Color(0.92f, 0.93f, 0.95f);
        // Trailer and cab share a lower edge, 20 - 55 and 5 - 40 both giving -35 from the given
        // point. The wheels, centred at -45 and 50 high, reach down to -70, so a changed height
        // needs a changed offset too.
        UiKit.Panel(parent, "Trailer", white, at + new Vector2(-70, 20), new Vector2(300, 110)).GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
        UiKit.Panel(parent, "Cab", MenuKit.Accent, at + new Vector2(140, 5), new Vector2(110, 80)).GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
        UiKit.Panel(parent, "Window", new Color(0.35f, 0.6f, 0.85f), at + new Vector2(160, 22), new Vector2(50, 30));
        var wheel = new Sprite("Wheel", shape: SpriteShape.Wheel);
        foreach (float x in new[] { -170f, -110f, 150f })
            UiKit.Panel(parent, "Wheel", new Color(0.1f, 0.1f, 0.1f), at + new Vector2(x, -45), new Vector2(50, 50)).GetComponent<UiImage>()!.Sprite = wheel;
    }
}
