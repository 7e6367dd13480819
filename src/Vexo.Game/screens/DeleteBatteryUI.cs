using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.DeleteTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// Asks whether the car dropped on the delete area goes for good. The board hides the car and holds
/// its "DeleteBattery" lock while this is open; both answers hand the car back to the board.
/// </summary>
public sealed class DeleteBatteryUI : UIBase
{
    public SceneObject DeleteGroup = null!;
    public UITapButton? ConfirDeleteBut;
    public UITapButton? CencelDeleteBut;

    public override void Init()
    {
        base.Init();
        DeleteGroup = FindPart(Parts.Group) ?? Owner;
        ConfirDeleteBut = FindPart(Parts.Confirm)?.Get<UITapButton>();
        CencelDeleteBut = FindPart(Parts.Cancel)?.Get<UITapButton>();
        AddClickEvent(ConfirDeleteBut, ConfirmDelete);
        AddClickEvent(CencelDeleteBut, CenecelDelete);

        var language = VexoGameManager.Instance;
        SetText(FindPart(Parts.Question), language.GetLanguage("是否删除这架炮台"));
        SetText(FindPart(Parts.ConfirmLabel), language.GetLanguage("是"));
        SetText(FindPart(Parts.CancelLabel), language.GetLanguage("否"));
    }

    public override void Open()
    {
        base.Open();
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        Owner.Active = false;
    }

    public void ConfirmDelete()
    {
        Close();
        GameController.Instance.ConfirmDeleteBattery();
    }

    public void CenecelDelete()
    {
        Close();
        GameController.Instance.CencelDeleteBattery();
    }

    private void SetText(SceneObject? holder, string text)
    {
        var label = holder?.Get<UIText>();
        if (label == null)
        {
            Log.Warn($"DeleteBatteryUI: no text for '{text}'");
            return;
        }
        label.Text = text;
    }
}
