using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// The pooled state behind a tween, a delayed call or a sequence. Handles reach it through the runner's slot table
/// and only while their version matches; everything here is reset when the node goes back to the pool.
/// </summary>
/// <remarks>
/// Time is evaluated, not accumulated: <see cref="Goto"/> puts the node at an absolute time since its start
/// (delay included), so a sequence can scrub its children forwards, backwards and back to the start.
/// </remarks>
internal sealed class TweenNode
{
    public readonly TweenRunner Runner;
    public readonly int Id;
    public int Version;

    public NodeKind Kind;
    public NodeState State;

    /// <summary>True while the runner's active or pending list holds this node.</summary>
    public bool Listed;
    public bool Paused;
    public bool Unscaled;
    public bool Reusable;
    public bool AutoRelease;

    /// <summary>True while its completion callbacks run, so a kill from inside them does not complete it twice.</summary>
    public bool Completing;

    /// <summary>True once the node has passed its delay and taken its start value.</summary>
    public bool Started;

    public float Delay;

    /// <summary>The length of one loop; for a sequence, the span of its children.</summary>
    public float Duration;

    /// <summary>Time since the node was started by the runner, delay included (roots only).</summary>
    public float Elapsed;
    public int Loops;
    public LoopType LoopType;
    public Ease Ease;

    public object? Target;
    public TweenPlugin? Plugin;

    /// <summary>The runner's lane for this node's middle frames (see <see cref="FastLane"/>).</summary>
    public FastLane Lane;

    public Delegate? Getter;
    public Delegate? Setter;
    public ValueKind ValueKind;
    public ValueMode Mode;
    public Vector4 From;

    /// <summary>The end value; for a punch the punch vector, for a shake the strength per axis.</summary>
    public Vector4 To;
    public int Vibrato;
    public float Elasticity;
    public float Randomness;
    public bool FadeOut;
    public uint Seed;

    public CallbackSlot Action;
    public CallbackSlot OnComplete;
    public CallbackSlot OnUpdate;

    public TweenNode? Parent;
    public float StartInParent;

    /// <summary>The local time a parent sequence last put this node at; -1 before its start.</summary>
    public float LastLocal;

    public float LastAppendStart;
    public int SeqCycle;
    public float SeqPos;
    private List<TweenNode>? children;

    public TweenNode(TweenRunner runner, int id)
    {
        Runner = runner;
        Id = id;
    }

    public List<TweenNode> Children => children ??= new List<TweenNode>(4);

    public bool HasChildren => children is { Count: > 0 };

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public TweenNode Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    public void ResetForUse(NodeKind kind)
    {
        Kind = kind;
        Lane = kind == NodeKind.Callback ? FastLane.Wait : FastLane.None;
        State = NodeState.Active;
        Paused = false;
        Unscaled = false;
        Reusable = true;
        AutoRelease = true;
        Started = false;
        Completing = false;
        Delay = 0f;
        Duration = 0f;
        Elapsed = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Default;
        Mode = ValueMode.Lerp;
        ValueKind = ValueKind.Float;
        From = default;
        To = default;
        Vibrato = 0;
        Elasticity = 0f;
        Randomness = 0f;
        FadeOut = false;
        Seed = 0;
        StartInParent = 0f;
        LastLocal = -1f;
        LastAppendStart = 0f;
        SeqCycle = 0;
        SeqPos = -1f;
    }

    /// <summary>Drops every reference the node holds, so a pooled node keeps nothing alive and calls nothing.</summary>
    public void ClearReferences()
    {
        Target = null;
        Plugin = null;
        Getter = null;
        Setter = null;
        Action.Clear();
        OnComplete.Clear();
        OnUpdate.Clear();
        Parent = null;
        children?.Clear();
    }

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    public bool TargetGone() => Target is EngineObject { IsDestroyed: true };

    /// <summary>Puts the node at <paramref name="time"/> seconds since its start, delay included.</summary>
    public void Goto(float time)
    {
        if (time < Delay)
        {
            if (Started)
            {
                Rewind();
            }

            return;
        }

        if (!Started)
        {
            Started = true;
            Begin();
        }

        var local = time - Delay;
        var cycle = 0;
        var pos = Duration;

        // The progress through the loop, taken from the one division: the loop number's whole part comes off
        // exactly, so it lies in [0, 1) with no second division and needs no clamping.
        var linear = 1f;
        if (Duration > 0f)
        {
            var loops = local / Duration;
            cycle = (int)loops;
            if (Loops >= 0 && cycle >= Loops)
            {
                cycle = Loops - 1;
            }
            else
            {
                pos = local - cycle * Duration;
                linear = loops - cycle;
            }

            if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
            {
                pos = Duration - pos;
                linear = 1f - linear;
            }
        }

        switch (Kind)
        {
            case NodeKind.Tween:
                Apply(linear);
                break;
            case NodeKind.Sequence:
                MoveTo(cycle, pos);
                break;
        }
    }

    /// <summary>The end time of the loop the node is in now (the end of the last loop when loops are counted).</summary>
    public float EndOfCurrentLoop()
    {
        if (Loops >= 0)
        {
            return FullDuration;
        }

        var cycle = Duration > 0f ? MathF.Floor(MathF.Max(0f, Elapsed - Delay) / Duration) : 0f;
        return Delay + (cycle + 1f) * Duration;
    }

