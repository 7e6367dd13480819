namespace Vexo.Platform.Tweening;

/// <summary>Something with an opacity in [0, 1] (input groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
