using Vantrel.Engine.Core;

namespace Vantrel.Traffic.Tests;

/// <summary>A trailer's link that notes each call in order and takes the car's tag.</summary>
internal sealed class RecordingTrailerLink : Component, ITrailerLink
{
    public readonly List<string> Calls = new();
    public SceneObject? Car;

    public SceneObject? TowingCar => Car is { IsDestroyed: false } ? Car : null;

    public void LinkTo(SceneObject car)
    {
        Car = car;
        Calls.Add("LinkTo");
    }

    public void InitTag()
    {
        Calls.Add("InitTag");
        if (TowingCar is { } car) Object.Tag = car.Tag;
    }

    public void OffMe() => Calls.Add("OffMe");
}
