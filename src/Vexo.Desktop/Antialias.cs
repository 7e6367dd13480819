namespace Vexo.Desktop;

/// <summary>How the window smooths the edges of what it draws.</summary>
public enum Antialias
{
    /// <summary>4x multisampling: smooth edges everywhere, the most work per pixel.</summary>
    Msaa,
    /// <summary>No smoothing.</summary>
    Off,
}
