using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>
/// The traffic cars that are driving now, one per runtime, so a map or a bench can read their places by
/// index without walking the scene or allocating.
/// </summary>
public sealed class TrafficRegistry : IFrameSystem
{
    private readonly List<CarMotor> _cars = new();

    private TrafficRegistry() { }

    /// <summary>The runtime's registry, created on first use.</summary>
    public static TrafficRegistry Of(Runtime runtime)
    {
        var registry = runtime.GetSystem<TrafficRegistry>();
        if (registry is null)
        {
            registry = new TrafficRegistry();
            runtime.AddSystem(registry);
        }
        return registry;
    }

    /// <summary>Cars driving now.</summary>
    public int Count => _cars.Count;

    /// <summary>The world position of the driving car at an index below <see cref="Count"/>.</summary>
    public Vector3 PositionAt(int index) => _cars[index].Transform.Position;

    /// <summary>The driving car at an index below <see cref="Count"/>.</summary>
    public CarMotor CarAt(int index) => _cars[index];

    internal void Add(CarMotor car)
    {
        car.RegistryIndex = _cars.Count;
        _cars.Add(car);
    }

    internal void Remove(CarMotor car)
    {
        int i = car.RegistryIndex;
        if (i < 0 || i >= _cars.Count || _cars[i] != car) return;
        int last = _cars.Count - 1;
        _cars[i] = _cars[last];
        _cars[i].RegistryIndex = i;
        _cars.RemoveAt(last);
        car.RegistryIndex = -1;
    }

    void IFrameSystem.Frame(float dt, float unscaledDt) { }
}
