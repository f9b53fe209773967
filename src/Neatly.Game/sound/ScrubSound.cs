using System.Numerics;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;

namespace Neatly.Game.sound;

/// <summary>
/// The sponge's scrubbing sound, owned by the cleaning stage: a loop that is loud and bright
/// while the sponge moves fast over dirt that is coming off, soft and dull when it moves slowly,
/// and silent when it rests or has nothing left to clean. Fed once a frame.
/// </summary>
internal sealed class ScrubSound
{
    /// <summary>Screen heights a second of sponge travel heard as the full scrub.</summary>
    public const float FullSpeed = 1.2f;

    /// <summary>Seconds the scrub lingers after dirt last came off under the sponge.</summary>
    public const float DirtMemory = 0.25f;

    private SoundLoop loop;
    private Vector2 lastPosition;
    private bool hasLast;
    private float lastClean;
    private float sinceDirt = float.PositiveInfinity;
    private float level;

    /// <summary>The loudness now, 0..1.</summary>
    public float Level => level;

    /// <summary>
    /// One frame of scrubbing: <paramref name="scrubbing"/> whether the sponge is held on the
    /// surface, <paramref name="sponge"/> where it is on screen (the sponge sits under the
    /// pointer) and <paramref name="clean01"/> how clean the surface is now (the dirt coming off
    /// is what makes it sound).
    /// </summary>
    public void Follow(bool scrubbing, Vector2 sponge, float clean01)
    {
        var dt = Time.UnscaledDeltaTime;
        var speed = hasLast && dt > 0f ? Vector2.Distance(sponge, lastPosition) / (dt * Math.Max(1, Screen.Height)) : 0f;
        sinceDirt = clean01 > lastClean + 1e-5f ? 0f : sinceDirt + dt;
        lastPosition = sponge;
        lastClean = clean01;
        hasLast = scrubbing;

        var target = scrubbing && sinceDirt < DirtMemory ? Math.Clamp(speed / FullSpeed, 0f, 1f) : 0f;

        // Up quickly as the sponge speeds up, down more slowly, so strokes do not stutter.
        var rate = target > level ? 18f : 6f;
        level += (target - level) * (1f - MathF.Exp(-rate * dt));
        if (level < 0.005f && target == 0f)
        {
            level = 0f;
            AudioService.StopLoop(loop);
            return;
        }

        if (!loop.IsPlaying)
        {
            loop = AudioService.StartLoop(AudioService.Register(SoundCatalogue.Scrub));
        }

        AudioService.SetLoop(loop, volume: 0.6f * MathF.Sqrt(level), pitch: 0.9f + (0.2f * level), brightness01: 0.35f + (0.65f * level));
    }

    /// <summary>Silences the scrub at once (the stage ended or went away).</summary>
    public void Stop()
    {
        AudioService.StopLoop(loop);
        loop = default;
        level = 0f;
        hasLast = false;
    }
}
