namespace Neatly.Engine.Core;

/// <summary>A scene load or unload under way; it completes in the load phase of a later frame.</summary>
public sealed class SceneOperation
{
    private List<Action<SceneOperation>>? callbacks;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>True when the operation could not be carried out (an unknown scene name, say); it never completes.</summary>
    public bool Failed { get; internal set; }

    /// <summary>The scene loaded or unloaded, once known.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Calls <paramref name="callback"/> when the operation completes (at once if it already has).</summary>
    public void OnCompleted(Action<SceneOperation> callback)
    {
        if (IsDone)
        {
            callback(this);
            return;
        }

        (callbacks ??= new()).Add(callback);
    }

    internal void Complete()
    {
        IsDone = true;
        if (callbacks is null)
        {
            return;
        }

        foreach (var callback in callbacks)
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        callbacks = null;
    }
}
