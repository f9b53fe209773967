using System.Runtime.CompilerServices;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>One stored callback, plain or with a state argument, kept without a closure.</summary>
internal struct CallbackSlot
{
    private Delegate? function;
    private object? state;

    public readonly bool IsSet => function is not null;

    public void Set(Action? callback)
    {
        function = callback;
        state = null;
    }

    public void Set<TState>(TState callbackState, Action<TState> callback)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(callbackState);
        function = callback;
        state = callbackState;
    }

    /// <summary>Sets an Action, or an Action&lt;TState&gt; with its TState, passed untyped.</summary>
    public void Set(Delegate callback, object? callbackState)
    {
        function = callback;
        state = callbackState;
    }

    public void Clear() => this = default;

    public readonly void Invoke()
    {
        if (function is null)
        {
            return;
        }

        if (state is null)
        {
            Unsafe.As<Action>(function)();
        }
        else
        {
            // The delegate is an Action<TState> and the state a TState (both set together above); called as an
            // Action<object>, a reference passes through unchanged, which spares a typed invoker and its cast.
            Unsafe.As<Action<object>>(function)(state);
        }
    }
}
