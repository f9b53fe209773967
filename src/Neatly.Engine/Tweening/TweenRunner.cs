using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
/// Delayed calls made outside the walk have a list of their own (small records, no node); every root carries a
/// stamp of when it was listed and a frame runs both lists merged by it, in the order the roots were made.
/// </remarks>
internal sealed class TweenRunner
{
    private TweenNode?[] slots = new TweenNode?[64];
    private int[] versions = new int[64];

    // Per slot, where its record sits in the lane, or -1: kept here, not in the node, so the lane never has to touch
    // a node (a pooled node is seldom in the cache any more).
    private int[] laneAt = new int[64];

    // Per slot, its delayed call's record (clock, callback, stamp): it never moves, so the list of delayed calls holds
    // only slot ids and no handle needs to know where the call sits in it.
    private DelayRecord[] delayRecords = new DelayRecord[64];
    private int slotCount;
    // The free slots, a bit each, handed out lowest first: the slots in use stay few and close together, and calls made
    // together get neighbouring records, so a frame walks them in memory order.
    private ulong[] freeBits = new ulong[1];
    private int freeCount;

    // No free slot lies in a word before this one.
    private int freeWord;

    // The active roots in the order they were listed, each with its lane record at the same index.
    private TweenNode[] activeNodes = new TweenNode[64];
    private LaneRecord[] lane = new LaneRecord[64];
    private int activeCount;

    // The slots of delayed calls made outside the walk, in the order they were made; nothing joins them during the walk.
    private int[] delays = new int[64];
    private int delayCount;

    // The stamp the next listed root gets; both lists are in stamp order.
    private int nextStamp;
    private Ease defaultEase = Ease.OutQuad;
    private int walkRead;
    private int walkWrite;
    private int delayRead;
    private int delayWrite;

    // Which list the walk was in when code that is not the engine's own ran, for the guard.
    private bool walkingDelays;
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
                    record.Ease = (byte)value;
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
                if (delayRecords[i].Detached || slots[i] is { State: NodeState.Active, Parent: null })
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

