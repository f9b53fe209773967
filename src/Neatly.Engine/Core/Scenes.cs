namespace Neatly.Engine.Core;

/// <summary>
/// The scenes of the current engine. Scenes are built by registered builders and loaded
/// additively: a load or unload asked for in one frame is carried out in the load phase of
/// the next, and its completion callbacks run right after. A load creates the scene's objects,
/// runs their creation steps in creation order (see <see cref="CreationOrderAttribute"/>) and
/// then completes; the new objects' Start comes in the following frame.
/// </summary>
public static class Scenes
{
    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> build) => Manager.Register(name, build);

    public static bool IsRegistered(string name) => Manager.IsRegistered(name);

    /// <summary>The names of every registered scene, in no particular order.</summary>
    public static IReadOnlyCollection<string> RegisteredNames => Manager.RegisteredNames;

    /// <summary>Starts an additive load. An unknown name logs an error and gives a failed operation.</summary>
    public static SceneOperation LoadAsync(string name) => Manager.LoadAsync(name);

    public static SceneOperation UnloadAsync(Scene scene) => Manager.UnloadAsync(scene);

    /// <summary>The scene new objects go to; the first loaded scene unless set otherwise.</summary>
    public static Scene? Active => Manager.Active;

    public static void SetActive(Scene scene) => Manager.SetActive(scene);

    /// <summary>The loaded scenes in load order.</summary>
    public static IReadOnlyList<Scene> Loaded => Manager.Loaded;

    public static Scene? GetByName(string name) => Manager.GetByName(name);

    /// <summary>
    /// Every live component of type T in every loaded scene: scenes in load order, each scene's
    /// roots in root order, each object's own components before its children's, depth first.
    /// </summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Manager.FindObjectsOfType<T>(includeInactive);

    /// <summary>The first of <see cref="FindObjectsOfType{T}"/>, or null.</summary>
    public static T? Find<T>(bool includeInactive = false)
        where T : class => Manager.FindFirst<T>(includeInactive);

    private static Internal.SceneManager Manager => EngineContext.Current.Scenes;
}
