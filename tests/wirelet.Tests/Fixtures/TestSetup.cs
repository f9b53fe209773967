using Neatly.Engine.Core;

namespace wirelet.Tests.Fixtures;

/// <summary>A set-up whose bindings a test supplies; it counts how often it built.</summary>
public sealed class TestSetup : BaseInjectorSetup
{
    public Action? Build { get; set; }

    public int Builds { get; private set; }

    public List<T> Instanced<T>()
        where T : Component => GetInstancedComponents<T>();

    public List<T> InstancedWithName<T>(string name)
        where T : Component => GetInstancedComponentsWithName<T>(name);

    protected override void BuildSetup()
    {
        Builds++;
        Build?.Invoke();
    }
}
