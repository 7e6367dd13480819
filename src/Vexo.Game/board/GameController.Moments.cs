using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Board;

/// <summary>The board's side of the moments that should feel like moments: the pop of a merged car.</summary>
public sealed partial class GameController
{
    public const string MergeFlashName = "MergeFlash";
    public const string MergeSparksName = "MergeSparks";

    [Platform.Content.NotCloned] private ParticleEffect? _mergeFlash;
    [Platform.Content.NotCloned] private ParticleEffect? _mergeSparks;
    [Platform.Content.NotCloned] private bool _mergePopFound;

    /// <summary>Two cars were merged (by hand or automatically) into the kind given.</summary>
    public event Action<BatteryType>? CarMergedEvent;

    internal void RaiseCarMerged(BatteryType made) => CarMergedEvent?.Invoke(made);

    /// <summary>A flash and a ring of sparks where a merged car has just appeared.</summary>
    public void PlayMergePop(Vector3 at)
    {
        if (!_mergePopFound)
        {
            _mergePopFound = true;
            _mergeFlash = Owner.Child(MergeFlashName)?.Get<ParticleEffect>();
            _mergeSparks = Owner.Child(MergeSparksName)?.Get<ParticleEffect>();
        }
        // Above the car's roof, so the car itself does not hide the glow.
        Burst(_mergeFlash, at + new Vector3(0f, 0.45f, 0f));
        Burst(_mergeSparks, at + new Vector3(0f, 0.2f, 0f));
    }

    private static void Burst(ParticleEffect? effect, Vector3 at)
    {
        if (effect == null) return;
        effect.Owner.WorldPosition = at;
        effect.Owner.Active = true;
        effect.Play();
    }
}
