namespace Vexo.Platform.Tweening;

internal enum ChainPlace : byte
{
    /// <summary>At the chain's end so far.</summary>
    After,
    /// <summary>At the start of the previously placed step.</summary>
    With,
    /// <summary>At a fixed time.</summary>
    At,
    /// <summary>No step: moves the chain's end on by <see cref="ChainEntry.Time"/>.</summary>
    Wait,
}

/// <summary>One step of a chain as written; times are laid out when the chain starts.</summary>
internal readonly struct ChainEntry
{
    public readonly TweenNode? Node;
    public readonly ChainPlace Place;
    public readonly float Time;

    public ChainEntry(TweenNode? node, ChainPlace place, float time)
    {
        Node = node;
        Place = place;
        Time = time;
    }
}
