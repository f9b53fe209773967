using Neatly.Engine.Core;
using Neatly.Engine.Tweening.Internal;

namespace Neatly.Engine.Tweening;

/// <summary>
/// Advances every running tween, sequence and delayed call; the host calls <see cref="Update"/> once a frame in its
/// tween phase. Owns the slot table that handles point into and the pool of finished nodes.
/// </summary>
/// <remarks>
/// Nodes created while the runner is updating (from a callback) wait in a pending list and first advance in the
/// next frame, so the active list is never changed while it is walked. A killed node stays in its list, marked
/// dead, until the next walk drops it; only then does it go back to the pool, so it can never be listed twice.
/// </remarks>
internal sealed class TweenRunner
{
    private TweenNode?[] slots = new TweenNode?[64];
    private int[] versions = new int[64];
    private int slotCount;
    private readonly Stack<int> freeIds = new(64);
    private readonly List<TweenNode> active = new(64);
    private readonly List<TweenNode> pending = new(16);
    private bool updating;
    private uint seedCounter;
    private Exception? unhandled;

    /// <summary>The ease of every tween that sets none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Receives exceptions thrown by callbacks and setters (the engine's log by default); the failing tween is killed
    /// and the frame goes on. Without a sink the first exception is rethrown once the frame's walk is done.
    /// </summary>
    public Action<Exception>? ErrorSink { get; set; } = Log.Exception;

