namespace Vexo.Platform.Tweening;

/// <summary>
/// Handle to a running tween (or, converted, a chain). A small struct: copying it is free, and once
/// the tween has ended every call on the handle does nothing, even after the pool reuses the tween.
/// Options return the handle so they chain: <c>tweens.Move(o, p, 0.5f).Ease(Easing.Linear).WhenDone(cb)</c>.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal TweenHandle(TweenNode node)
    {
        _node = node;
        _version = node.Version;
    }

    /// <summary>The node while it lives; null once it has ended.</summary>
    internal TweenNode? Node => _node != null && _node.Version == _version && _node.Alive ? _node : null;

    /// <summary>Whether the tween has not yet finished or been killed.</summary>
    public bool IsAlive => Node != null;

    /// <summary>Alive and not paused (nor inside a paused chain).</summary>
    public bool IsPlaying => Node is { } n && n.Engine.IsPlaying(n);

    /// <summary>The easing curve of the tween's progress.</summary>
    public TweenHandle Ease(Easing easing)
    {
        if (Node is { } n) n.Ease = easing;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: endlessly).</summary>
    public TweenHandle Loops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Node is { } n) n.Engine.ConfigureLoops(n, count, mode);
        return this;
    }

    /// <summary>Waits this long before starting (the start value is read when it starts).</summary>
    public TweenHandle Delay(float seconds)
    {
        if (Node is { } n)
        {
            n.Delay = TweenEngine.Seconds(seconds, "delay");
            n.QuickOk = false;
        }
        return this;
    }

    /// <summary>The end value is an offset added to the start value.</summary>
    public TweenHandle Relative(bool relative = true)
    {
        if (Node is { } n) n.Relative = relative;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public TweenHandle WhenDone(Action? callback)
    {
        if (Node is { } n) n.Done = callback;
        return this;
    }

    /// <summary>Called at the end of every loop, the last included.</summary>
    public TweenHandle EachLoop(Action? callback)
    {
        if (Node is { } n) n.EachLoop = callback;
        return this;
    }

    /// <summary>The key <see cref="TweenEngine.KillTarget"/> finds it by, instead of its target (null: none).</summary>
    public TweenHandle Bind(object? key)
    {
        if (Node is { } n) n.Engine.Bind(n, key);
        return this;
    }

    /// <summary>Runs on real time, ignoring the clock's time scale.</summary>
    public TweenHandle Unscaled(bool unscaled = true)
    {
        if (Node is { } n) n.Unscaled = unscaled;
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Resume"/>.</summary>
    public TweenHandle Pause()
    {
        if (Node is { } n) n.Engine.SetPaused(n, true);
        return this;
    }

    public TweenHandle Resume()
    {
        if (Node is { } n) n.Engine.SetPaused(n, false);
        return this;
    }

    /// <summary>Stops the tween where it is, without callbacks; with <paramref name="complete"/>, as <see cref="Complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Node is { } n) n.Engine.Kill(n, complete);
    }

    /// <summary>
    /// Jumps to the end value and fires the completion callback (an endless tween stops at the end of
    /// the loop it is in). A chain runs its remaining steps and callbacks at once.
    /// </summary>
    public void Complete()
    {
        if (Node is { } n) n.Engine.Complete(n);
    }
}
