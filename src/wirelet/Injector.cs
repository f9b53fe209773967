using System.Reflection;
using Neatly.Engine.Core;
using wirelet.Internal;

namespace wirelet;

/// <summary>
/// Wires scenes: a map from a bound type to an object, filled by the scenes' set-ups and kept by
/// the running engine (a fresh engine starts with an empty one), and injection runs that call every public <c>Inject</c> operation of a scene's
/// components with arguments looked up in that map by each parameter's exact type.
/// </summary>
public static class Injector
{
    /// <summary>The name that marks an injection operation.</summary>
    public const string InjectorMethodName = "Inject";

    private static Dictionary<Type, object?> dependencyMap => EngineContext.Current.State<InjectorMap>().Bindings;

    /// <summary>Binds <paramref name="instance"/> (null included) under T, replacing any earlier binding of T.</summary>
    public static void Bind<T>(T instance) => dependencyMap[typeof(T)] = instance;

    /// <summary>
    /// Runs the injection of one scene: its set-ups on active objects bind first (each once in its
    /// life), then every component of the scene, inactive ones included, gets its Inject operations
    /// called, one pass per injectable type in catalogue order. A missing binding throws and ends the run.
    /// </summary>
    public static void InjectAll(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Log.Info("[wirelet] Starting injection for " + scene.Name);

        var roots = scene.GetRootGameObjects();
        var setups = new List<BaseInjectorSetup>();
        foreach (var root in roots)
        {
            root.CollectComponents(setups, includeInactive: false);
        }

        foreach (var setup in setups)
        {
            setup.Setup();
        }

        // Gathered after the set-ups ran, so whatever they built is injected too.
        var components = new List<Component>();
        foreach (var root in roots)
        {
            root.CollectComponents(components, includeInactive: true);
        }

        var injectables = TypeCatalogue.InjectableTypes();
        for (var t = 0; t < injectables.Count; t++)
        {
            var type = injectables[t];
            for (var c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (!type.Type.IsInstanceOfType(component))
                {
                    continue;
                }

                foreach (var method in type.Methods)
                {
                    method.Method.Invoke(component, BindingFlags.DoNotWrapExceptions, binder: null, BuildArguments(method.Parameters), culture: null);
                }
            }
        }
    }

    /// <summary>
    /// Forgets the running engine's bindings. A fresh engine starts with none, so tests need not
    /// call this; it stays for the tests written before the bindings moved into the engine.
    /// </summary>
    internal static void ResetBindings()
    {
        if (EngineContext.IsRunning)
        {
            dependencyMap.Clear();
        }
    }

    /// <summary>The types bound so far, for tests that check what a set-up bound.</summary>
    internal static IReadOnlyCollection<Type> BoundTypes => dependencyMap.Keys;

    /// <summary>What is bound under <typeparamref name="T"/> (null when nothing, or null, is bound), for tests.</summary>
    internal static T? BindingOf<T>()
        where T : class => dependencyMap.TryGetValue(typeof(T), out var value) ? value as T : null;

    private static object?[] BuildArguments(Type[] parameters)
    {
        if (parameters.Length == 0)
        {
            return [];
        }

        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            arguments[i] = GetDependencyFor(parameters[i]);
        }

        return arguments;
    }

    private static object? GetDependencyFor(Type type)
    {
        if (!dependencyMap.TryGetValue(type, out var dependency))
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No type {0} in dependency map!", TypeName(type)));
        }

        return dependency;
    }

    private static string TypeName(Type type) =>
        type.IsSZArray && type.GetElementType() is { } element
            ? TypeName(element) + "[]"
            : type.FullName ?? type.Name;
}