    /// <summary>Puts the node back before its start, leaving animated values at their start values.</summary>
    public void Rewind()
    {
        LastLocal = -1f;
        if (Kind == NodeKind.Tween)
        {
            if (Started)
            {
                Apply(0f);
            }
        }
        else if (Kind == NodeKind.Sequence)
        {
            RewindChildren();
            SeqCycle = 0;
            SeqPos = -1f;
        }
    }

    /// <summary>Keeps children ordered by start time, later equal starts after earlier ones.</summary>
    public void AddChild(TweenNode child, float start)
    {
        child.Parent = this;
        child.StartInParent = start;
        child.LastLocal = -1f;
        var list = Children;
        var index = list.Count;
        while (index > 0 && list[index - 1].StartInParent > start)
        {
            index--;
        }

        list.Insert(index, child);
        LastAppendStart = start;
        Duration = MathF.Max(Duration, start + child.FullDuration);
    }

    private void Begin()
    {
        if (Kind == NodeKind.Tween)
        {
            From = Plugin!.Read(this);
        }
        else if (Kind == NodeKind.Sequence)
        {
            // Children may have been given delays or loops after they were added.
            var span = 0f;
            if (children is not null)
            {
                foreach (var child in children)
                {
                    span = MathF.Max(span, child.StartInParent + child.FullDuration);
                }
            }

            Duration = span;
            SeqCycle = 0;
            SeqPos = -1f;
        }
    }

    private void Apply(float linear)
    {
        // The runner kills a root whose target is gone before it moves it; a step of a sequence just stops writing.
        if (Parent is not null && TargetGone())
        {
            return;
        }

        var p = Easing.Evaluate(Ease == Ease.Default ? Runner.DefaultEase : Ease, linear);
        Vector4 value;
        switch (Mode)
        {
            case ValueMode.Punch:
                value = From + To * ValueMath.Punch(p, Vibrato, Elasticity);
                break;
            case ValueMode.Shake:
                value = ShakeValue(p);
                break;
            default:
                value = ValueMath.Interpolate(ValueKind, From, To, p);
                break;
        }

        Plugin!.Write(this, value);
    }

    private Vector4 ShakeValue(float p)
    {
        var swings = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        var offset = ValueMath.Shake(p, new Vector3(To.X, To.Y, To.Z), swings, Randomness, FadeOut, Seed);
        if (offset == Vector3.Zero)
        {
            return From;
        }

        if (ValueKind == ValueKind.Quaternion)
        {
            const float toRadians = MathF.PI / 180f;
            var turn = Quaternion.CreateFromYawPitchRoll(offset.Y * toRadians, offset.X * toRadians, offset.Z * toRadians);
            return ValueMath.FromQuaternion(ValueMath.ToQuaternion(From) * turn);
        }

        return From + new Vector4(offset, 0f);
    }

    private void MoveTo(int cycle, float pos)
    {
        var version = Version;
        if (cycle < SeqCycle)
        {
            RewindChildren();
            SeqCycle = 0;
            SeqPos = -1f;
        }

        while (SeqCycle < cycle)
        {
            var end = LoopType == LoopType.Yoyo && (SeqCycle & 1) == 1 ? 0f : Duration;
            if (!MoveWithin(SeqPos, end, version))
            {
                return;
            }

            SeqCycle++;
            if (LoopType == LoopType.Restart)
            {
                RewindChildren();
                SeqPos = -1f;
            }
        }

        MoveWithin(SeqPos, pos, version);
    }

    // Returns false when a callback on the way killed or finished this sequence; the walk then stops at once.
    private bool MoveWithin(float from, float to, int version)
    {
        var list = children;
        if (list is null || from == to)
        {
            SeqPos = to;
            return true;
        }

        if (to > from)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (!Step(list[i], from, to, version))
                {
                    return false;
                }
            }
        }
        else
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (!Step(list[i], from, to, version))
                {
                    return false;
                }
            }
        }

        SeqPos = to;
        return true;
    }

    private bool Step(TweenNode child, float from, float to, int version)
    {
        var full = child.FullDuration;
        var local = Math.Clamp(to - child.StartInParent, -1f, full);
        if (local != child.LastLocal)
        {
            child.LastLocal = local;
            if (child.Kind != NodeKind.Callback)
            {
                if (local < 0f)
                {
                    if (child.Started)
                    {
                        child.Rewind();
                        child.LastLocal = -1f;
                    }
                }
                else
                {
                    child.Goto(local);
                    if (Version == version)
                    {
                        child.OnUpdate.Invoke();
                    }
                }

                if (Version != version || State != NodeState.Active)
                {
                    return false;
                }
            }
        }

        // Callbacks fire when playback passes a child's end going forwards, never when it plays backwards.
        var end = child.StartInParent + full;
        if (to > from && from < end && end <= to)
        {
            if (child.Kind == NodeKind.Callback)
            {
                child.Action.Invoke();
            }

            child.OnComplete.Invoke();
            if (Version != version || State != NodeState.Active)
            {
                return false;
            }
        }

        return true;
    }

    private void RewindChildren()
    {
        if (children is null)
        {
            return;
        }

        // Backwards, so that where two children animate the same value the earlier one's start value wins.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.LastLocal >= 0f || child.Started)
            {
                child.Rewind();
            }

            child.LastLocal = -1f;
        }
    }
}
