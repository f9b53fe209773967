namespace Neatly.Engine.Tweening.Internal;

/// <summary>Calls an <see cref="Action{T}"/> stored as a plain delegate; one cached instance per state type.</summary>
internal static class StateInvoker<TState>
    where TState : class
{
    public static readonly Action<Delegate, object> Instance = static (function, state) => ((Action<TState>)function)((TState)state);
}
