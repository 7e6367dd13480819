using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>An enemy wearing a second tier ("Model/TwoLayer") that falls away once it is down to half its hit points.</summary>
public sealed class EnemyItemTwoLayer : EnemyBase
{
    [NotCloned] public SceneObject? UpLayer;

    public override void Init()
    {
        UpLayer = Owner.Child("Model/TwoLayer");
        base.Init();
    }

    public override void ChengeHp()
    {
        base.ChengeHp();
        bool upper = hpValue > MaxHpValue / 2;
        if (UpLayer != null) UpLayer.Active = upper;
        if (HpText != null) HpText.Owner.LocalPosition = new Vector3(0f, upper ? 1.01f : 0.51f, 0f);
    }
}
