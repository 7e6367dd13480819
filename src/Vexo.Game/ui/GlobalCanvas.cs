using Vexo.Platform.Scene;
using VexoEngine;

namespace Vexo.Game.UI;

/// <summary>Placeholder: the screen registry arrives with the UI work.</summary>
public sealed class GlobalCanvas : SingleMono<GlobalCanvas>
{
    public HintUI Hint = null!;

    public void Init() => Hint = new SceneObject(World, "HintUI").Add<HintUI>();
    public T? FindUI<T>(string uiName, UILayer uILayer) where T : UIBase { _ = uiName; _ = uILayer; return null; }
    public void OpenUI(string uiName, UILayer uILayer) { _ = uiName; _ = uILayer; }
    public void CloceUI(string uiName) { _ = uiName; }
    public SceneObject GetUILayer(UILayer uILayer) { _ = uILayer; return Owner; }
}
