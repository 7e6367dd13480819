using Vexo.Game.UI;

namespace Vexo.Game.Board;

/// <summary>
/// Confine locks: a screen holds a named lock while it is open. Any lock in the first list blocks the
/// board (and sends a lifted car back); locks in the second list hide the buy centre.
/// </summary>
public sealed partial class GameController
{
    public void AddConfine(string FuncName)
    {
        if (!ConfineFuncName.Contains(FuncName)) ConfineFuncName.Add(FuncName);
        CheckConfine(FuncName);
    }

    public void RemoveConfine(string FuncName)
    {
        ConfineFuncName.Remove(FuncName);
        CheckConfine(FuncName);
    }

    public void AddButCenterConfine(string FuncName)
    {
        if (!ConfineButCenterFuncName.Contains(FuncName)) ConfineButCenterFuncName.Add(FuncName);
        CheckButCenterConfine();
    }

    public void RemoveButCenterConfine(string FuncName)
    {
        ConfineButCenterFuncName.Remove(FuncName);
        CheckButCenterConfine();
    }

    public void AddAllConfine(string FuncName)
    {
        AddConfine(FuncName);
        AddButCenterConfine(FuncName);
    }

    public void RemoveAllConfine(string FuncName)
    {
        RemoveConfine(FuncName);
        RemoveButCenterConfine(FuncName);
    }

    public void CheckConfine(string FuncName)
    {
        if (ConfineFuncName.Count == 0)
        {
            PlayerCanOperation = true;
            return;
        }
        if (PlayerCanOperation && FuncName != "DeleteBattery")
        {
            if (CurrentBattery != null && OriginArea != null) OriginArea.PutItemMoveTween(CurrentBattery);
            OriginArea = null;
            CurrentBattery = null;
            TargetArea = null;
            DeleteArea.Active = false;
        }
        PlayerCanOperation = false;
    }

    public void CheckButCenterConfine()
    {
        if (ConfineButCenterFuncName.Count == 0) GlobalCanvas.Instance.OpenUI("ButCenterUI", UILayer.Middle);
        else if (ConfineButCenterFuncName.Count == 1) GlobalCanvas.Instance.CloceUI("ButCenterUI");
    }
}
