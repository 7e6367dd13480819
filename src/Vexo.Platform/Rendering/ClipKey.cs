using System.Numerics;

namespace Vexo.Platform.Rendering;

/// <summary>A track's value at a time in seconds from the clip start.</summary>
public readonly record struct ClipKey(float Time, Vector3 Value);
