namespace Neatly.Engine.Core.Internal;

/// <summary>The lifecycle steps of a behaviour, in the order they first happen.</summary>
internal enum LifecycleCallback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
