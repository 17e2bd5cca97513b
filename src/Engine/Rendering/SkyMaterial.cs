using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>A sky: a gradient from horizon to zenith, and stars for a night sky.</summary>
public sealed record SkyMaterial(string Name, Color Zenith, Color Horizon, bool Stars = false);
