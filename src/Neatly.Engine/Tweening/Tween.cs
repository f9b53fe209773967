using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening.Internal;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tweening;

/// <summary>
/// The tweening library's one entry point (static members) and the handle of a tween or delayed call (instance members).
/// </summary>
/// <remarks>
/// Tweens start on their own: created now, they first advance in the runner's next update, with the delta time of
/// their clock (scaled by default, unscaled after <see cref="SetUpdate"/>). A handle is a slot id and a version, so
/// once its tween has finished or been killed every member is a harmless no-op, even after the slot is reused.
/// Configure a tween (delay, loops, ease) before adding it to a sequence.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRunner? runner;
    private readonly int id;
    private readonly int version;

    internal Tween(TweenNode node)
        : this(node.Runner, node.Id, node.Version)
    {
    }

    internal Tween(TweenRunner runner, int id, int version)
    {
        this.runner = runner;
        this.id = id;
        this.version = version;
    }

    /// <summary>The library-wide ease of tweens that set none (<see cref="Ease.Default"/>); OutQuad unless changed.</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value == Ease.Default ? Ease.OutQuad : value;
    }

    /// <summary>True until the tween is killed or has finished and been released.</summary>
    public bool IsActive => runner is not null && runner.IsActive(id, version);

    /// <summary>True while the tween is active, not paused and not finished (waiting out a delay counts as playing).</summary>
    public bool IsPlaying => runner is not null && runner.IsPlaying(id, version);

    /// <summary>The node, taken out of the runner's lane first, so what is read or changed through it is current.</summary>
    internal TweenNode? Node => runner?.Resolve(id, version);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="duration"/> seconds.</summary>
    /// <param name="unscaled">Count real time, so the call comes even while the time scale is 0.</param>
    public static Tween Delay(float duration, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckDuration(duration);
        return Runner.StartDelayedCall(duration, unscaled, callback, null);
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> after <paramref name="duration"/> seconds, without a closure.</summary>
    public static Tween Delay<TState>(float duration, TState state, Action<TState> callback, bool unscaled = false)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        CheckDuration(duration);
        return Runner.StartDelayedCall(duration, unscaled, callback, state);
    }

    /// <summary>Animates a float from its present value (read when the tween starts) to <paramref name="to"/>.</summary>
    /// <param name="target">The object the value belongs to, for <see cref="Kill(object, bool)"/> and for stopping when it is destroyed.</param>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, Ease ease = Ease.Default, object? target = null) =>
        Create(AccessorPlugin<float>.Instance, target, getter, setter, to, duration, ease);

    /// <summary>Animates a Vector2 from its present value to <paramref name="to"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, Ease ease = Ease.Default, object? target = null) =>
        Create(AccessorPlugin<Vector2>.Instance, target, getter, setter, to, duration, ease);

    /// <summary>Animates a Vector3 from its present value to <paramref name="to"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, Ease ease = Ease.Default, object? target = null) =>
        Create(AccessorPlugin<Vector3>.Instance, target, getter, setter, to, duration, ease);

    /// <summary>Animates a rotation from its present value to <paramref name="to"/> along the shorter arc.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration, Ease ease = Ease.Default, object? target = null) =>
        Create(AccessorPlugin<Quaternion>.Instance, target, getter, setter, to, duration, ease);

    /// <summary>Animates a colour from its present value to <paramref name="to"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration, Ease ease = Ease.Default, object? target = null) =>
        Create(AccessorPlugin<Color>.Instance, target, getter, setter, to, duration, ease);

    /// <summary>Animates a float of <paramref name="state"/> (also the tween's target) through static accessors, without a closure.</summary>
    public static Tween To<TState>(TState state, Func<TState, float> getter, Action<TState, float> setter, float to, float duration, Ease ease = Ease.Default)
        where TState : class =>
        Create(StateAccessorPlugin<TState, float>.Instance, state, getter, setter, to, duration, ease);

    /// <summary>Animates a Vector2 of <paramref name="state"/> through static accessors.</summary>
    public static Tween To<TState>(TState state, Func<TState, Vector2> getter, Action<TState, Vector2> setter, Vector2 to, float duration, Ease ease = Ease.Default)
        where TState : class =>
        Create(StateAccessorPlugin<TState, Vector2>.Instance, state, getter, setter, to, duration, ease);

    /// <summary>Animates a Vector3 of <paramref name="state"/> through static accessors.</summary>
    public static Tween To<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 to, float duration, Ease ease = Ease.Default)
        where TState : class =>
        Create(StateAccessorPlugin<TState, Vector3>.Instance, state, getter, setter, to, duration, ease);

    /// <summary>Animates a rotation of <paramref name="state"/> through static accessors.</summary>
    public static Tween To<TState>(TState state, Func<TState, Quaternion> getter, Action<TState, Quaternion> setter, Quaternion to, float duration, Ease ease = Ease.Default)
        where TState : class =>
        Create(StateAccessorPlugin<TState, Quaternion>.Instance, state, getter, setter, to, duration, ease);

    /// <summary>Animates a colour of <paramref name="state"/> through static accessors.</summary>
    public static Tween To<TState>(TState state, Func<TState, Color> getter, Action<TState, Color> setter, Color to, float duration, Ease ease = Ease.Default)
        where TState : class =>
        Create(StateAccessorPlugin<TState, Color>.Instance, state, getter, setter, to, duration, ease);

    /// <summary>Moves <paramref name="target"/> to the world position <paramref name="to"/>.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration, Ease ease = Ease.Default) =>
        Shortcut(TransformPlugin.Position, target, to, duration, ease);

    /// <summary>Moves <paramref name="target"/> to <paramref name="to"/> in its parent's space.</summary>
    public static Tween LocalMove(Transform target, Vector3 to, float duration, Ease ease = Ease.Default) =>
        Shortcut(TransformPlugin.LocalPosition, target, to, duration, ease);

    /// <summary>Scales <paramref name="target"/> (its local scale) to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.Default) =>
        Shortcut(TransformPlugin.LocalScale, target, to, duration, ease);

    /// <summary>Scales <paramref name="target"/> (its local scale) to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Transform target, float to, float duration, Ease ease = Ease.Default) =>
        Shortcut(TransformPlugin.LocalScale, target, new Vector3(to), duration, ease);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and lets it spring back, ending exactly on the scale it had
    /// when the punch started.
    /// </summary>
    /// <param name="vibrato">How many times it swings out and back.</param>
    /// <param name="elasticity">0 to 1: how far past the start each swing back goes, as a share of the swing out.</param>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        var node = Shortcut(TransformPlugin.LocalScale, target, punch, duration, Ease.Linear).Node!;
        node.Mode = ValueMode.Punch;
        node.Vibrato = vibrato;
        node.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(node);
    }

    /// <summary>
    /// Shakes the local rotation around the rotation it had when the shake started, and ends exactly on it.
    /// </summary>
    /// <param name="strength">The largest swing on each axis, in degrees; 0 keeps an axis still.</param>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">0 to 180: how much smaller than the strength a swing may come out at random.</param>
    /// <param name="fadeOut">Let the swings shrink to nothing towards the end.</param>
    /// <remarks>Its randomness is its own and never draws from the game's shared random generator.</remarks>
    public static Tween ShakeRotation(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        var node = Shortcut(TransformPlugin.LocalRotation, target, Quaternion.Identity, duration, Ease.Linear).Node!;
        node.Mode = ValueMode.Shake;
        node.To = new Vector4(strength, 0f);
        node.Vibrato = vibrato;
        node.Randomness = randomness;
        node.FadeOut = fadeOut;
        return new Tween(node);
    }

    /// <summary>Moves the anchored position of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static Tween AnchorMove(RectTransform target, Vector2 to, float duration, Ease ease = Ease.Default) =>
        Shortcut(UiPlugin.AnchoredPosition, target, to, duration, ease);

    /// <summary>Fades the alpha of <paramref name="target"/>'s colour to <paramref name="to"/>, leaving its RGB alone.</summary>
    public static Tween Fade(Graphic target, float to, float duration, Ease ease = Ease.Default) =>
        Shortcut(UiPlugin.Alpha, target, to, duration, ease);

    /// <summary>Animates the fill amount of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static Tween Fill(Image target, float to, float duration, Ease ease = Ease.Default) =>
        Shortcut(UiPlugin.FillAmount, target, to, duration, ease);

    /// <summary>A new empty sequence; it starts on its own once built, in the runner's next update.</summary>
    public static Sequence Sequence() => new(Runner.Acquire(NodeKind.Sequence));

    /// <summary>Kills every tween and sequence that animates <paramref name="target"/>; returns how many.</summary>
    /// <param name="complete">Jump to the end first, applying the end values and firing the callbacks.</param>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.KillTarget(target, complete);
    }

    /// <summary>Kills <paramref name="tween"/>, as its own <see cref="Kill(bool)"/> does (not the tweens that target a handle).</summary>
    public static void Kill(Tween tween, bool complete = false) => tween.Kill(complete);

    /// <summary>Stops the tween (a tween inside a sequence stops its whole sequence). Safe on a dead handle.</summary>
    /// <param name="complete">Jump to the end first (the end of the present loop when looping without end), firing the callbacks.</param>
    public void Kill(bool complete = false)
    {
        if (Node is { } node)
        {
            node.Runner.Kill(node, complete);
        }
    }

    /// <summary>Holds the tween (its whole sequence, if it is in one) where it is.</summary>
    public void Pause()
    {
        if (Node is { } node)
        {
            node.Root.Paused = true;
        }
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Node is { } node)
        {
            node.Root.Paused = false;
        }
    }

    /// <summary>Puts the tween back at its start values and plays it again, also after it finished (with auto-release off).</summary>
    public void Restart()
    {
        if (Node is { } node)
        {
            node.Runner.Restart(node);
        }
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        if (Node is { } node)
        {
            node.Delay = seconds;
        }

        return this;
    }

    /// <summary>Sets the curve of the tween's progress.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Node is { } node)
        {
            node.Ease = ease;
        }

        return this;
    }

    /// <summary>Chooses the clock: unscaled time keeps running while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Node is { } node)
        {
            node.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops, or without end for -1.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are counted from 1, or -1 for no end.");
        }

        if (Node is { } node)
        {
            if (count < 0 && node.Parent is not null)
            {
                throw new ArgumentException("A step of a sequence cannot loop without end.", nameof(count));
            }

            node.Loops = count;
            node.LoopType = type;
        }

        return this;
    }

    /// <summary>With false, the finished tween stays active (restartable) until killed; true by default.</summary>
    public Tween SetAutoRelease(bool autoRelease)
    {
        if (Node is { } node)
        {
            node.AutoRelease = autoRelease;
        }

        return this;
    }

    /// <summary>With false, the pool never hands this tween's storage out again once it is finished; true by default.</summary>
    public Tween SetReusable(bool reusable)
    {
        if (Node is { } node)
        {
            node.Reusable = reusable;
        }

        return this;
    }

    /// <summary>Names the object the tween belongs to, for <see cref="Kill(object, bool)"/> and for stopping when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        // Tweens whose plugin writes through the target (shortcuts, state accessors) keep the one they were made with.
        if (Node is { } node && node.Plugin is not { WritesThroughTarget: true })
        {
            node.Target = target;
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the tween finishes (or is killed with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        Node?.OnComplete.Set(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> when the tween finishes, without a closure.</summary>
    public Tween OnComplete<TState>(TState state, Action<TState> callback)
        where TState : class
    {
        Node?.OnComplete.Set(state, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after every update that moved the tween (inside a sequence: that moved this step).</summary>
    public Tween OnUpdate(Action callback)
    {
        Node?.OnUpdate.Set(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> after every update, without a closure.</summary>
    public Tween OnUpdate<TState>(TState state, Action<TState> callback)
        where TState : class
    {
        Node?.OnUpdate.Set(state, callback);
        return this;
    }

    public bool Equals(Tween other) => runner == other.runner && id == other.id && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(id, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    internal static TweenRunner Runner => EngineContext.Current.Tweens;

    internal static TweenNode CreateCallback(float duration, bool unscaled)
    {
        CheckDuration(duration);
        var node = Runner.Acquire(NodeKind.Callback);
        node.Duration = duration;
        node.Unscaled = unscaled;
        return node;
    }

    private static Tween Create<TValue>(TweenPlugin plugin, object? target, Delegate getter, Delegate setter, TValue to, float duration, Ease ease)
        where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = CreateValue(plugin, target, to, duration, ease);
        node.Getter = getter;
        node.Setter = setter;
        return new Tween(node);
    }

    private static Tween Shortcut<TValue>(TweenPlugin plugin, EngineObject target, TValue to, float duration, Ease ease)
        where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        return new Tween(CreateValue(plugin, target, to, duration, ease));
    }

    private static TweenNode CreateValue<TValue>(TweenPlugin plugin, object? target, TValue to, float duration, Ease ease)
        where TValue : struct
    {
        CheckDuration(duration);
        var node = Runner.Acquire(NodeKind.Tween);
        node.Plugin = plugin;
        node.Lane = plugin.Lane;
        node.Target = target;
        node.ValueKind = ValueMath.KindOf<TValue>();
        node.To = ValueMath.Pack(to);
        node.Duration = duration;
        node.Ease = ease;
        return node;
    }

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");
        }
    }
}
