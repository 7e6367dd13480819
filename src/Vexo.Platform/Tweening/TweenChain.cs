namespace Vexo.Platform.Tweening;

/// <summary>
/// Handle to a chain: tweens, waits and callbacks laid out on one timeline that plays, loops and ends
/// as one. Steps are added before the chain's first update; each tween in it reads its start value
/// when its own turn comes, so "to -0.01, then back to 0" works. Ending a chain ends its steps.
/// </summary>
public readonly struct TweenChain
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal TweenChain(TweenNode node)
    {
        _node = node;
        _version = node.Version;
    }

    internal TweenNode? Node => _node != null && _node.Version == _version && _node.Alive ? _node : null;

    /// <summary>The chain as a plain handle, to put it inside another chain or store it with tweens.</summary>
    public static implicit operator TweenHandle(TweenChain chain) => chain.Node is { } n ? new TweenHandle(n) : default;

    public bool IsAlive => Node != null;

    /// <summary>Alive and not paused (nor inside a paused chain).</summary>
    public bool IsPlaying => Node is { } n && n.Engine.IsPlaying(n);

    // ---- steps ----

    /// <summary>Adds a tween (or chain) at the chain's end so far.</summary>
    public TweenChain Then(TweenHandle step) => Add(step, ChainPlace.After, 0f);

    /// <summary>Adds a tween (or chain) starting together with the step added just before.</summary>
    public TweenChain With(TweenHandle step) => Add(step, ChainPlace.With, 0f);

    /// <summary>Adds a tween (or chain) starting <paramref name="seconds"/> into the chain.</summary>
    public TweenChain At(float seconds, TweenHandle step) => Add(step, ChainPlace.At, TweenEngine.Seconds(seconds, "chain time"));

    /// <summary>Adds a pause at the chain's end.</summary>
    public TweenChain Wait(float seconds)
    {
        if (Node is { } n) n.Engine.AddStep(n, null, ChainPlace.Wait, TweenEngine.Seconds(seconds, "wait"));
        return this;
    }

    /// <summary>Adds a callback at the chain's end so far.</summary>
    public TweenChain Call(Action callback) => AddCall(callback, ChainPlace.After, 0f);

    /// <summary>Adds a callback <paramref name="seconds"/> into the chain.</summary>
    public TweenChain CallAt(float seconds, Action callback) =>
        AddCall(callback, ChainPlace.At, TweenEngine.Seconds(seconds, "chain time"));

    private TweenChain Add(TweenHandle step, ChainPlace place, float time)
    {
        if (Node is not { } n) return this;
        if (step.Node is not { } item)
        {
            Diagnostics.Log.Warn("tweens: an ended tween cannot be added to a chain");
            return this;
        }
        n.Engine.AddStep(n, item, place, time);
        return this;
    }

    private TweenChain AddCall(Action callback, ChainPlace place, float time)
    {
        if (Node is not { } n) return this;
        if (callback == null) { Diagnostics.Log.Warn("tweens: null chain callback ignored"); return this; }
        n.Engine.AddCall(n, callback, place, time);
        return this;
    }

    // ---- options and control, as on a tween ----

    /// <summary>Easing of the chain's playhead (Linear unless set).</summary>
    public TweenChain Ease(Easing easing)
    {
        if (Node is { } n) n.Ease = easing;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: endlessly); Accumulate acts as Restart.</summary>
    public TweenChain Loops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Node is { } n) n.Engine.ConfigureLoops(n, count, mode);
        return this;
    }

    public TweenChain Delay(float seconds)
    {
        if (Node is { } n) n.Delay = TweenEngine.Seconds(seconds, "delay");
        return this;
    }

    /// <summary>Called once when the chain reaches its end (not when it is killed).</summary>
    public TweenChain WhenDone(Action? callback)
    {
        if (Node is { } n) n.Done = callback;
        return this;
    }

    public TweenChain EachLoop(Action? callback)
    {
        if (Node is { } n) n.EachLoop = callback;
        return this;
    }

    /// <summary>The key <see cref="TweenEngine.KillTarget"/> finds the chain by (chains have none unless bound).</summary>
    public TweenChain Bind(object? key)
    {
        if (Node is { } n) n.Engine.Bind(n, key);
        return this;
    }

    public TweenChain Unscaled(bool unscaled = true)
    {
        if (Node is { } n) n.Unscaled = unscaled;
        return this;
    }

    public TweenChain Pause()
    {
        if (Node is { } n) n.Engine.SetPaused(n, true);
        return this;
    }

    public TweenChain Resume()
    {
        if (Node is { } n) n.Engine.SetPaused(n, false);
        return this;
    }

    public void Kill(bool complete = false)
    {
        if (Node is { } n) n.Engine.Kill(n, complete);
    }

    public void Complete()
    {
        if (Node is { } n) n.Engine.Complete(n);
    }
}
