using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Scenes;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>
/// A level opened straight into the assembled play scene on a runtime of its own, driven by a key feed
/// nobody presses, with the stand-in SDKs of one <see cref="AdsWorld"/>; for tests of what the play scene shows.
/// </summary>
public abstract class GuidedLevel : ResetsGameStatics
{
    protected readonly AdsWorld World = new();

    /// <summary>Level <paramref name="level"/> on Easy at noon, a few frames in, on a window of the given size.</summary>
    protected Runtime Open(int level, Vector2? screen = null, int frames = 3)
    {
        var rt = new Runtime(World.Prefs, BuildList.Create(new PlaySceneOptions { Input = new VehicleInputFeed() }), World.Runtime.App);
        Vantrel.Game.Platform.PlatformSdks.Install(rt, World.Ads, World.Consent, World.Analytics);
        TruckAssembly.RegisterAll(rt.Templates);
        Assert.True(DirectLevel.Prepare(rt, level, hard: false, night: false));
        if (screen is { } size) rt.Ui.ScreenSize = size;
        rt.LoadSceneNow(PlayScene.Name);
        for (int i = 0; i < frames; i++) rt.Tick(0.02);
        return rt;
    }

    public override void Dispose()
    {
        World.Dispose();
        base.Dispose();
    }
}
