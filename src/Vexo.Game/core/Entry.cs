/*
 * Runs start-up in two steps: manager and boot screen at creation, the keep-awake request at the
 * first frame.
 */
using Vexo.Game.UI;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;

namespace Vexo.Game.Core;

/// <summary>The scene's entry: starts the manager, then opens the boot screen.</summary>
public sealed class Entry : Component
{
    protected override void OnCreated()
    {
        Init();
        Show();
    }

    protected override void OnFirstFrame()
    {
        // When no DeviceServices is found, start-up goes on and KeepAwake is not set.
        var device = World.Services.Find<DeviceServices>();
        if (device != null) device.KeepAwake = true;
    }

    public void Init() => VexoGameManager.Instance.Init();

    public void Show() => GlobalCanvas.Instance.OpenUI("BootScreenUI", UILayer.Middle);
}