            for (var i = 0; i < delayCount; i++)
            {
                if (delayRecords[delays[i]].Detached)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>How many finished nodes wait in the pool.</summary>
    public int PooledCount => freeCount;

    /// <summary>The stamp the next listed root gets (set near its end to test the renumbering).</summary>
    internal int NextStamp
    {
        get => nextStamp;
        set => nextStamp = value;
    }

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
            delayRead = 0;
            delayWrite = 0;
            while (walkRead < activeCount || delayRead < delayCount)
            {
                try
                {
                    Walk(scaledDeltaTime, unscaledDeltaTime);
                }
                catch (Exception fault)
                {
                    if (walkingDelays)
                    {
                        DropFaultedDelay(fault);
                    }
                    else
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
            }

            var kept = walkWrite;
            if (kept < activeCount)
            {
                // Clear the tail so dropped nodes and the objects their records held are not kept alive by the arrays.
                Array.Clear(activeNodes, kept, activeCount - kept);
                Array.Clear(lane, kept, activeCount - kept);
                activeCount = kept;
            }

            // The delayed calls' records hold no references: what is past the kept ones is overwritten when made.
            delayCount = delayWrite;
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
        var id = node.Id;
        if (delayRecords[id].Detached)
        {
            Attach(node);
            return;
        }

        var index = laneAt[id];
        if (index < 0)
        {
            return;
        }

        ref var record = ref lane[index];
        node.Elapsed = record.Elapsed;
        if (record.Lane == FastLane.Wait)
        {
            node.Started = record.Started;
        }

        // The stamp stays: it is the node's place in the list, lane or not.
        var stamp = record.Stamp;
        record = default;
        record.Stamp = stamp;
        laneAt[id] = -1;
    }

    /// <summary>
    /// Starts a delayed call. Made outside the walk, it goes into the delayed calls' list, with its callback kept per
    /// slot and the node left as it was in the pool: it is called and released from its record, and the node is filled
    /// in only if a handle reaches it first.
    /// </summary>
    internal Tween StartDelayedCall(float duration, bool unscaled, Delegate callback, object? state)
    {
        if (updating || !LaneEnabled)
        {
            var general = Acquire(NodeKind.Callback);
            general.Duration = duration;
            general.Unscaled = unscaled;
            general.Action.Set(callback, state);
            return new Tween(general);
        }

        var id = freeCount > 0 ? TakeFreeId() : NewId();

        // Taken before the call joins the list: running out renumbers the listed roots.
        var stamp = TakeStamp();

        // As Acquire draws a seed, so the seeds of later shakes do not depend on the lane.
        seedCounter++;
        if (delayCount == delays.Length)
        {
            Array.Resize(ref delays, delayCount * 2);
        }

        delays[delayCount++] = id;

        // A slot's record keeps an old call's numbers: every field is written.
        ref var record = ref delayRecords[id];
        record.Call.Set(callback, state);
        record.Elapsed = 0f;
        record.Duration = duration;
        record.Stamp = stamp;
        record.Unscaled = unscaled;
        record.Started = false;
        record.Calling = false;
        record.Detached = true;
        return new Tween(this, id, versions[id]);
    }

    internal TweenNode? Peek(int id, int version)
    {
        if ((uint)id >= (uint)slotCount || versions[id] != version)
        {
            return null;
        }

        if (delayRecords[id].Detached)
        {
            // An unattached delayed call's slot may have no node yet; a handle that reaches it gets one.
            return slots[id] ??= new TweenNode(this, id);
        }

        return slots[id] is { State: NodeState.Active or NodeState.Completed } node ? node : null;
    }

    /// <summary>True until the handle's tween is killed, or finished and released.</summary>
    internal bool IsActive(int id, int version) =>
        (uint)id < (uint)slotCount && versions[id] == version
        && (delayRecords[id].Detached || slots[id] is { State: NodeState.Active or NodeState.Completed });

    /// <summary>True while the tween is active, not paused and not finished.</summary>
    internal bool IsPlaying(int id, int version)
    {
        if (!IsActive(id, version))
        {
            return false;
        }

        return delayRecords[id].Detached || slots[id]!.Root is { State: NodeState.Active, Paused: false };
    }

    internal TweenNode Acquire(NodeKind kind)
    {
        var id = freeCount > 0 ? TakeFreeId() : NewId();
        var node = slots[id] ??= new TweenNode(this, id);
        node.Version = versions[id];
        node.ResetForUse(kind);
        node.Seed = Mix(++seedCounter);
        List(node);
        return node;
    }

    private int NewId()
    {
        if (slotCount == slots.Length)
        {
            Array.Resize(ref slots, slotCount * 2);
            Array.Resize(ref versions, slotCount * 2);
            Array.Resize(ref laneAt, slotCount * 2);
            Array.Resize(ref delayRecords, slotCount * 2);
            Array.Resize(ref freeBits, (slotCount * 2 + 63) / 64);
        }

        laneAt[slotCount] = -1;
        return slotCount++;
    }

    private int TakeFreeId()
    {
        // freeCount > 0, so a set bit lies at or after freeWord, within the array: read unchecked.
        ref var words = ref MemoryMarshal.GetArrayDataReference(freeBits);
        var word = freeWord;
        while (Unsafe.Add(ref words, word) == 0)
        {
            word++;
        }

        freeWord = word;
        ref var bits = ref Unsafe.Add(ref words, word);
        var id = (word << 6) + BitOperations.TrailingZeroCount(bits);
        bits &= bits - 1;
        freeCount--;
        return id;
    }

    // Gives the slot back. The slot is below slotCount, so within the bits, and is free at most once.
    private void FreeId(int id)
    {
        var word = id >> 6;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(freeBits), word) |= 1UL << id;
        freeCount++;
        if (word < freeWord)
        {
            freeWord = word;
        }
    }

    private int TakeStamp()
    {
        if (nextStamp == int.MaxValue)
        {
            Renumber();
        }

        return nextStamp++;
    }

