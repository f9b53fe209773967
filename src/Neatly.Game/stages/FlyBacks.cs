using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Game.stages;

/// <summary>
/// Sends things the player let go of in the wrong place back where they were picked up, in a short
/// glide rather than a jump, and remembers where each is heading so that one caught again in
/// mid-flight still has its true home.
/// </summary>
public sealed class FlyBacks
{
    /// <summary>Seconds a glide home takes.</summary>
    public const float Duration = 0.3f;

    private readonly Dictionary<Transform, (Tween Glide, Vector3 Home)> flying = new();

    /// <summary>How many things are gliding home now.</summary>
    public int Count => flying.Count;

    /// <summary>Glides <paramref name="piece"/> from where it is to <paramref name="home"/> (world space); a glide it was on is replaced.</summary>
    public void Send(Transform piece, Vector3 home)
    {
        ArgumentNullException.ThrowIfNull(piece);
        Stop(piece);
        var glide = Tween.Move(piece, home, Duration, Ease.OutCubic)
            .OnComplete(() => flying.Remove(piece));
        flying[piece] = (glide, home);
    }

    /// <summary>
    /// Stops <paramref name="piece"/>'s glide where it is, as when the player catches it again, and
    /// gives the home it was heading to; false (and <paramref name="home"/> zero) when it was not gliding.
    /// </summary>
    public bool Catch(Transform piece, out Vector3 home)
    {
        if (!flying.Remove(piece, out var entry))
        {
            home = Vector3.Zero;
            return false;
        }

        entry.Glide.Kill();
        home = entry.Home;
        return true;
    }

    /// <summary>Puts every gliding thing home at once (a stage ending, a level leaving).</summary>
    public void LandAll()
    {
        foreach (var (piece, entry) in flying.ToArray())
        {
            flying.Remove(piece);
            entry.Glide.Kill();
            if (EngineObject.IsAlive(piece))
            {
                piece.Position = entry.Home;
            }
        }
    }

    private void Stop(Transform piece) => Catch(piece, out _);
}
