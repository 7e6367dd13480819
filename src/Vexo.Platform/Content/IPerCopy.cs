namespace Vexo.Platform.Content;

/// <summary>An asset-like value that every copy of a template must own by itself (a material that flashes, say).</summary>
public interface IPerCopy
{
    object CopyForClone();
}
