using System.Reflection;
using Neatly.Engine.Core;

namespace wirelet.Internal;

/// <summary>A component type with its public Inject operations, own and inherited, in the type's member order.</summary>
internal sealed class InjectableType
{
    private const BindingFlags PublicMembers = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private InjectableType(Type type, InjectMethod[] methods)
    {
        Type = type;
        Methods = methods;
    }

    public Type Type { get; }

    public InjectMethod[] Methods { get; }

    /// <summary>The type's injection operations, or null when it takes no part in injection.</summary>
    public static InjectableType? TryCreate(Type type)
    {
        // An open generic type can have no instances, so it would only make an empty pass.
        if (!type.IsClass || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Component)))
        {
            return null;
        }

        List<InjectMethod>? methods = null;
        foreach (var method in type.GetMethods(PublicMembers))
        {
            if (method.Name == Injector.InjectorMethodName && !method.ContainsGenericParameters)
            {
                (methods ??= new()).Add(new InjectMethod(method));
            }
        }

        return methods is null ? null : new InjectableType(type, methods.ToArray());
    }
}
