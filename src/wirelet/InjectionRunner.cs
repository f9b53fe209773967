using Neatly.Engine.Core;

namespace wirelet;

/// <summary>
/// Starts the injection run of its own scene when it is created. Its creation step goes before
/// every other one of the scene, because the other components use their injected references in theirs.
/// </summary>
[CreationOrder(-10000)]
public sealed class InjectionRunner : Behaviour
{
    protected override void Awake() => Injector.InjectAll(GameObject.Scene);
}
