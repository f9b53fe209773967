using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening.Internal;
using Neatly.Engine.Ui;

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
    // The active roots in the order they were made, each with its lane record at the same index.
    private TweenNode[] activeNodes = new TweenNode[64];
    private LaneRecord[] lane = new LaneRecord[64];
    private int activeCount;
    private Ease defaultEase = Ease.OutQuad;
    private int walkRead;
    private int walkWrite;
    private readonly List<TweenNode> pending = new(16);
    private bool updating;
    private uint seedCounter;
    private Exception? unhandled;

    /// <summary>The ease of every tween that sets none.</summary>
    public Ease DefaultEase
    {
        get => defaultEase;
        set
        {
            defaultEase = value;

            // Lane records hold their ease resolved; those that follow the default follow it here.
            for (var i = 0; i < activeCount; i++)
            {
                ref var record = ref lane[i];
                if (record.FollowsDefaultEase)
                {
                    record.Ease = value;
                }
            }
        }
    }

    /// <summary>
    /// Receives exceptions thrown by callbacks and setters (the engine's log by default); the failing tween is killed
    /// and the frame goes on. Without a sink the first exception is rethrown once the frame's walk is done.
    /// </summary>
    public Action<Exception>? ErrorSink { get; set; } = Log.Exception;

    /// <summary>With false, every node takes the general path all the way (to compare the lane against it).</summary>
    internal bool LaneEnabled { get; set; } = true;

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

    /// <summary>How many nodes have a record in the lane now.</summary>
    internal int LaneCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < activeCount; i++)
            {
                if (lane[i].Lane != FastLane.None)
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
            foreach (var node in pending)
            {
                Append(node);
            }

            pending.Clear();
        }

        updating = true;
        try
        {
            // Nothing joins the arrays during the walk (new nodes wait in the pending list). A setter that throws in
            // the lane ends that tween only: the walk goes on after it, so the guard is one per frame, not per tween.
            walkRead = 0;
            walkWrite = 0;
            while (walkRead < activeCount)
            {
                try
                {
                    Walk(walkRead, walkWrite, scaledDeltaTime, unscaledDeltaTime);
                }
                catch (Exception fault)
                {
                    var node = activeNodes[walkRead];
                    LeaveLane(node);
                    Release(node);
                    Report(fault);
                    var write = walkWrite;
                    Keep(walkRead++, ref write);
                    walkWrite = write;
                }
            }

            var kept = walkWrite;

            // Clear the tail so dropped nodes and the objects their records held are not kept alive by the arrays.
            Array.Clear(activeNodes, kept, activeCount - kept);
            Array.Clear(lane, kept, activeCount - kept);
            activeCount = kept;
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

    /// <summary>
    /// Brings a node's record back into the node and takes it out of the lane, so the node itself is current; every
    /// handle does this before it reads or changes the node.
    /// </summary>
    internal void LeaveLane(TweenNode node)
    {
        var index = node.LaneIndex;
        if (index < 0)
        {
            return;
        }

        ref var record = ref lane[index];
        node.Elapsed = record.Elapsed;
        if (record.Lane == FastLane.Wait)
        {
            node.Started = record.Started || record.Elapsed >= record.Delay;
        }

        record = default;
        node.LaneIndex = -1;
    }

    /// <summary>Puts a delayed call made outside the walk in the lane at once, so its frames until the call never read the node.</summary>
    internal void EnterLaneAtStart(TweenNode node)
    {
        if (!updating && node.Listed && activeCount > 0 && activeNodes[activeCount - 1] == node)
        {
            TryEnterLane(node, activeCount - 1);
        }
    }

    internal TweenNode? Peek(int id, int version)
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
        var node = Peek(id, version);
        if (node is not null)
        {
            LeaveLane(node);
        }

        return node;
    }

    /// <summary>Kills the node's whole tree, completing it first (callbacks included) when asked.</summary>
    internal void Kill(TweenNode node, bool complete)
    {
        var root = node.Root;
        LeaveLane(root);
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
        LeaveLane(root);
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

        LeaveLane(node);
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
            Report(e);
        }
    }

    private void Report(Exception e)
    {
        if (ErrorSink is null)
        {
            unhandled ??= e;
        }
        else
        {
            ErrorSink(e);
        }
    }

    // Walks the active roots from read on, compacting the survivors to write. Before a lane setter runs (the only
    // code of the lane that is not the engine's own) the indices are left in walkRead and walkWrite for the guard.
    private void Walk(int read, int write, float scaledDeltaTime, float unscaledDeltaTime)
    {
        var count = activeCount;
        while (read < count)
        {
            var stop = RunLane(read, write, count, scaledDeltaTime, unscaledDeltaTime);
            write += stop - read;
            read = stop;
            if (read == count)
            {
                break;
            }

            var node = activeNodes[read];
            LeaveLane(node);
            if (node is { State: NodeState.Active, Parent: null, Paused: false })
            {
                walkRead = read;
                walkWrite = write;
                Advance(node, node.Unscaled ? unscaledDeltaTime : scaledDeltaTime);
            }

            Keep(read++, ref write);
        }

        walkRead = read;
        walkWrite = write;
    }

    /// <summary>
    /// Steps the lane records from <paramref name="read"/> on, moving them down to <paramref name="write"/>, up to the
    /// first node that needs the general path (no record, or a frame that is not a middle one); returns its index.
    /// </summary>
    private int RunLane(int read, int write, int count, float scaledDeltaTime, float unscaledDeltaTime)
    {
        var records = lane;
        var shift = read - write;
        for (; read < count; read++)
        {
            ref var record = ref records[read];
            var kind = record.Lane;
            if (kind == FastLane.None)
            {
                break;
            }

            var elapsed = record.Elapsed + (record.Unscaled ? unscaledDeltaTime : scaledDeltaTime);
            if (!(elapsed < record.End) || !StepInLane(ref record, kind, elapsed, read, read - shift))
            {
                break;
            }

            if (shift != 0)
            {
                // A record in the lane belongs to an active, unpaused root: nothing else to check.
                var moved = activeNodes[read];
                activeNodes[read - shift] = moved;
                records[read - shift] = record;
                moved.LaneIndex = read - shift;
            }
        }

        return read;
    }

    // Keeps the node at index in the list (moved down to write) or drops it; a kept node may join the lane.
    private void Keep(int index, ref int write)
    {
        var node = activeNodes[index];
        if (node is { State: NodeState.Active, Parent: null })
        {
            if (write != index)
            {
                activeNodes[write] = node;
                lane[write] = lane[index];
                if (node.LaneIndex >= 0)
                {
                    node.LaneIndex = write;
                }
            }

            if (node.LaneIndex < 0)
            {
                TryEnterLane(node, write);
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

    /// <summary>
    /// Gives the node a lane record when its next frames are middle ones that only time changes: a started, lerped
    /// root tween of a lane's kind, or a delayed call, either with no per-frame callback and not paused.
    /// </summary>
    private void TryEnterLane(TweenNode node, int index)
    {
        var kind = node.Lane;
        if (kind == FastLane.None || !LaneEnabled || node.State != NodeState.Active || node.Parent is not null || node.Paused || node.OnUpdate.IsSet)
        {
            return;
        }

        ref var record = ref lane[index];
        if (kind == FastLane.Wait)
        {
            if (node.Kind != NodeKind.Callback || node.Loops != 1 || node.Target is not null || (node.Started && node.Elapsed < node.Delay))
            {
                return;
            }

            record = new LaneRecord
            {
                Lane = kind,
                Unscaled = node.Unscaled,
                Started = node.Started,
                Elapsed = node.Elapsed,
                Delay = node.Delay,
                End = node.Delay + node.Duration,
            };
        }
        else
        {
            if (node.Kind != NodeKind.Tween || !node.Started || node.Mode != ValueMode.Lerp || !(node.Duration > 0f) || node.Elapsed < node.Delay)
            {
                return;
            }

            record = new LaneRecord
            {
                Lane = kind,
                Unscaled = node.Unscaled,
                Yoyo = node.LoopType == LoopType.Yoyo,
                Ease = node.Ease == Ease.Default ? defaultEase : node.Ease,
                FollowsDefaultEase = node.Ease == Ease.Default,
                Loops = node.Loops,
                Elapsed = node.Elapsed,
                Delay = node.Delay,
                Duration = node.Duration,
                End = node.FullDuration,
                From = node.From,
                To = node.To,
                Target = node.Target,
                Setter = node.Setter,
                Alive = node.Target as EngineObject,
            };
        }

        node.LaneIndex = index;
    }

    /// <summary>
    /// Moves a lane record to <paramref name="elapsed"/> (short of its end) when that is a middle frame: the target
    /// not destroyed, inside a loop. The value written is exactly what the general path writes; false leaves the
    /// record untouched for that path.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool StepInLane(ref LaneRecord record, FastLane kind, float elapsed, int read, int write)
    {
        if (kind == FastLane.Wait)
        {
            // A delayed call does nothing until its time is up; its last frame calls it on the general path.
            record.Elapsed = elapsed;
            record.Started |= elapsed >= record.Delay;
            return true;
        }

        if (record.Alive is { IsDestroyed: true })
        {
            return false;
        }

        var duration = record.Duration;
        var local = elapsed - record.Delay;
        var cycle = (int)(local / duration);
        if (local < 0f || (record.Loops >= 0 && cycle >= record.Loops))
        {
            return false;
        }

        var pos = local - cycle * duration;
        if (record.Yoyo && (cycle & 1) == 1)
        {
            pos = duration - pos;
        }

        var ease = record.Ease;
        var linear = pos / duration;

        // The engine's default ease, written out here as Easing has it, spares most tweens a call.
        var p = ease == Ease.OutQuad && linear > 0f && linear < 1f ? 1f - (1f - linear) * (1f - linear) : Easing.Evaluate(ease, linear);
        var value = record.From * (1f - p) + record.To * p;
        switch (kind)
        {
            case FastLane.LocalPosition:
                Unsafe.As<Transform>(record.Target)!.LocalPosition = value.AsVector128().AsVector3();
                break;
            case FastLane.LocalScale:
                Unsafe.As<Transform>(record.Target)!.LocalScale = value.AsVector128().AsVector3();
                break;
            default:
                walkRead = read;
                walkWrite = write;
                Write(ref record, value);
                break;
        }

        record.Elapsed = elapsed;
        if (record.Loops < 0)
        {
            // As KeepEndlessClockSmall does for a node.
            var pair = 2f * duration;
            if (local >= 2f * pair)
            {
                record.Elapsed -= ((int)(local / pair) - 1) * pair;
            }
        }

        return true;
    }

    // The record's target and setter were set from the node together with its lane, so their types are known.
    private static void Write(ref LaneRecord record, Vector4 value)
    {
        switch (record.Lane)
        {
            case FastLane.Position:
                Unsafe.As<Transform>(record.Target)!.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case FastLane.LocalPosition:
                Unsafe.As<Transform>(record.Target)!.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case FastLane.LocalScale:
                Unsafe.As<Transform>(record.Target)!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;

            // A state setter is an Action<TState, T> and its state a TState; called as Action<object, T> the
            // reference passes through unchanged, with no typed invoker and no cast.
            case FastLane.StateFloat:
                Unsafe.As<Action<object, float>>(record.Setter)!(record.Target!, value.X);
                break;
            case FastLane.StateVector2:
                Unsafe.As<Action<object, Vector2>>(record.Setter)!(record.Target!, new Vector2(value.X, value.Y));
                break;
            case FastLane.StateVector3:
                Unsafe.As<Action<object, Vector3>>(record.Setter)!(record.Target!, new Vector3(value.X, value.Y, value.Z));
                break;
            case FastLane.StateColor:
                Unsafe.As<Action<object, Color>>(record.Setter)!(record.Target!, new Color(value.X, value.Y, value.Z, value.W));
                break;
            case FastLane.Float:
                Unsafe.As<Action<float>>(record.Setter)!(value.X);
                break;
            case FastLane.Vector2:
                Unsafe.As<Action<Vector2>>(record.Setter)!(new Vector2(value.X, value.Y));
                break;
            case FastLane.Vector3:
                Unsafe.As<Action<Vector3>>(record.Setter)!(new Vector3(value.X, value.Y, value.Z));
                break;
            case FastLane.Color:
                Unsafe.As<Action<Color>>(record.Setter)!(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case FastLane.Alpha:
                // Only the alpha is animated: a colour set meanwhile by other code keeps its RGB.
                var graphic = Unsafe.As<Graphic>(record.Target)!;
                graphic.Color = graphic.Color.WithAlpha(value.X);
                break;
            case FastLane.FillAmount:
                Unsafe.As<Image>(record.Target)!.FillAmount = value.X;
                break;
            default:
                Unsafe.As<RectTransform>(record.Target)!.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
        }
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
        if (updating)
        {
            pending.Add(node);
        }
        else
        {
            Append(node);
        }
    }

    private void Append(TweenNode node)
    {
        if (activeCount == activeNodes.Length)
        {
            Array.Resize(ref activeNodes, activeCount * 2);
            Array.Resize(ref lane, activeCount * 2);
        }

        activeNodes[activeCount++] = node;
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
