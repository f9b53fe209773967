using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;

namespace Neatly.Game.Tests.Proof;

/// <summary>
/// A pointer with no plan: it hovers, taps, presses, drags along wandering paths, jumps and lets go
/// at random, through the same event queue a window fills. Where it presses and where it heads is
/// asked of the test, so a test can steer it towards things worth touching.
/// </summary>
internal sealed class MonkeyPointer : IPointerSource
{
    private readonly Random random;
    private readonly Func<Random, Vector2> pickPoint;
    private readonly Func<Random, Vector2> pickDrop;
    private Vector2 position;
    private Vector2 heading;
    private bool held;
    private int idleFrames;

    /// <summary>A monkey that presses where <paramref name="pickPoint"/> says and, holding, heads where <paramref name="pickDrop"/> says.</summary>
    public MonkeyPointer(Random random, Func<Random, Vector2> pickPoint, Func<Random, Vector2> pickDrop)
    {
        this.random = random;
        this.pickPoint = pickPoint;
        this.pickDrop = pickDrop;
    }

    /// <summary>Lets go of the pointer if it is held, as a hand leaving the mouse would.</summary>
    public void LetGo()
    {
        if (held)
        {
            held = false;
            Pointer.PushUp(position, EngineContext.Current.Clock.UnscaledElapsed);
        }
    }

    public void Pump()
    {
        var now = EngineContext.Current.Clock.UnscaledElapsed;
        if (idleFrames > 0)
        {
            idleFrames--;
            return;
        }

        var roll = random.NextDouble();
        if (!held)
        {
            if (roll < 0.04)
            {
                position = pickPoint(random);
                heading = pickDrop(random);
                held = true;
                Pointer.PushDown(position, now);
            }
            else if (roll < 0.07)
            {
                // A tap whose press and release arrive in one frame, as touchpads send them.
                position = pickPoint(random);
                Pointer.PushDown(position, now);
                Pointer.PushUp(position, now);
            }
            else if (roll < 0.12)
            {
                position = pickPoint(random);
                Pointer.PushMove(position, now);
            }
            else if (roll < 0.13)
            {
                // Now and then a pause long enough for the game's animations and delays to run out.
                idleFrames = random.Next(30, 240);
            }

            return;
        }

        if (roll < 0.04)
        {
            held = false;
            Pointer.PushUp(position, now);
        }
        else if (roll < 0.05)
        {
            position = pickPoint(random);
            Pointer.PushMove(position, now);
        }
        else
        {
            if (roll < 0.07)
            {
                heading = pickDrop(random);
            }

            position = Vector2.Lerp(position, heading, 0.15f) + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 6f;
            Pointer.PushMove(position, now);
        }
    }
}
