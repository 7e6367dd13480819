using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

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
        DeleteGroup = Owner.Child("DeleteGroup") ?? Owner;
        if (DeleteGroup == Owner) Log.Error("DeleteBatteryUI: no 'DeleteGroup'; the dialog cannot be laid out");
        ConfirDeleteBut = DeleteGroup.Child("ConfirmBut")?.Get<UITapButton>();
        CencelDeleteBut = DeleteGroup.Child("CencelBut")?.Get<UITapButton>();
        AddClickEvent(ConfirDeleteBut, ConfirmDelete);
        AddClickEvent(CencelDeleteBut, CenecelDelete);

        var language = VexoGameManager.Instance;
        SetText(DeleteGroup.Child("DeleteText"), language.GetLanguage("是否删除这架炮台"));
        SetText(FirstChild(ConfirDeleteBut), language.GetLanguage("是"));
        SetText(FirstChild(CencelDeleteBut), language.GetLanguage("否"));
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

    private static SceneObject? FirstChild(UITapButton? but) =>
        but != null && but.Owner.ChildCount > 0 ? but.Owner.GetChild(0) : null;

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
