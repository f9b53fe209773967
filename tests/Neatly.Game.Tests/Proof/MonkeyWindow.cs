using Neatly.Engine.Core;
using Neatly.Engine.Input;

namespace Neatly.Game.Tests.Proof;

/// <summary>
/// The rest of a restless player: now and then a key the game reads (Esc for the pause card,
/// Enter, Space, H for a hint, Z and Ctrl+Z to take a move back), the window losing the focus
/// and getting it back, and the window turned between portrait and landscape.
/// </summary>
internal sealed class MonkeyWindow(Random random, int width, int height) : IPointerSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public void Pump()
    {
        var roll = random.NextDouble();
        if (roll < 0.006)
        {
            var key = Keys[random.Next(Keys.Length)];
            if (key == Key.Control)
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
        else if (roll < 0.007)
        {
            Application.SetFocused(!Application.IsFocused);
            if (!Application.IsFocused)
            {
                Keyboard.ReleaseAll();
            }
        }
        else if (roll < 0.0075)
        {
            var portrait = Screen.Width == width;
            Screen.SetSize(portrait ? height : width, portrait ? width : height);
        }
    }
}
