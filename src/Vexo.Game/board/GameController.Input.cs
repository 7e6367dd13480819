/*
 * Runs one pointer gesture across frames: InputStep lifts a car on press, drags it while held and
 * settles it on release, with CurrentBattery as the car in hand and OriginArea as the cell it
 * left. A drop on the delete area outlives its frame: DeleteBattery parks the car in
 * CurrentDeleteBattery and locks the board, and OriginArea must survive until ConfirmDeleteBattery
 * or CencelDeleteBattery runs. Separately, PlayAutoMerge repeats AutoMergeFunc on a timer, with
 * the pair chosen by CheckSyntheticObject. Gesture and timer keep off each other's cars through
 * the cells' IsVisble flag.
 */
using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>The pointer on the board: lift, drag, drop, merge, swap, delete and box opening; the automatic merge.</summary>
public sealed partial class GameController
{
    private const string AutoMergeCall = "AutoMergeFunc";
    private const float PickLength = 15f;
    private const float GroundLength = 30f;
    /// <summary>The sky turns by this much every frame.</summary>
    public const float SkyTurnPerFrame = 0.04f;

    /// <summary>
    /// Must be assigned before PlayAutoMerge, which hands it to the repeating call.
    /// </summary>
    [Platform.Content.NotCloned] private Action _autoMerge = null!;

    protected override void OnFrame(float dt)
    {
        if (!_initialised) return;
        if (SkyBox != null) SkyBox.Rotation += SkyTurnPerFrame;
        InputStep();
    }

    private void InputStep()
    {
        var pointer = World.Pointer;
        var camera = World.MainCamera;
        if (camera == null) return;

        if (pointer.Pressed && PlayerCanOperation && !World.Ui.PressOnUi)
        {
            var area = PickArea(camera, pointer.Position);
            if (area != null)
            {
                OriginArea = area;
                if (area.CurrentItem == AreaItemType.Battery)
                {
                    // A cell with IsVisble off is busy, for instance reserved by the automatic
                    // merge, so its car cannot be lifted.
                    if (!area.IsVisble) return;
                    var car = area.GetChildrenItem();
                    if (car != null)
                    {
                        CurrentBattery = car;
                        car.Get<BatteryBase>()?.SwitchState(BatteryState.Idle);
                        // CurrentItem stays Battery while the car is in hand, so purchases and
                        // owed boxes do not take the cell, and the cleared flag hides it from
                        // CheckSyntheticObject.
                        area.IsVisble = false;
                        car.Reparent(MoveParent, true);
                        DeleteArea.Active = true;
                    }
                }
            }
        }

        // If a screen locks the board in mid-drag, CheckConfine sends the car home and clears
        // CurrentBattery, so neither this step nor the release acts on it again.
        if (pointer.Held && PlayerCanOperation && CurrentBattery != null)
        {
            var ray = camera.ScreenToRay(pointer.Position);
            // The car follows the ground point under the pointer at a fixed height of 0.2; when
            // the ray misses the ground it stays where it was.
            if (World.Physics.FirstHit(ray, GroundLength, _groundMask, out var hit))
                CurrentBattery.WorldPosition = new Vector3(hit.Point.X, 0.2f, hit.Point.Z);
        }

        // Only a press that began on the board ends on it: a popup's button that closes the popup (and so
        // frees the board) must not also open the box under the finger as it is let go.
        if (pointer.Released && PlayerCanOperation && !World.Ui.PressOnUi)
        {
            var target = PickTarget(camera, pointer.Position);
            if (target != null)
            {
                TargetArea = target;
                if (target is DeleteBatteryArea)
                {
                    if (CurrentBattery != null)
                    {
                        DeleteBattery();
                        CurrentBattery = null;
                    }
                    // Leaves before the clean-up below, because confirming or cancelling the
                    // delete still needs OriginArea.
                    return;
                }
                switch (target.CurrentItem)
                {
                    case AreaItemType.Null:
                        // When PutItem refuses, CurrentBattery stays set and the fallback after
                        // the switch carries the car home. The origin is cleared only once the new
                        // cell has accepted the car.
                        if (CurrentBattery != null && OriginArea != null && target.PutItem(CurrentBattery, AreaItemType.Battery))
                        {
                            OriginArea.ClearItem();
                            CurrentBattery = null;
                        }
                        break;
                    case AreaItemType.Battery:
                        if (CurrentBattery != null && OriginArea != null)
                        {
                            // The origin cell still reads Battery during a drag, so a car dropped
                            // back where it came from arrives here and not in the Null case.
                            if (OriginArea != target) SyntheticFunc(OriginArea, target, CurrentBattery);
                            else target.SyntheticPutItem(CurrentBattery);
                            CurrentBattery = null;
                        }
                        break;
                    case AreaItemType.CommonBox:
                        if (CurrentBattery == null) OpenCommonBox(target);
                        break;
                    case AreaItemType.AdvencedBox:
                        if (CurrentBattery == null) OpenAdvancedBox(target);
                        break;
                }
            }
            // Catches a car that found no place: released over no cell, over a box, or on a cell
            // that refused it.
            if (CurrentBattery != null && OriginArea != null)
            {
                OriginArea.PutItemMoveTween(CurrentBattery);
                OriginArea = null;
            }
            CurrentBattery = null;
            TargetArea = null;
            DeleteArea.Active = false;
        }
    }

