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
    private readonly List<Footprint> _footprints = new();
    private readonly List<Footprint> _keepClear = new();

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

    /// <summary>Footprints of the traffic and the people in the scene, asleep or awake.</summary>
    public int FootprintCount => _footprints.Count;

    /// <summary>The footprint at an index below <see cref="FootprintCount"/>.</summary>
    public Footprint FootprintAt(int index) => _footprints[index];

    /// <summary>Footprints that traffic keeps clear of (the player's vehicle).</summary>
    public int KeepClearCount => _keepClear.Count;

    /// <summary>The keep-clear footprint at an index below <see cref="KeepClearCount"/>.</summary>
    public Footprint KeepClearAt(int index) => _keepClear[index];

    internal void Add(Footprint footprint)
    {
        if (footprint.RegistryIndex >= 0) return;
        footprint.RegisteredKeepClear = footprint.KeepClear;
        var list = footprint.KeepClear ? _keepClear : _footprints;
        footprint.RegistryIndex = list.Count;
        list.Add(footprint);
    }

    internal void Remove(Footprint footprint)
    {
        var list = footprint.RegisteredKeepClear ? _keepClear : _footprints;
        int i = footprint.RegistryIndex;
        if (i < 0 || i >= list.Count || list[i] != footprint) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].RegistryIndex = i;
        list.RemoveAt(last);
        footprint.RegistryIndex = -1;
    }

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
