using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Play;
using Neatly.Play.Hand;

namespace Neatly.Tests.Autoplay;

/// <summary>The autoplay's gestures are planned in screen pixels; a window that changes size must not leave it acting on the old picture.</summary>
public sealed class AutoplayResizeTests
{
    [Fact]
    public void AResizeMidSweep_LetsGo_AndPlansAgainForTheNewSize()
    {
        var folder = Directory.CreateTempSubdirectory("neatly-autoplay-resize-").FullName;
        using var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder, ScreenWidth = 540, ScreenHeight = 960 });
        try
        {
            var skill = new SweepingSkill();
            var autoplay = new Autoplayer(levelsWanted: 1, [skill]);
            var events = new List<PointerInputKind>();
            autoplay.RouteThrough(input => events.Add(input.Kind));

            for (var i = 0; i < 20; i++)
            {
                autoplay.Pump();
            }

            Assert.Equal([(540, 960)], skill.PlannedFor);
            Assert.Equal(PointerInputKind.Down, events[0]);
            Assert.DoesNotContain(PointerInputKind.Up, events);

            Screen.SetSize(960, 540);
            events.Clear();
            for (var i = 0; i < 5; i++)
            {
                autoplay.Pump();
            }

            // The long sweep is let go at once, and the next one is planned on the new picture.
            Assert.Equal([(540, 960), (960, 540)], skill.PlannedFor);
            Assert.Equal(PointerInputKind.Up, events[0]);
            Assert.Equal(PointerInputKind.Down, events[events.IndexOf(PointerInputKind.Up) + 1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Plans one long sweep across the screen each time it is asked, noting the screen it planned for.</summary>
    private sealed class SweepingSkill : IAutoplaySkill
    {
        public List<(int Width, int Height)> PlannedFor { get; } = new();

        public string Name => "sweeping";

        public bool TryAct(AutoplayHand hand)
        {
            PlannedFor.Add((Screen.Width, Screen.Height));
            hand.Sweep([new Vector2(10f, 10f), new Vector2(Screen.Width - 10f, 10f)], 300);
            return true;
        }
    }
}