    /// <summary>Root tweens, sequences and delayed calls that are running or paused (not the children of sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < slotCount; i++)
            {
                if (slots[i] is { State: NodeState.Active, Parent: null })
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>How many finished nodes wait in the pool.</summary>
    public int PooledCount => freeIds.Count;

    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (pending.Count > 0)
        {
            active.AddRange(pending);
            pending.Clear();
        }

        updating = true;
        try
        {
            var write = 0;

            // Nothing joins or leaves the list during the walk (new nodes wait in the pending list), so a span walks it.
            var nodes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(active);
            for (var i = 0; i < nodes.Length; i++)
            {
                var node = nodes[i];
                if (node is { State: NodeState.Active, Parent: null, Paused: false })
                {
                    var deltaTime = node.Unscaled ? unscaledDeltaTime : scaledDeltaTime;
                    if (node.Lane == FastLane.None || !AdvanceInLane(node, deltaTime))
                    {
                        Advance(node, deltaTime);
                    }
                }

                if (node is { State: NodeState.Active, Parent: null })
                {
                    // Most frames drop nothing; skipping the store spares a write barrier per tween.
                    if (write != i)
                    {
                        nodes[write] = node;
                    }

                    write++;
                }
                else
                {
                    node.Listed = false;
                    if (node.State == NodeState.Dead)
                    {
                        Recycle(node);
                    }
                }
            }

            active.RemoveRange(write, active.Count - write);
        }
        finally
        {
            updating = false;
        }

        if (unhandled is { } e)
        {
            // Thrown only after the walk, so the lists are consistent whatever the caller does next.
            unhandled = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
    }

    internal TweenNode Acquire(NodeKind kind)
    {
        int id;
        if (freeIds.Count > 0)
        {
            id = freeIds.Pop();
        }
        else
        {
            if (slotCount == slots.Length)
            {
                Array.Resize(ref slots, slotCount * 2);
                Array.Resize(ref versions, slotCount * 2);
            }

            id = slotCount++;
        }

        var node = slots[id] ??= new TweenNode(this, id);
        node.Version = versions[id];
        node.ResetForUse(kind);
        node.Seed = Mix(++seedCounter);
        List(node);
        return node;
    }

    internal TweenNode? Resolve(int id, int version)
    {
        if ((uint)id < (uint)slotCount
            && slots[id] is { } node
            && node.Version == version
            && node.State is NodeState.Active or NodeState.Completed)
        {
            return node;
        }

        return null;
    }

    /// <summary>Kills the node's whole tree, completing it first (callbacks included) when asked.</summary>
    internal void Kill(TweenNode node, bool complete)
    {
        var root = node.Root;
        if (complete && root is { State: NodeState.Active, Completing: false })
        {
            var version = root.Version;
            root.Goto(root.EndOfCurrentLoop());
            if (root.Version != version || root.State != NodeState.Active)
            {
                return;
            }

            FinishCallbacks(root);
            if (root.Version != version)
            {
                return;
            }
        }

        Release(root);
    }

    /// <summary>Kills every root tween or sequence that animates <paramref name="target"/> (in any of its steps).</summary>
    internal int KillTarget(object target, bool complete)
    {
        var killed = 0;
        var count = slotCount;
        for (var i = 0; i < count; i++)
        {
            if (slots[i] is { Parent: null, State: NodeState.Active or NodeState.Completed } node && Animates(node, target))
            {
                Kill(node, complete);
                killed++;
            }
        }

        return killed;
    }

    internal void Restart(TweenNode node)
    {
        var root = node.Root;
        if (root.State is not (NodeState.Active or NodeState.Completed))
        {
            return;
        }

        root.Elapsed = 0f;
        if (root.Started)
        {
            root.Rewind();
        }

        root.State = NodeState.Active;
        root.Paused = false;
        if (!root.Listed)
        {
            List(root);
        }
    }

    /// <summary>Ends the node's life: its handles go stale at once and it calls nothing more.</summary>
    internal void Release(TweenNode node)
    {
        if (node.State is NodeState.Dead or NodeState.Free)
        {
            return;
        }

        node.State = NodeState.Dead;
        node.Version = ++versions[node.Id];
        if (node.HasChildren)
        {
            foreach (var child in node.Children)
            {
                Release(child);
            }
        }

        node.ClearReferences();
        if (!node.Listed)
        {
            Recycle(node);
        }
    }

    private static bool Animates(TweenNode node, object target)
    {
        if (ReferenceEquals(node.Target, target))
        {
            return true;
        }

        if (node.HasChildren)
        {
            foreach (var child in node.Children)
            {
                if (Animates(child, target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        return x ^ (x >> 16);
    }

    private void Advance(TweenNode node, float deltaTime)
    {
        try
        {
            if (node.TargetGone())
            {
                // Writing to a destroyed object would be a fault; dropping the tween quietly is what callers expect.
                Release(node);
                return;
            }

            var version = node.Version;
            node.Elapsed += deltaTime;
            var full = node.FullDuration;
            if (node.Elapsed >= full)
            {
                node.Goto(full);
                if (node.Version != version || node.State != NodeState.Active)
                {
                    return;
                }

                FinishCallbacks(node);
                if (node.Version != version || node.State != NodeState.Active)
                {
                    return;
                }

                if (node.AutoRelease)
                {
                    Release(node);
                }
                else
                {
                    node.State = NodeState.Completed;
                }

                return;
            }

            node.Goto(node.Elapsed);
            if (node.Version != version)
            {
                return;
            }

            node.OnUpdate.Invoke();
            if (node.Loops < 0 && node.Duration > 0f)
            {
                KeepEndlessClockSmall(node);
            }
        }
        catch (Exception e)
        {
            Release(node);
            if (ErrorSink is null)
            {
                unhandled ??= e;
            }
            else
            {
                ErrorSink(e);
            }
        }
    }

    /// <summary>
    /// Moves a node in its lane when this frame is one of its middle ones: started, not at its
    /// end, not a sequence's step, lerped, with no per-frame callback. The result is exactly what
    /// the general path computes; false leaves the node untouched for that path.
    /// </summary>
    private bool AdvanceInLane(TweenNode node, float deltaTime)
    {
        var elapsed = node.Elapsed + deltaTime;
        if (node.Lane == FastLane.Wait)
        {
            // A delayed call does nothing until its time is up; its last frame calls it on the general path.
            if (elapsed >= node.Delay + node.Duration || node.OnUpdate.IsSet || node.Loops != 1 || node.Target is not null
                || (elapsed < node.Delay && node.Started))
            {
                return false;
            }

            node.Elapsed = elapsed;
            node.Started |= elapsed >= node.Delay;
            return true;
        }

        var duration = node.Duration;
        if (!node.Started || node.Mode != ValueMode.Lerp || node.OnUpdate.IsSet || !(duration > 0f))
        {
            return false;
        }

        var local = elapsed - node.Delay;
        var cycle = (int)(local / duration);
        if (local < 0f || elapsed >= node.FullDuration || (node.Loops >= 0 && cycle >= node.Loops) || node.LaneTarget is not { IsDestroyed: false } t)
        {
            return false;
        }

        var pos = local - cycle * duration;
        if (node.LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            pos = duration - pos;
        }

        var ease = node.Ease == Ease.Default ? DefaultEase : node.Ease;
        var linear = pos / duration;

        // The engine's default ease, written out here as Easing has it, spares most tweens a call.
        var p = ease == Ease.OutQuad && linear > 0f && linear < 1f ? 1f - (1f - linear) * (1f - linear) : Easing.Evaluate(ease, linear);
        var value = node.From * (1f - p) + node.To * p;
        var v = new System.Numerics.Vector3(value.X, value.Y, value.Z);
        switch (node.Lane)
        {
            case FastLane.LocalPosition:
                t.LocalPosition = v;
                break;
            case FastLane.Position:
                t.Position = v;
                break;
            default:
                t.LocalScale = v;
                break;
        }

        node.Elapsed = elapsed;
        if (node.Loops < 0)
        {
            KeepEndlessClockSmall(node);
        }

        return true;
    }

    private static void FinishCallbacks(TweenNode node)
    {
        node.Completing = true;
        var version = node.Version;
        if (node.Kind == NodeKind.Callback)
        {
            node.Action.Invoke();
            if (node.Version != version)
            {
                return;
            }
        }

        node.OnUpdate.Invoke();
        if (node.Version != version)
        {
            return;
        }

        node.OnComplete.Invoke();
        if (node.Version == version)
        {
            node.Completing = false;
        }
    }

    // An endless loop's clock would lose precision after hours; drop whole there-and-back pairs so yoyo parity holds.
    private static void KeepEndlessClockSmall(TweenNode node)
    {
        var pair = 2f * node.Duration;
        var local = node.Elapsed - node.Delay;
        if (local < 2f * pair)
        {
            return;
        }

        var drop = (int)(local / pair) - 1;
        node.Elapsed -= drop * pair;
        node.SeqCycle -= 2 * drop;
    }

    private void List(TweenNode node)
    {
        node.Listed = true;
        (updating ? pending : active).Add(node);
    }

    private void Recycle(TweenNode node)
    {
        if (node.Reusable)
        {
            node.State = NodeState.Free;
        }
        else
        {
            // A node marked not reusable is never handed out again; its slot gets a fresh node.
            slots[node.Id] = null;
        }

        freeIds.Push(node.Id);
    }
}
