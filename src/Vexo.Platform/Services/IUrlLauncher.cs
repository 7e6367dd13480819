namespace Vexo.Platform.Services;

/// <summary>Hands a checked web address to whatever opens it (the desktop's browser, a test recorder).</summary>
public interface IUrlLauncher
{
    /// <summary>False when the address could not be handed over.</summary>
    bool Launch(Uri address);
}
