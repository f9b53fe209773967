using System.Collections;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call, with the frame, into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public string Tag { get; set; } = "";

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    public void Write(string what) => Journal.Add($"{Time.FrameCount}:{Label}.{what}");

    private string Label => Tag.Length > 0 ? Tag : Name;
}

/// <summary>A probe that is marked to wake before every other component of its scene.</summary>
[CreationOrder(-100)]
public sealed class EarlyProbe : Probe
{
}

/// <summary>Runs a routine given by the test and journals its steps.</summary>
public sealed class RoutineRunner : Behaviour
{
    public RoutineHandle Run(Func<IEnumerator> routine) => StartRoutine(routine());
}
