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

    // The keys of System.Private.CoreLib, of the other System and Microsoft assemblies, and of
    // the ones shipped with the runtime's extensions.
    private static readonly byte[][] FrameworkKeys =
    [
        [0x7c, 0xec, 0x85, 0xd7, 0xbe, 0xa7, 0x79, 0x8e],
        [0xb0, 0x3f, 0x5f, 0x7f, 0x11, 0xd5, 0x0a, 0x3a],
        [0xcc, 0x7b, 0x13, 0xff, 0xcd, 0x2d, 0xdd, 0x51],
        [0xad, 0xb9, 0x79, 0x38, 0x29, 0xdd, 0xae, 0x60],
        [0x31, 0xbf, 0x38, 0x56, 0xad, 0x36, 0x4e, 0x35],
    ];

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
        if (assembly.IsDynamic || IsFramework(assembly))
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
    /// Whether <paramref name="assembly"/> is one of .NET's own (signed with the runtime's keys):
    /// they cannot define a component, and their thousands of types made the first injection of
    /// the game the slowest step of its start.
    /// </summary>
    private static bool IsFramework(Assembly assembly)
    {
        var token = assembly.GetName().GetPublicKeyToken();
        if (token is not { Length: 8 })
        {
            return false;
        }

        foreach (var framework in FrameworkKeys)
        {
            if (token.AsSpan().SequenceEqual(framework))
            {
                return true;
            }
        }

        return false;
    }
}
