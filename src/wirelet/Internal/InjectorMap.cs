namespace wirelet.Internal;

/// <summary>The injector's bindings for one run of the engine.</summary>
internal sealed class InjectorMap
{
    public Dictionary<Type, object?> Bindings { get; } = new();
}
