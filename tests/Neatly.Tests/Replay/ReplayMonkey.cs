using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;

namespace Neatly.Tests.Replay;

/// <summary>
/// A player who cannot make up their mind: taps, drags, every key the game reads, the window
/// losing and finding the focus and turning between portrait and landscape, all at random from
/// one seed, and all pushed from a pointer source (in the frame's input phase), the hardest
/// moment for a recording to catch.
/// </summary>
internal sealed class ReplayMonkey(int seed) : IPointerSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly Random random = new(seed);
    private bool held;
    private int wait;

    public void Pump()
    {
        if (wait-- > 0)
        {
            if (held)
            {
                Pointer.PushMove(Anywhere(), Time.UnscaledElapsed);
            }

            return;
        }

        wait = random.Next(1, 12);
        var roll = random.NextDouble();
        if (held)
        {
            held = false;
            Pointer.PushUp(Anywhere(), Time.UnscaledElapsed);
        }
        else if (roll < 0.55)
        {
            // Mostly in the lower half, where the shelves and the buttons are.
            var at = new Vector2(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height * 0.7f);
            Pointer.PushDown(at, Time.UnscaledElapsed);
            held = random.NextDouble() < 0.5;
            if (!held)
            {
                Pointer.PushUp(at, Time.UnscaledElapsed);
            }
        }
        else if (roll < 0.85)
        {
            var key = Keys[random.Next(Keys.Length)];
            if (key == Key.Z && random.NextDouble() < 0.5)
            {
                Keyboard.Push(Key.Control, true);
                Keyboard.Push(Key.Z);
                Keyboard.Push(Key.Control, false);
            }
            else
            {
                Keyboard.Push(key);
            }
        }
        else if (roll < 0.93)
        {
            Application.SetFocused(!Application.IsFocused);
        }
        else
        {
            var landscape = Screen.Width < Screen.Height;
            Screen.SetSize(landscape ? 960 : 540, landscape ? 540 : 960);
        }
    }

    private Vector2 Anywhere() => new(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);
}
