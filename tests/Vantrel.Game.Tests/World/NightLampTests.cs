/*
 * Runs a NightLamp for one frame against a stored time of day and checks the Light it drives; the
 * stored word must match exactly, so "midnight" in lower case leaves the lamp dark, as does no
 * setting at all.
 */
using Vantrel.Engine.Prefs;
using Vantrel.Engine.Rendering;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

public class NightLampTests
{
    [Theory]
    [InlineData("MidNight", true)]
    [InlineData("Noon", false)]
    [InlineData(null, false)]
    [InlineData("midnight", false)]
    public void The_lamp_lights_only_at_midnight(string? timeOfDay, bool lit)
    {
        var prefs = new MemoryPreferenceStore();
        if (timeOfDay is not null) prefs.SetString(PrefKeys.TimeOfDay, timeOfDay);
        var runtime = TestGame.NewRuntime(prefs);
        runtime.Build(() =>
        {
            var lamp = runtime.CreateObject("StreetLamp");
            // Starts the light in the opposite state, so the test passes only if NightLamp itself
            // switches it.
            var light = lamp.AddComponent<Light>(l => l.Enabled = !lit);
            lamp.AddComponent<NightLamp>(n => n.Lamp = light);
        });

        runtime.Frames(1);

        Assert.Equal(lit, runtime.Find("StreetLamp")!.GetComponent<Light>()!.Enabled);
    }
}
