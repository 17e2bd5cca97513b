using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.State;

namespace Vantrel.Game.World;

/// <summary>Switches a street lamp's light on when the level is played at midnight; by day it stays dark.</summary>
public sealed class NightLamp : Component
{
    /// <summary>The lamp's light, off until the start step finds it is night.</summary>
    public Light? Lamp;

    protected override void OnStart()
    {
        if (Lamp is not null) Lamp.Enabled = SettingWords.TimeOfDay.Read(Runtime.Prefs) == DayTime.MidNight;
    }
}
