using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Scenes;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// The built game on a virtual screen, first launch in a German locale: the privacy notice's "Continue"
/// is pressed by Return alone and by a click whose press and release fall inside one frame. Pressing it
/// brings up the consent form, a light card over the dark notice.
/// </summary>
public class FirstScreenWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>A German first launch: the privacy notice and the consent form come before the menu.</summary>
    internal static readonly Dictionary<string, string> German = new()
    {
        ["LANG"] = "de_DE.UTF-8",
        ["LC_ALL"] = "de_DE.UTF-8",
        ["TZ"] = "Europe/Berlin",
    };

    /// <summary>Where the UI model puts "Continue" in a 1280 x 720 window.</summary>
    private static Vector2 ContinueCentre()
    {
        var rt = new Runtime();
        rt.Ui.ScreenSize = new Vector2(Width, Height);
        rt.Build(() => BootScene.Assemble(rt));
        var rect = rt.FindIncludingInactive("ContinueButton")!.GetComponent<UiRect>();
        var box = UiGeometry.Of(rect)!.Value;
        return new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
    }

    [Theory]
    [InlineData("nothing", false)]     // the control: without a press the notice stays
    [InlineData("return", true)]
    [InlineData("quick click", true)]
    public void Continue_is_pressed_by_return_alone_and_by_a_click_inside_one_frame(string how, bool formExpected)
    {
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "shot.png");
        var c = ContinueCentre();
        string x = ((int)c.X).ToString(CultureInfo.InvariantCulture), y = ((int)c.Y).ToString(CultureInfo.InvariantCulture);
        string act = how switch
        {
            "return" => "xdotool key Return",
            // xdotool sends the press and the release back to back: both land between two frames.
            "quick click" => $"xdotool mousemove --window \"$wid\" {x} {y}; sleep 0.5; xdotool click 1",
            _ => "true",
        };
        string script = $$"""
            $VANTREL --frames 420 --fps 30 --screenshot '{{shot}}' &
            game=$!
            {{ExecutableRun.FindWindow}}
            sleep 4
            xdotool windowfocus --sync "$wid"
            sleep 0.3
            {{act}}
            wait $game
            """;

        var run = ExecutableRun.RunScriptOnOwnDisplay(dir.Path, script, German);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.StdErr);
        double middle = MiddleLuma(shot);
        if (formExpected) Assert.True(middle > 150, $"{how}: the consent form did not come up (middle luma {middle:F0})");
        else Assert.True(middle < 100, $"{how}: something other than the notice is on screen (middle luma {middle:F0})");
    }

    /// <summary>Mean brightness of the window's middle, where the form's light card or the notice's dark one lies.</summary>
    private static double MiddleLuma(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            double sum = 0;
            int n = 0;
            for (int py = Height / 2 - 150; py < Height / 2 + 150; py += 6)
                for (int px = Width / 2 - 300; px < Width / 2 + 300; px += 6)
                {
                    var col = Raylib.GetImageColor(image, px, py);
                    sum += 0.2126 * col.R + 0.7152 * col.G + 0.0722 * col.B;
                    n++;
                }
            return sum / n;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
