namespace Neatly.Engine.Core;

/// <summary>
/// Orders a component class's creation step (<see cref="Behaviour"/>'s Awake) among the other
/// components of a scene being loaded or a prefab being built: lower values go first, equal
/// values keep hierarchy order. The injection runner uses it so every scene is wired before any
/// of its components looks at its references.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class CreationOrderAttribute : Attribute
{
    public CreationOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
