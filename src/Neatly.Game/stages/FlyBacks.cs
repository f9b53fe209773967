using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Game.stages;

/// <summary>
/// Sends things the player let go of in the wrong place back where they were picked up, in a short
/// glide rather than a jump, and remembers where each is heading (and at what scale) so that one
/// caught again in mid-flight still has its true home.
/// </summary>
public sealed class FlyBacks
{
    /// <summary>Seconds a glide home takes.</summary>
    public const float Duration = 0.3f;

    private readonly Dictionary<Transform, Flight> flying = new();

    /// <summary>How many things are gliding home now.</summary>
    public int Count => flying.Count;

    /// <summary>
    /// Glides <paramref name="piece"/> from where it is to <paramref name="home"/> (world space) and,
    /// when given, back to the local scale <paramref name="homeScale"/>; a glide it was on is replaced.
    /// </summary>
    public void Send(Transform piece, Vector3 home, Vector3? homeScale = null)
    {
        ArgumentNullException.ThrowIfNull(piece);
        Catch(piece, out _, out _);
        var scale = homeScale ?? piece.LocalScale;
        var glide = Tween.Move(piece, home, Duration, Ease.OutCubic).OnComplete(() => flying.Remove(piece));
        var grow = homeScale is { } s && s != piece.LocalScale ? Tween.Scale(piece, s, Duration, Ease.OutCubic) : default;
        flying[piece] = new Flight(glide, grow, home, scale);
    }

    /// <summary>
    /// Stops <paramref name="piece"/>'s glide where it is, as when the player catches it again, and
    /// gives the home and scale it was heading to; false (and both zero) when it was not gliding.
    /// </summary>
    public bool Catch(Transform piece, out Vector3 home, out Vector3 homeScale)
    {
        if (!flying.Remove(piece, out var flight))
        {
            home = Vector3.Zero;
            homeScale = Vector3.Zero;
            return false;
        }

        flight.Glide.Kill();
        flight.Grow.Kill();
        home = flight.Home;
        homeScale = flight.Scale;
        return true;
    }

    /// <summary>Puts every gliding thing home at once (a stage ending, a level leaving).</summary>
    public void LandAll()
    {
        foreach (var (piece, flight) in flying.ToArray())
        {
            flying.Remove(piece);
            flight.Glide.Kill();
            flight.Grow.Kill();
            if (EngineObject.IsAlive(piece))
            {
                piece.Position = flight.Home;
                piece.LocalScale = flight.Scale;
            }
        }
    }

    private readonly record struct Flight(Tween Glide, Tween Grow, Vector3 Home, Vector3 Scale);
}
