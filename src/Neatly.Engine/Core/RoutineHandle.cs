namespace Neatly.Engine.Core;

/// <summary>Names a running routine. Ids are never reused, so a stale handle can never stop another routine.</summary>
public readonly record struct RoutineHandle(long Id)
{
    public bool IsValid => Id != 0;
}