    /// <summary>The cell (not the delete area) under a screen point.</summary>
    private AreaBase? PickArea(Platform.Rendering.Camera camera, Vector2 screen)
    {
        // A press goes through here so the delete area can never become an origin; a release calls
        // PickTarget directly, where the delete area is a valid answer.
        var area = PickTarget(camera, screen);
        return area is DeleteBatteryArea ? null : area;
    }

    private AreaBase? PickTarget(Platform.Rendering.Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenToRay(screen);
        if (!World.Physics.FirstHit(ray, PickLength, _plantMask, out var hit)) return null;
        return FindArea(hit.Object);
    }

    private static AreaBase? FindArea(SceneObject o)
    {
        // The ray may hit a child of the cell, so the search starts at the hit object and climbs
        // until the nearest AreaBase.
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            var a = p.Get<AreaBase>();
            if (a != null) return a;
        }
        return null;
    }

    /// <summary>A lifted car was released on another cell holding a car: merge with its own kind, swap with another.</summary>
    public void SyntheticFunc(AreaBase originArea, AreaBase targetArea, SceneObject CurrentMoveBattery)
    {
        var moving = CurrentMoveBattery.Get<BatteryBase>();
        var resident = targetArea.GetChildrenBatteryBase();
        if (moving == null || resident == null)
        {
            originArea.PutItemMoveTween(CurrentMoveBattery);
            return;
        }
        if (moving.CurrentBatteryType == resident.CurrentBatteryType)
        {
            // The order of the BatteryType values matters here: a kind at or above MaxLevel has
            // nothing to merge into, so the car goes back.
            if (moving.CurrentBatteryType >= MaxLevel)
            {
                VexoGameManager.Instance.HintLanguagePopout("最高等级不能合成");
                originArea.PutItemMoveTween(CurrentMoveBattery);
            }
            else if (targetArea.Synthetic(CurrentMoveBattery)) originArea.ClearItem();
            else originArea.PutItemMoveTween(CurrentMoveBattery);
            return;
        }
        // In a swap both cells still hold a car afterwards, so neither is cleared.
        originArea.PutItemMoveTween(resident.Owner);
        resident.SwitchState(BatteryState.Idle);
        targetArea.PutItemMoveTween(CurrentMoveBattery);
    }

    /// <summary>A lifted car was released on the delete area: hide it and ask for confirmation.</summary>
    public void DeleteBattery()
    {
        CurrentDeleteBattery = CurrentBattery;
        if (CurrentDeleteBattery != null) CurrentDeleteBattery.Active = false;
        GlobalCanvas.Instance.OpenUI("DeleteBatteryUI", UILayer.MiddleTop);
        // CheckConfine exempts exactly this name. Under another one it would send the car home and
        // drop OriginArea, since CurrentBattery is still set at this point.
        AddConfine("DeleteBattery");
    }

    public void ConfirmDeleteBattery()
    {
        var car = CurrentDeleteBattery;
        if (car == null)
        {
            Warn("a delete was confirmed with no car waiting; nothing deleted");
            return;
        }
        car.Get<BatteryBase>()?.RecycleBattery();
        OriginArea?.ClearItem();
        OriginArea = null;
        CurrentDeleteBattery = null;
        TargetArea = null;
        DeleteArea.Active = false;
        // Comes last, so the board reopens with the gesture state already cleared; it stays
        // blocked while another lock is held.
        RemoveConfine("DeleteBattery");
    }

    public void CencelDeleteBattery()
    {
        var car = CurrentDeleteBattery;
        if (car == null)
        {
            Warn("a delete was cancelled with no car waiting; nothing to put back");
            return;
        }
        // DeleteBattery hid the car, so it has to be shown again before it travels back.
        car.Active = true;
        OriginArea?.PutItemMoveTween(car);
        OriginArea = null;
        CurrentDeleteBattery = null;
        TargetArea = null;
        DeleteArea.Active = false;
        RemoveConfine("DeleteBattery");
    }

    private static void Warn(string message) => Platform.Diagnostics.Log.Warn(message);

    /// <summary>The merge burst at a point, with its chime.</summary>
    public void PlayAutoSyntheticFX(Vector3 vector3)
    {
        if (AutoSyntheticFX != null)
        {
            AutoSyntheticFX.Owner.WorldPosition = vector3;
            AutoSyntheticFX.Owner.Active = true;
            AutoSyntheticFX.Play();
        }
        GameTools.PlaySound("AutoSynthetic");
    }

    public void PlayAutoMerge()
    {
        float interval = VexoGameManager.Instance.GameInfoData.AutoMergeInterval;
        // Written as a negation so that NaN, as well as zero and negative values, falls back to
        // two seconds.
        if (!(interval > 0f)) interval = 2f;
        // Cancelling first keeps a second call from leaving two timers running.
        CancelCall(AutoMergeCall);
        CallRepeating(AutoMergeCall, interval, interval, _autoMerge);
    }

    public void StopAutoMerge() => CancelCall(AutoMergeCall);

    public void AutoMergeFunc()
    {
        // On success both cells come back with IsVisble off, reserved for this merge.
        if (!CheckSyntheticObject()) return;
        var car = SyntheOrigin!.GetChildrenItem();
        if (car != null) SyntheTarget!.AutoSynthetic(car);
        SyntheOrigin.ClearItem();
        SyntheOrigin = null;
        SyntheTarget = null;
    }

    /// <summary>Finds a pair of settled storage cells holding cars of one kind below the highest.</summary>
    public bool CheckSyntheticObject()
    {
        SyntheOrigin = null;
        SyntheTarget = null;
        for (int i = 0; i < NotBattleAreas.Count; i++)
        {
            var o = NotBattleAreas[i];
            var car = o.GetChildrenBatteryBase();
            // Skips cells that are empty, hold a box, are busy or whose car is already at the top
            // kind.
            if (o.CurrentItem != AreaItemType.Battery || !o.IsVisble || car == null || car.CurrentBatteryType >= MaxLevel) continue;
            SyntheOrigin = o;
            for (int j = 0; j < NotBattleAreas.Count; j++)
            {
                var t = NotBattleAreas[j];
                if (t == o || t.CurrentItem != AreaItemType.Battery || !t.IsVisble) continue;
                var other = t.GetChildrenBatteryBase();
                // The loop runs on after a match, so the last one wins: with the same kind in
                // cells 0, 3 and 5, the origin is 0 and the target 5.
                if (other != null && other.CurrentBatteryType == car.CurrentBatteryType) SyntheTarget = t;
            }
            if (SyntheTarget != null) break;
        }
        if (SyntheOrigin != null && SyntheTarget != null)
        {
            // Reserves the pair, so a press cannot lift either car and the next search passes them
            // over.
            SyntheOrigin.IsVisble = false;
            SyntheTarget.IsVisble = false;
            return true;
        }
        // The origin may still point at the last candidate that found no partner, so both are
        // reset before reporting failure.
        SyntheOrigin = null;
        SyntheTarget = null;
        return false;
    }
}
