namespace Neatly.Engine.Tweening.Internal;

/// <summary>One stored callback, plain or with a state argument, kept without a closure.</summary>
internal struct CallbackSlot
{
    private Delegate? function;
    private object? state;
    private Action<Delegate, object>? invoker;

    public readonly bool IsSet => function is not null;

    public void Set(Action? callback)
    {
        function = callback;
        state = null;
        invoker = null;
    }

    public void Set<TState>(TState callbackState, Action<TState> callback)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(callbackState);
        function = callback;
        state = callbackState;
        invoker = StateInvoker<TState>.Instance;
    }

    public void Clear() => this = default;

    public readonly void Invoke()
    {
        if (function is null)
        {
            return;
        }

        if (invoker is null)
        {
            ((Action)function)();
        }
        else
        {
            invoker(function, state!);
        }
    }
}
