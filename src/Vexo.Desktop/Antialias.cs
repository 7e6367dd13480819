namespace Vexo.Desktop;

/// <summary>How the window smooths the edges of what it draws.</summary>
public enum Antialias
{
    /// <summary>4x multisampling: smooth edges everywhere, the most work per pixel.</summary>
    Msaa,
    /// <summary>No smoothing.</summary>
    Off,
    /// <summary>
    /// A single-sampled window; the still scenery, drawn once into a kept layer, is drawn at twice the
    /// size and filtered down (four samples per pixel at no cost per frame). Moving things are not smoothed.
    /// </summary>
    Smooth,
}
