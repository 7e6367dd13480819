/*
 * Builds 3D screens by name on demand and keeps them for reuse. Init must run first, since it
 * makes the group that copies are parented to. Find3DUI returns the registered screen or copies,
 * initialises and registers a new one; Open3DUI and CloceUI both go through it. A missing group,
 * template or screen component is logged and gives null.
 */
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using VexoEngine;

namespace Vexo.Game.UI;

/// <summary>The registry of 3D screens: scene objects made from templates on first request, all under "UI3DGroup".</summary>
public sealed class GlobalUI3D : SingleMono<GlobalUI3D>
{
    public const string TemplateFolder = "Prefabs/UI3D/";
    public const string MissingScreenError = "未找到该3DUI界面：";

    private readonly Dictionary<string, UI3DBase> _screens = new(StringComparer.Ordinal);

    /// <summary>Root of the empty object "UI3DGroup" that parents every 3D screen.</summary>
    public SceneObject UI3DMain = null!;

    public bool IsInitialised => UI3DMain != null;

    public void Init()
    {
        if (IsInitialised)
        {
            Log.Warn("GlobalUI3D.Init called again; the group is made once");
            return;
        }
        UI3DMain = new SceneObject(World, "UI3DGroup");
    }

    public T? Find3DUI<T>(string uiName) where T : UI3DBase
    {
        if (!_screens.TryGetValue(uiName, out var screen))
        {
            if (!IsInitialised)
            {
                Log.Error($"3D screen '{uiName}' requested before GlobalUI3D.Init");
                return null;
            }
            var template = World.Resources.Load<SceneObject>(TemplateFolder + uiName);
            if (template == null)
            {
                Log.Error(MissingScreenError + uiName);
                return null;
            }

            var instance = World.Copy(template, UI3DMain);
            instance.Name = uiName;
            var made = instance.Get<UI3DBase>();
            if (made == null)
            {
                Log.Error($"the template of 3D screen '{uiName}' has no screen component; nothing registered");
                instance.Destroy();
                return null;
            }
            // Hidden before Init runs, so a new screen stays unseen until its Show activates it.
            instance.Active = false;
            try { made.Init(); }
            catch (Exception e) { Log.Exception(e, $"Init of 3D screen '{uiName}'"); }
            // Reached even when Init threw: the screen is registered as it is, and later requests
            // do not run Init again.
            _screens.Add(uiName, made);
            screen = made;
        }
        // Null, with no log line, when the registered screen is not a T.
        return screen as T;
    }

    public void Open3DUI(string uiName)
    {
        var screen = Find3DUI<UI3DBase>(uiName);
        if (screen == null) return;
        screen.Owner.MoveToLast();
        screen.Show();
    }

    /// <summary>
    /// Closing a name not requested before builds that screen first.
    /// </summary>
    public void CloceUI(string uiName) => Find3DUI<UI3DBase>(uiName)?.Close();
}
