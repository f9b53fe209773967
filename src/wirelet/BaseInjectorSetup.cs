using Neatly.Engine.Core;

namespace wirelet;

/// <summary>
/// A scene component that binds the scene's shared objects into the <see cref="Injector"/>'s map.
/// The scene's injection run calls <see cref="Setup"/> before any Inject operation of the scene.
/// </summary>
public abstract class BaseInjectorSetup : Behaviour
{
    private bool injected;

    /// <summary>Runs <see cref="BuildSetup"/> the first time; later calls do nothing.</summary>
    public void Setup()
    {
        if (injected)
        {
            return;
        }

        BuildSetup();
        injected = true;
    }

    /// <summary>Binds this set-up's objects with <see cref="Injector.Bind{T}"/>.</summary>
    protected abstract void BuildSetup();

    /// <summary>Every live component of type T in every loaded scene, on active and inactive objects alike, in the engine's search order.</summary>
    protected static List<T> GetInstancedComponents<T>()
        where T : Component => Scenes.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>Like <see cref="GetInstancedComponents{T}"/>, only those whose object's name is exactly <paramref name="name"/>.</summary>
    protected static List<T> GetInstancedComponentsWithName<T>(string name)
        where T : Component
    {
        var all = Scenes.FindObjectsOfType<T>(includeInactive: true);
        all.RemoveAll(c => !string.Equals(c.Name, name, StringComparison.Ordinal));
        return all;
    }

    /// <summary>The first of <see cref="GetInstancedComponents{T}"/>, or null when there is none (and null is then what gets bound).</summary>
    protected static T? GetFirstInstancedComponent<T>()
        where T : Component => Scenes.Find<T>(includeInactive: true);

    /// <summary>The first of <see cref="GetInstancedComponents{T}"/>; for a set-up that cannot work without it, so a missing one is an error naming the type.</summary>
    protected static T GetRequiredInstancedComponent<T>()
        where T : Component =>
        GetFirstInstancedComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is in the loaded scenes, and this scene's set-up needs one.");
}