    /// <summary>
    /// Numbers the listed roots of both lists afresh from 0, in the order they run in now, so stamps never run out.
    /// Never during the walk (nothing is listed then).
    /// </summary>
    private void Renumber()
    {
        var stamp = 0;
        var general = 0;
        var delayed = 0;
        while (general < activeCount || delayed < delayCount)
        {
            if (delayed < delayCount && (general == activeCount || delayRecords[delays[delayed]].Stamp < lane[general].Stamp))
            {
                delayRecords[delays[delayed++]].Stamp = stamp++;
            }
            else
            {
                lane[general++].Stamp = stamp++;
            }
        }

        nextStamp = stamp;
    }

    // Fills the node in from an unattached delayed call's record (the general path's state exactly, including
    // "completing" when a handle reaches it from inside its call); the slot stays in the list, to keep its place.
    private void Attach(TweenNode node)
    {
        var id = node.Id;
        ref var record = ref delayRecords[id];
        node.ResetForUse(NodeKind.Callback);
        node.Version = versions[id];
        node.Listed = true;
        node.Duration = record.Duration;
        node.Unscaled = record.Unscaled;
        node.Elapsed = record.Elapsed;
        node.Started = record.Started;
        node.Completing = record.Calling;
        node.Action = record.Call;
        record.Call = default;
        record.Detached = false;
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
        node.Paused = false;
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

    // Runs both lists from where the walk is, merged by stamp, so every root has its frame in the order it was made.
    private void Walk(float scaledDeltaTime, float unscaledDeltaTime)
    {
        while (true)
        {
            var nextGeneral = walkRead < activeCount ? lane[walkRead].Stamp : int.MaxValue;
            var nextDelayed = delayRead < delayCount ? delayRecords[delays[delayRead]].Stamp : int.MaxValue;
            if (nextDelayed < nextGeneral)
            {
                RunDelays(nextGeneral, scaledDeltaTime, unscaledDeltaTime);
            }
            else if (nextGeneral != int.MaxValue)
            {
                RunGeneral(nextDelayed, scaledDeltaTime, unscaledDeltaTime);
            }
            else
            {
                return;
            }
        }
    }

    // Runs the active roots from walkRead on that were listed before the stamp limit, compacting the survivors to
    // walkWrite. Before code that is not the engine's own runs (a setter, a callback) the indices are left in
    // walkRead and walkWrite for the guard.
    private void RunGeneral(int limit, float scaledDeltaTime, float unscaledDeltaTime)
    {
        walkingDelays = false;
        var read = walkRead;
        var write = walkWrite;
        var end = limit == int.MaxValue ? activeCount : ListedBefore(read, limit);
        while (read < end)
        {
            RunLane(ref read, ref write, end, scaledDeltaTime, unscaledDeltaTime);
            if (read == end)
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

    // The index of the first active root from 'from' on listed at or after the stamp. Stamps rise along the list and
    // none changes during the walk (nothing joins it then), so a frame finds where each stretch ends once, and its
    // loops test no stamps.
    private int ListedBefore(int from, int stamp)
    {
        var low = from;
        var high = activeCount;
        while (low < high)
        {
            var middle = (int)((uint)(low + high) >> 1);
            if (lane[middle].Stamp < stamp)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>
    /// Steps the lane records from <paramref name="readIndex"/> on, moving them down to <paramref name="writeIndex"/>,
    /// up to the first node that needs the general path (no record, or a frame that is not a middle one) or to
    /// <paramref name="end"/>, and leaves both indices there.
    /// </summary>
    private void RunLane(ref int readIndex, ref int writeIndex, int end, float scaledDeltaTime, float unscaledDeltaTime)
    {
        // Records of one kind usually come in runs (a level makes its tweens together); each run has a loop of its own.
        while (readIndex < end)
        {
            ref var next = ref lane[readIndex];
            if (next.Lane == FastLane.None)
            {
                return;
            }

            var deltaTime = next.Unscaled ? unscaledDeltaTime : scaledDeltaTime;
            var stepped = next.Lane switch
            {
                FastLane.Wait => RunWaits(readIndex, writeIndex, end, scaledDeltaTime, unscaledDeltaTime),
                FastLane.LocalPosition => RunTweens<LocalPositionWriter>(readIndex, writeIndex, end, deltaTime),
                FastLane.LocalScale => RunTweens<LocalScaleWriter>(readIndex, writeIndex, end, deltaTime),
                FastLane.Position => RunTweens<PositionWriter>(readIndex, writeIndex, end, deltaTime),
                FastLane.StateFloat => RunTweens<StateFloatWriter>(readIndex, writeIndex, end, deltaTime),
                _ => RunTweens<AnyLaneWriter>(readIndex, writeIndex, end, deltaTime),
            };

            // How many records were stepped, doubled, plus one when the run stopped at a record for the general path.
            readIndex += stepped >> 1;
            writeIndex += stepped >> 1;
            if ((stepped & 1) != 0)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Steps a run of tween records, those from <paramref name="read"/> on with its lane, clock, guard and loop
    /// direction (<see cref="LaneRecord.Run"/>), each in a middle frame (its target not destroyed, inside a loop),
    /// writing exactly what the general path writes. Returns twice the number stepped, plus one when it stopped at a
    /// record that needs the general path (left untouched for it); it also stops at a record of another run or at
    /// <paramref name="end"/>.
    /// </summary>
    /// <remarks>
    /// A loop per writer: one that calls nothing keeps the loop's values in registers. A kept record is moved down
    /// before its value is written, so a setter that reaches its own tween (a kill, a pause) finds the record where
    /// the slot says it is.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunTweens<TWriter>(int read, int write, int end, float deltaTime)
        where TWriter : struct, ILaneWriter
    {
        // end never passes the records' length (both grow together, and never during the walk), so the loop reads
        // them unchecked. Nothing is dropped in the loop, so the records move down by the same step all along it.
        ref var record = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(lane), read);
        var run = record.Run;
        var guarded = record.Guarded;
        var yoyoBit = (int)record.YoyoBit;
        var shift = read - write;
        var start = read;
        var stop = 0;
        for (; read < end; read++, record = ref Unsafe.Add(ref record, 1))
        {
            if (record.Run != run)
            {
                break;
            }

            var elapsed = record.Elapsed + deltaTime;
            var duration = record.Duration;
            var local = elapsed - record.Delay;
            var loops = local / duration;

            // The processor's own truncation (no saturation): a value out of range (or NaN) comes out negative and
            // fails the loop test below, so the general path takes it, with the general path's conversion.
            var cycle = float.ConvertToIntegerNative<int>(loops);
            if (!(elapsed < record.End) || local < 0f || (uint)cycle >= record.LoopLimit
                || (guarded && Unsafe.As<EngineObject>(record.Target)!.IsDestroyed))
            {
                stop = 1;
                break;
            }

            // As the general path reckons it (see TweenNode.Goto).
            var linear = loops - cycle;
            if ((cycle & yoyoBit) != 0)
            {
                linear = 1f - linear;
            }

            record.Elapsed = elapsed;
            if (local >= record.Wrap)
            {
                // As KeepEndlessClockSmall does for a node.
                var pair = 2f * duration;
                record.Elapsed -= ((int)(local / pair) - 1) * pair;
            }

            // The engine's default ease, written out here as Easing has it (progress is inside [0, 1], where the two
            // agree exactly), spares most tweens a call.
            var ease = (Ease)record.Ease;
            var p = ease == Ease.OutQuad ? 1f - (1f - linear) * (1f - linear) : Easing.Evaluate(ease, linear);
            if (shift == 0)
            {
                if (TWriter.CallsOut)
                {
                    walkRead = read;
                    walkWrite = read;
                }

                TWriter.Write(ref record, p);
            }
            else
            {
                // A record in the lane belongs to an active, unpaused root: nothing else to check.
                write = read - shift;
                ref var kept = ref Unsafe.Subtract(ref record, shift);
                kept = record;
                activeNodes[write] = activeNodes[read];
                laneAt[kept.Slot] = write;
                if (TWriter.CallsOut)
                {
                    walkRead = read;
                    walkWrite = write;
                }

                TWriter.Write(ref kept, p);
            }
        }

        return ((read - start) << 1) | stop;
    }

    /// <summary>
    /// Steps a run of delayed calls' records (made during a walk, or whose handles were used before they joined the
    /// lane), up to a record of another kind or <paramref name="end"/>. Returns as <see cref="RunTweens"/> does; it
    /// stops at a call's last frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunWaits(int read, int write, int end, float scaledDeltaTime, float unscaledDeltaTime)
    {
        var records = lane;
        var nodes = activeNodes;
        var start = read;
        var stop = 0;
        ref var first = ref MemoryMarshal.GetArrayDataReference(records);
        for (; read < end; read++, write++)
        {
            ref var record = ref Unsafe.Add(ref first, read);
            if (record.Lane != FastLane.Wait)
            {
                break;
            }

            var elapsed = record.Elapsed + (record.Unscaled ? unscaledDeltaTime : scaledDeltaTime);
            if (!(elapsed < record.End))
            {
                stop = 1;
                break;
            }

            record.Elapsed = elapsed;
            record.Started |= elapsed >= record.Delay;
            if (read != write)
            {
                nodes[write] = nodes[read];
                MoveWait(ref record, ref records[write]);
                laneAt[record.Slot] = write;
            }
        }

        return ((read - start) << 1) | stop;
    }

    // Copies a delayed call's record without the fields only tweens read (a whole copy of the record is slow), and
    // drops any reference the record it lands on held.
    private static void MoveWait(ref LaneRecord from, ref LaneRecord to)
    {
        to.Lane = FastLane.Wait;
        to.Unscaled = from.Unscaled;
        to.Started = from.Started;
        to.Slot = from.Slot;
        to.Stamp = from.Stamp;
        to.Elapsed = from.Elapsed;
        to.Delay = from.Delay;
        to.End = from.End;
        to.Target = null;
        to.Setter = null;
    }

    /// <summary>
    /// Runs the delayed calls' records from delayRead on that were made before the stamp limit, compacting the
    /// survivors to delayWrite: an unattached call is counted on, and called and released when its time is up; an
    /// attached one is advanced on the general path. Before a call the indices are left in delayRead and delayWrite
    /// for the guard.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunDelays(int limit, float scaledDeltaTime, float unscaledDeltaTime)
    {
        walkingDelays = true;
        var read = delayRead;
        var write = delayWrite;
        var count = delayCount;

        // Nothing joins or grows the list during the walk, so the loop reads it unchecked. The records may grow (a
        // callback that makes a tween can take a new slot), so they are looked up afresh for every call.
        ref var first = ref MemoryMarshal.GetArrayDataReference(delays);
        for (; read < count; read++)
        {
            var slot = Unsafe.Add(ref first, read);
            ref var record = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(delayRecords), slot);
            if (record.Stamp >= limit)
            {
                break;
            }

            if (record.Detached)
            {
                // Counted up as the general path counts a node's clock, so both call it in the same frame.
                var elapsed = record.Elapsed + (record.Unscaled ? unscaledDeltaTime : scaledDeltaTime);
                record.Elapsed = elapsed;
                record.Started = true;
                if (!(elapsed >= record.Duration))
                {
                    Unsafe.Add(ref first, write++) = slot;
                    continue;
                }

                delayRead = read;
                delayWrite = write;
                if (Call(slot, ref record))
                {
                    continue;
                }
            }
            else
            {
                var node = slots[slot]!;
                if (node is { State: NodeState.Active, Parent: null, Paused: false })
                {
                    delayRead = read;
                    delayWrite = write;
                    Advance(node, node.Unscaled ? unscaledDeltaTime : scaledDeltaTime);
                }
            }

            // Attached: kept while its node is an active root, as the general list keeps one.
            if (KeepAttached(slots[slot]!))
            {
                Unsafe.Add(ref first, write++) = slot;
            }
        }

        delayRead = read;
        delayWrite = write;
    }

    /// <summary>
    /// Makes an unattached delayed call's call, as the general path's last frame would. True when its slot is back in
    /// the pool; false when a handle reached it from inside the callback: the node then holds the call and has been
    /// finished as the general path finishes one, and only its place in the list is left.
    /// </summary>
    private bool Call(int slot, ref DelayRecord record)
    {
        record.Calling = true;
        record.Call.Invoke();

        // Looked up again: the callback may have made the records grow.
        ref var after = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(delayRecords), slot);
        if (after.Detached)
        {
            // No handle reached it meanwhile: its node (if the slot has one) is still as the pool left it.
            ReleaseDelay(ref after, slot);
            return true;
        }

        // A handle reached it in its call, so the node took the version it was made with; a kill since has made it
        // dead (and a dead node stays listed, so it is not handed out again meanwhile).
        var node = slots[slot]!;
        var version = node.Version;
        if (node.State != NodeState.Dead && FinishAfterCall(node, version) && node.State == NodeState.Active)
        {
            if (node.AutoRelease)
            {
                Release(node);
            }
            else
            {
                node.State = NodeState.Completed;
            }
        }

        return false;
    }

    // Ends an unattached delayed call: its handles go stale and the slot goes back. The slot is below slotCount, which
    // never passes the per-slot arrays' length, so its version is written unchecked.
    private void ReleaseDelay(ref DelayRecord record, int slot)
    {
        record.Call = default;
        record.Detached = false;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(versions), slot)++;
        FreeId(slot);
    }

    // After an attached delayed call's frame: true to keep it; otherwise it leaves the list (back to the pool if dead).
    private bool KeepAttached(TweenNode node)
    {
        if (node is { State: NodeState.Active, Parent: null })
        {
            return true;
        }

        node.Listed = false;
        if (node.State == NodeState.Dead)
        {
            Recycle(node);
        }

        return false;
    }

    // The guard's part for a delayed call whose callback threw: it ends, and the walk goes on after it.
    private void DropFaultedDelay(Exception fault)
    {
        var slot = delays[delayRead];
        ref var record = ref delayRecords[slot];
        if (record.Detached)
        {
            ReleaseDelay(ref record, slot);
            Report(fault);
        }
        else
        {
            var node = slots[slot]!;
            Release(node);
            Report(fault);
            KeepAttached(node);
        }

        delayRead++;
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
                if (laneAt[node.Id] >= 0)
                {
                    laneAt[node.Id] = write;
                }
            }

            if (laneAt[node.Id] < 0)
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
        var stamp = record.Stamp;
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
                YoyoBit = node.LoopType == LoopType.Yoyo ? (byte)1 : (byte)0,
                Ease = (byte)(node.Ease == Ease.Default ? defaultEase : node.Ease),
                FollowsDefaultEase = node.Ease == Ease.Default,
                LoopLimit = node.Loops < 0 ? int.MaxValue : (uint)node.Loops,

                // As KeepEndlessClockSmall reckons it for a node.
                Wrap = node.Loops < 0 ? 2f * (2f * node.Duration) : float.PositiveInfinity,
                Elapsed = node.Elapsed,
                Delay = node.Delay,
                Duration = node.Duration,
                End = node.FullDuration,
                From = node.From,
                To = node.To,
                Target = node.Target,
                Setter = node.Setter,
                Guarded = node.Target is EngineObject,
            };
        }

        record.Slot = node.Id;
        record.Stamp = stamp;
        laneAt[node.Id] = index;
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

        FinishAfterCall(node, version);
    }

    // The callbacks that follow a delayed call's call; false when one of them killed the node.
    private static bool FinishAfterCall(TweenNode node, int version)
    {
        node.OnUpdate.Invoke();
        if (node.Version != version)
        {
            return false;
        }

        node.OnComplete.Invoke();
        if (node.Version != version)
        {
            return false;
        }

        node.Completing = false;
        return true;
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
            Grow();
        }

        lane[activeCount].Stamp = TakeStamp();
        activeNodes[activeCount++] = node;
    }

    private void Grow()
    {
        Array.Resize(ref activeNodes, activeCount * 2);
        Array.Resize(ref lane, activeCount * 2);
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

        FreeId(node.Id);
    }
}
