using System.Numerics;

namespace Vantrel.Desktop.Rendering;

/// <summary>One contact shadow on a surface: its centre, its two half axes in that surface, and its darkness.</summary>
internal readonly record struct ShadowPatch(Vector3 Centre, Vector3 HalfAcross, Vector3 HalfAlong, float Alpha);
