using Neatly.Engine.Tweening.Internal;

namespace Neatly.Engine.Tweening;

/// <summary>
/// The handle of a sequence: a timeline of tweens, callbacks and pauses that plays as one tween.
/// Build it in the frame it was created; it starts in the runner's next update.
/// </summary>
/// <remarks>
/// A tween added to a sequence belongs to it: its own clock and pause are ignored, and killing it kills the sequence.
/// Steps start values are read when playback first reaches them. Callback steps fire when playback passes them
/// going forwards (also when the sequence is killed with completion), never while a yoyo loop plays backwards.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween handle;

    internal Sequence(TweenNode node) => handle = new Tween(node);

    /// <summary>True until the sequence is killed or has finished and been released.</summary>
    public bool IsActive => handle.IsActive;

    /// <summary>True while the sequence is active, not paused and not finished.</summary>
    public bool IsPlaying => handle.IsPlaying;

    /// <summary>The length of one loop as built so far, in seconds.</summary>
    public float Duration => handle.Node?.Duration ?? 0f;

    /// <summary>The sequence as a plain tween handle, e.g. to add it to another sequence.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Open() is { } node)
        {
            node.AddChild(Adoptable(node, tween), node.Duration);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the step added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Open() is { } node)
        {
            node.AddChild(Adoptable(node, tween), node.LastAppendStart);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atTime);
        if (Open() is { } node)
        {
            node.AddChild(Adoptable(node, tween), atTime);
        }

        return this;
    }

    /// <summary>Adds a call after everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open() is { } node)
        {
            var step = StepNode(node, 0f);
            step.Action.Set(callback);
            node.AddChild(step, node.Duration);
        }

        return this;
    }

    /// <summary>Adds a call with <paramref name="state"/> after everything added so far, without a closure.</summary>
    public Sequence AppendCallback<TState>(TState state, Action<TState> callback)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open() is { } node)
        {
            var step = StepNode(node, 0f);
            step.Action.Set(state, callback);
            node.AddChild(step, node.Duration);
        }

        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Open() is { } node)
        {
            node.AddChild(StepNode(node, seconds), node.Duration);
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public Sequence SetDelay(float seconds)
    {
        handle.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops, or without end for -1.</summary>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        handle.SetLoops(count, type);
        return this;
    }

    /// <summary>Chooses the clock: unscaled time keeps running while the time scale is 0.</summary>
    public Sequence SetUpdate(bool unscaled)
    {
        handle.SetUpdate(unscaled);
        return this;
    }

    /// <summary>With false, the finished sequence stays active (restartable) until killed; true by default.</summary>
    public Sequence SetAutoRelease(bool autoRelease)
    {
        handle.SetAutoRelease(autoRelease);
        return this;
    }

    /// <summary>With false, the pool never hands this sequence's storage out again once it is finished.</summary>
    public Sequence SetReusable(bool reusable)
    {
        handle.SetReusable(reusable);
        return this;
    }

    /// <summary>Names the object the sequence belongs to, for <see cref="Tween.Kill(object, bool)"/>.</summary>
    public Sequence SetTarget(object? target)
    {
        handle.SetTarget(target);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence finishes (or is killed with completion).</summary>
    public Sequence OnComplete(Action callback)
    {
        handle.OnComplete(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> when the sequence finishes.</summary>
    public Sequence OnComplete<TState>(TState state, Action<TState> callback)
        where TState : class
    {
        handle.OnComplete(state, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after every update of the sequence.</summary>
    public Sequence OnUpdate(Action callback)
    {
        handle.OnUpdate(callback);
        return this;
    }

    /// <summary>Stops the sequence; safe on a dead handle.</summary>
    /// <param name="complete">Jump to the end first (the end of the present loop when looping without end), firing the callbacks.</param>
    public void Kill(bool complete = false) => handle.Kill(complete);

    /// <summary>Holds the sequence where it is.</summary>
    public void Pause() => handle.Pause();

    /// <summary>Resumes a paused sequence.</summary>
    public void Play() => handle.Play();

    /// <summary>Puts every step back at its start values and plays the sequence again.</summary>
    public void Restart() => handle.Restart();

    public bool Equals(Sequence other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => handle.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private static TweenNode StepNode(TweenNode sequence, float seconds)
    {
        var step = Tween.CreateCallback(seconds, false);
        step.Parent = sequence;
        return step;
    }

    private static TweenNode Adoptable(TweenNode sequence, Tween tween)
    {
        var child = tween.Node ?? throw new ArgumentException("The tween is no longer active.", nameof(tween));
        if (child.Parent is not null || child == sequence.Root)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        }

        if (child.Started || child.Elapsed > 0f || child.State != NodeState.Active)
        {
            throw new ArgumentException("Only a tween that has not begun to play can join a sequence.", nameof(tween));
        }

        if (child.Loops < 0)
        {
            throw new ArgumentException("A tween that loops without end cannot be a step of a sequence.", nameof(tween));
        }

        return child;
    }

    private TweenNode? Open()
    {
        var node = handle.Node;
        if (node is { Started: true } or { Elapsed: > 0f })
        {
            throw new InvalidOperationException("Steps can only be added to a sequence before it begins to play.");
        }

        return node;
    }
}
