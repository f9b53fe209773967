using System.Collections;
using Neatly.Engine.Core.Internal;

namespace Neatly.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: the creation step, once, when the object is first active in the
/// hierarchy (for a scene being loaded or a prefab being built: after the whole tree exists,
/// in <see cref="CreationOrderAttribute"/> order, then hierarchy order). Runs even when disabled.</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes enabled on an active object.</item>
/// <item><see cref="Start"/>: once, in the start phase of the frame after it was first enabled,
/// before its first <see cref="Update"/>. So objects made during a frame start in the next one.</item>
/// <item><see cref="Update"/> and then, after tweens, <see cref="LateUpdate"/>: every frame while enabled and active.</item>
/// <item><see cref="OnDisable"/>: when disabled, when its object leaves the active hierarchy, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame it was destroyed in (only if it was ever awake).</item>
/// </list>
/// Routines started by a behaviour end when its object is deactivated or destroyed.
/// An exception thrown by any of these is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool awake;
    internal bool live;
    internal bool started;
    internal int liveSinceFrame;
    internal bool queuedForStart;
    private bool enabled = true;

    /// <summary>Whether the behaviour wants to run; it runs when also its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (awake && !destroyed)
            {
                EngineContext.Current.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>True while enabled on an active object (between OnEnable and OnDisable).</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield. Yield null to wait for the next
    /// frame, a <see cref="WaitForSeconds"/> or <see cref="WaitForSecondsUnscaled"/> to wait for time,
    /// <see cref="WaitForEndOfFrame.Instance"/> to wait until the frame has been drawn, or
    /// another enumerator to run it to its end first.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => EngineContext.Current.Routines.Start(this, routine);

    /// <summary>Stops a routine; a handle of a routine that already ended is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => EngineContext.Current.Routines.Stop(handle);

    public void StopAllRoutines() => EngineContext.Current.Routines.StopAll(this);

    internal void Invoke(LifecycleCallback callback)
    {
        switch (callback)
        {
            case LifecycleCallback.Awake: Awake(); break;
            case LifecycleCallback.OnEnable: OnEnable(); break;
            case LifecycleCallback.Start: Start(); break;
            case LifecycleCallback.Update: Update(); break;
            case LifecycleCallback.LateUpdate: LateUpdate(); break;
            case LifecycleCallback.OnDisable: OnDisable(); break;
            case LifecycleCallback.OnDestroy: OnDestroy(); break;
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
