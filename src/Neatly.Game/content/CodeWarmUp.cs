using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Game.content;

/// <summary>
/// Runs once, in an engine of the calling thread's own, the kinds of tween, sequence and delayed
/// call the game's screens start, and a save's preference and document writing, and drops it
/// all. Their first use in play would otherwise compile generic code (the tween runner's code
/// over each value type, the sorted preference store, the document's nodes) on the main thread,
/// in the frame a stage ends or a window opens.
/// </summary>
internal static class CodeWarmUp
{
    private const int Frames = 30;
    private const float Duration = 0.1f;

    public static void Run(int width, int height)
    {
        using var engine = EngineContext.CreateForThisThread(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var host = new Host(engine);
        var thing = new GameObject("warm-up").Transform;
        var canvas = UiObject.Create("warm-up canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var panel = UiObject.Create("warm-up panel", canvas);
        var image = panel.GameObject.AddComponent<Image>();
        var counter = new float[1];

        Tween.Move(thing, Vector3.One, Duration);
        Tween.LocalMove(thing, Vector3.UnitY, Duration).SetEase(Ease.OutBack).SetDelay(Duration / 2);
        Tween.Scale(thing, 1.2f, Duration).SetLoops(2, LoopType.Yoyo).SetUpdate(unscaled: true);
        Tween.PunchScale(thing, Vector3.One / 10f, Duration, vibrato: 1, elasticity: 0.05f);
        Tween.ShakeRotation(thing, Duration, new Vector3(0f, 0f, 12f), vibrato: 10, randomness: 0f);
        Tween.AnchorMove(panel, Vector2.One, Duration);
        Tween.Fade(image, 0f, Duration);
        Tween.Fill(image, 0.5f, Duration);
        Tween.To(() => counter[0], v => counter[0] = v, 1f, Duration);
        Tween.To(counter, static c => c[0], static (c, v) => c[0] = v, 2f, Duration);
        Tween.To(counter, static _ => Vector2.Zero, static (c, v) => c[0] = v.X, Vector2.One, Duration);
        Tween.To(counter, static _ => Vector3.Zero, static (c, v) => c[0] = v.Y, Vector3.One, Duration);
        Tween.To(counter, static _ => Quaternion.Identity, static (c, v) => c[0] = v.Z, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), Duration);
        Tween.To(counter, static _ => Color.White, static (c, v) => c[0] = v.R, Color.Clear, Duration);
        Tween.To(() => image.Color, v => image.Color = v, Color.Clear, Duration, target: image);
        Tween.Delay(Duration, () => counter[0]++, unscaled: true);
        Tween.Delay(Duration, counter, static c => c[0]++);
        Tween.Sequence()
            .Append(Tween.Scale(thing, Vector3.One * 1.1f, Duration))
            .Join(Tween.Fade(image, 1f, Duration))
            .AppendInterval(Duration)
            .AppendCallback(counter, static c => c[0]++)
            .OnComplete(() => counter[0]++)
            .SetUpdate(unscaled: true);
        for (var i = 0; i < Frames; i++)
        {
            host.Step(Host.HeadlessStep);
        }

        Tween.Kill(thing);

        // A save: new keys in the sorted store, and the player's document as the game writes it.
        Prefs.SetString("warm-up", "text");
        Prefs.SetInt("warm-up number", 1);
        _ = Prefs.GetString("warm-up");
        _ = Prefs.GetInt("warm-up number");
        Prefs.DeleteKey("warm-up");
        Prefs.DeleteKey("warm-up number");

        var document = new JsonObject { ["n"] = 1, ["list"] = new JsonArray((JsonNode)1, (JsonNode)2) };
        _ = document.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
