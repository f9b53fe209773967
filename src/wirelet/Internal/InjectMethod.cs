using System.Reflection;

namespace wirelet.Internal;

/// <summary>One Inject operation and the types of its parameters, read once.</summary>
internal sealed class InjectMethod(MethodInfo method)
{
    public MethodInfo Method { get; } = method;

    public Type[] Parameters { get; } = Array.ConvertAll(method.GetParameters(), static p => p.ParameterType);
}
