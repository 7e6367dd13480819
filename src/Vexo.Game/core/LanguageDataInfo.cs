namespace Vexo.Game.Core;

/// <summary>One text in both languages; the Chinese text is the key.</summary>
public sealed class LanguageDataInfo
{
    public string Chinese = "";
    public string English = "";
}
