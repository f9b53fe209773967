namespace Neatly.Engine.Ui;

/// <summary>
/// A button's ordered list of click callbacks. Listeners added at run time can all be dropped
/// at once (<see cref="RemoveAllListeners"/>); persistent ones, set up with the scene as an editor
/// would, stay. Listeners added or removed while it is being raised take effect from the next raise.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> persistent = new();
    private readonly List<Action> runtime = new();
    private Action[] snapshot = [];
    private int raising;

    /// <summary>The number of run-time listeners.</summary>
    public int ListenerCount => runtime.Count;

    /// <summary>The number of persistent listeners.</summary>
    public int PersistentListenerCount => persistent.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        runtime.Add(listener);
    }

    /// <summary>Removes the last added copy of <paramref name="listener"/>; an unknown one is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        var i = runtime.LastIndexOf(listener);
        if (i >= 0)
        {
            runtime.RemoveAt(i);
        }
    }

    /// <summary>Drops every listener added with <see cref="AddListener"/>; persistent ones stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Adds a listener that <see cref="RemoveAllListeners"/> keeps (scene set-up).</summary>
    public void AddPersistentListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        persistent.Add(listener);
    }

    /// <summary>Calls the persistent listeners, then the run-time ones, each in the order added.</summary>
    public void Invoke()
    {
        var count = persistent.Count + runtime.Count;
        if (count == 0)
        {
            return;
        }

        // A listener may change the lists; walk a copy. Nested raises get a copy of their own.
        var buffer = raising == 0 ? EnsureSnapshot(count) : new Action[count];
        persistent.CopyTo(buffer, 0);
        runtime.CopyTo(buffer, persistent.Count);
        raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                buffer[i]();
            }
        }
        finally
        {
            raising--;
            Array.Clear(buffer, 0, count);
        }
    }

    private Action[] EnsureSnapshot(int count)
    {
        if (snapshot.Length < count)
        {
            snapshot = new Action[Math.Max(count, snapshot.Length * 2)];
        }

        return snapshot;
    }
}
