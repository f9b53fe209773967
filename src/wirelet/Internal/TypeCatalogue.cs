using System.Reflection;
using Neatly.Engine.Core;

namespace wirelet.Internal;

/// <summary>
/// Every public type of every loaded assembly, assembly by assembly in load order and each
/// assembly's types in its own order, with the injectable ones picked out and their Inject
/// operations read once. Reflection over every type is costly, so it happens once per type for
/// the life of the process. Engines run on worker threads too (art made ahead, code warmed
/// up), so the catalogue is built under a lock and handed out as arrays that never change.
/// </summary>
internal static class TypeCatalogue
{
    private static readonly List<Type> types = new();
    private static readonly List<InjectableType> injectables = new();
    private static readonly HashSet<Assembly> catalogued = new();

    // The names of the assemblies found able to define components, so far, and what each other
    // assembly references (read once: a level's injection checks them all again).
    private static readonly HashSet<string> holders = new(StringComparer.Ordinal);
    private static readonly Dictionary<Assembly, string[]> references = new();

    private static readonly Lock gate = new();
    private static Type[] publishedTypes = [];
    private static InjectableType[] publishedInjectables = [];

    /// <summary>The catalogue as built so far, in order.</summary>
    public static IReadOnlyList<Type> Types
    {
        get
        {
            Refresh();
            return Volatile.Read(ref publishedTypes);
        }
    }

    /// <summary>
    /// The component types, abstract ones included, that have a public operation named Inject
    /// (own or inherited, instance or static), in catalogue order.
    /// </summary>
    public static IReadOnlyList<InjectableType> InjectableTypes()
    {
        Refresh();
        return Volatile.Read(ref publishedInjectables);
    }

    // .NET loads assemblies lazily, so one that comes in after the first run is appended rather
    // than missed: a component class can only be in a scene once its assembly is loaded.
    private static void Refresh()
    {
        // Again while a pass finds new holders: one may be referenced by an assembly seen before it.
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        lock (gate)
        {
            var grown = false;
            bool found;
            do
            {
                found = false;
                foreach (var assembly in assemblies)
                {
                    if (!catalogued.Contains(assembly) && !assembly.IsDynamic && CanHoldComponents(assembly))
                    {
                        catalogued.Add(assembly);
                        holders.Add(assembly.GetName().Name ?? string.Empty);
                        Append(assembly);
                        found = grown = true;
                    }
                }
            }
            while (found);

            if (grown)
            {
                Volatile.Write(ref publishedTypes, types.ToArray());
                Volatile.Write(ref publishedInjectables, injectables.ToArray());
            }
        }
    }

    private static void Append(Assembly assembly)
    {
        if (assembly.IsDynamic)
        {
            return;
        }

        Type[] exported;
        try
        {
            exported = assembly.GetExportedTypes();
        }
        catch (Exception e) when (e is ReflectionTypeLoadException or FileNotFoundException or FileLoadException or NotSupportedException)
        {
            // An assembly whose dependencies are missing cannot hold a live component either.
            return;
        }

        foreach (var type in exported)
        {
            types.Add(type);
            if (InjectableType.TryCreate(type) is { } injectable)
            {
                injectables.Add(injectable);
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="assembly"/> can define a component: the engine itself, or one that
    /// references an assembly that can (a component class derives from one of the engine's,
    /// perhaps through another assembly's). The rest (.NET's own, the GL and SDL bindings, with
    /// their thousands of types) are skipped, which made the game's first injection the slowest
    /// step of its start. An assembly is only judged once what it references has loaded, since
    /// none of its classes can be used before.
    /// </summary>
    private static bool CanHoldComponents(Assembly assembly)
    {
        if (assembly == typeof(Component).Assembly)
        {
            return true;
        }

        if (!references.TryGetValue(assembly, out var names))
        {
            names = assembly.GetReferencedAssemblies().Select(r => r.Name ?? string.Empty).ToArray();
            references[assembly] = names;
        }

        foreach (var name in names)
        {
            if (holders.Contains(name))
            {
                return true;
            }
        }

        return false;
    }
}
