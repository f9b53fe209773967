namespace Neatly.Engine.Tests.Tweening;

/// <summary>Tweening tests share the process-wide engine context, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TweeningCollection
{
    public const string Name = "Tweening";
}
