using System.Reflection;
using Neatly.Engine.Core;

namespace wirelet.Internal;

/// <summary>
/// Every public type of every loaded assembly, assembly by assembly in load order and each
/// assembly's types in its own order, with the injectable ones picked out and their Inject
/// operations read once. Reflection over every type is costly, so it happens once per type for
/// the life of the process.
/// </summary>
internal static class TypeCatalogue
{
    private static readonly List<Type> types = new();
    private static readonly List<InjectableType> injectables = new();
    private static readonly HashSet<Assembly> catalogued = new();

    /// <summary>The catalogue as built so far, in order.</summary>
    public static IReadOnlyList<Type> Types
    {
        get
        {
            Refresh();
            return types;
        }
    }

    /// <summary>
    /// The component types, abstract ones included, that have a public operation named Inject
    /// (own or inherited, instance or static), in catalogue order.
    /// </summary>
    public static IReadOnlyList<InjectableType> InjectableTypes()
    {
        Refresh();
        return injectables;
    }

    // .NET loads assemblies lazily, so one that comes in after the first run is appended rather
    // than missed: a component class can only be in a scene once its assembly is loaded.
    private static void Refresh()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (catalogued.Add(assembly))
            {
                Append(assembly);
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
}
