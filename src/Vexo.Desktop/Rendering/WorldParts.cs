namespace Vexo.Desktop.Rendering;

/// <summary>Which parts of the 3D pass a draw makes: the kept layer takes the background, the frame the effects.</summary>
[Flags]
internal enum WorldParts
{
    /// <summary>The meshes given; always drawn.</summary>
    Meshes = 0,
    /// <summary>Sky, or the camera's background colour.</summary>
    Background = 1,
    /// <summary>Lines, billboards and labels.</summary>
    Effects = 2,
    All = Background | Effects,
}
