namespace Vexo.Game.Core;

/// <summary>The language pairs ("Datas/LanguageData").</summary>
public sealed class LanguageData
{
    public List<LanguageDataInfo> LanguageDataInfos = new();
}
