using System.Numerics;
using Neatly.Engine.Audio;

namespace Neatly.Game.sound;

/// <summary>
/// What the game's actions sound like: one call per action, made from the handler where the
/// action happens, so every answer is heard in the frame it happens. Each call finds (or
/// registers) its sound by name, so it works in any scene, with or without the root scene.
/// </summary>
internal static class GameSounds
{
    /// <summary>The side of an item (world units) whose landing knock sounds as made; smaller knocks higher, bigger lower.</summary>
    public const float KnockReferenceSize = 0.3f;

    /// <summary>Semitone steps of the area chime, one per area sorted: up the major pentatonic scale.</summary>
    private static readonly int[] ChimeSteps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21];

    /// <summary>An item, a piece of garbage or an icon lifted.</summary>
    public static void PickUp() => Play(SoundCatalogue.PickUp, 0.8f);

    /// <summary>A sorting move taken back: the item flies back where it came from.</summary>
    public static void TookBack() => Play(SoundCatalogue.TakeBack, 0.75f);

    /// <summary>An item set down in a cell: a knock pitched by the item's size (its larger side, in world units).</summary>
    public static void Landed(Vector2 size) => Play(SoundCatalogue.Land, 0.9f, KnockPitch(MathF.Max(size.X, size.Y)));

    /// <summary>A move that is not allowed (a cell that will not take the item, a wrong folder), or a place that cannot be bought yet.</summary>
    public static void Refused() => Play(SoundCatalogue.Refuse, 0.7f);

    /// <summary>Garbage thrown into a bin, or (<paramref name="intoFolder"/>) an icon put into its folder.</summary>
    public static void Thrown(bool intoFolder) => Play(intoFolder ? SoundCatalogue.IconIntoFolder : SoundCatalogue.BinThrow, 0.85f);

    /// <summary>An area sorted; <paramref name="areasDone"/> counts the stage's sorted areas including this one, and each sounds a step higher.</summary>
    public static void AreaSorted(int areasDone) => Play(SoundCatalogue.AreaChime, 0.8f, ChimePitch(areasDone));

    /// <summary>A stage finished, with the win particles.</summary>
    public static void StageDone() => Play(SoundCatalogue.StageFanfare, 0.85f);

    public static void EmojiPop() => Play(SoundCatalogue.EmojiPop, 0.8f);

    /// <summary>The coin counter moved by <paramref name="change"/>: coins coming in tick (a fast run is thinned to ticks, never a roar).</summary>
    public static void CoinsCounted(int change)
    {
        if (change > 0)
        {
            Play(SoundCatalogue.CoinTick, 0.55f, 1f + (0.04f * (change % 3)));
        }
    }

    public static void Shutter() => Play(SoundCatalogue.Shutter, 0.9f);

    /// <summary>Like number <paramref name="count"/> of <paramref name="total"/>: the bips climb a little as the count runs up.</summary>
    public static void Like(int count, int total) => Play(SoundCatalogue.Like, 0.6f, 1f + (0.25f * count / Math.Max(1, total)));

    public static void GiftOpened() => Play(SoundCatalogue.GiftOpen, 0.9f);

    public static void PlaceBought() => Play(SoundCatalogue.PlaceBought, 0.9f);

    /// <summary>Something let go where nothing takes it: it glides back where it was picked up.</summary>
    public static void FlewBack() => Play(SoundCatalogue.FlyBack, 0.85f);

    /// <summary>Another share of the dirt gone; <paramref name="share"/> counts them from 1, and each rings a step higher.</summary>
    public static void CleanStep(int share) => Play(SoundCatalogue.CleanStep, 0.7f, ChimePitch(share));

    /// <summary>The surface counted as clean.</summary>
    public static void CleanDone() => Play(SoundCatalogue.CleanDone, 0.8f);

    /// <summary>A hint shown (the next move), or (<paramref name="found"/> false) none left to show.</summary>
    public static void Hint(bool found)
    {
        if (found)
        {
            Play(SoundCatalogue.Hint, 0.7f);
        }
        else
        {
            Refused();
        }
    }

    /// <summary>The gift bar sliding up to its new share.</summary>
    public static void GiftFilling() => Play(SoundCatalogue.GiftFill, 0.7f);

    /// <summary>A coin of the gift landing on the coin counter.</summary>
    public static void CoinLanded() => Play(SoundCatalogue.CoinTick, 0.5f);

    /// <summary>A folder opening under the icon dragged onto it.</summary>
    public static void FolderOpened() => Play(SoundCatalogue.FolderOpen, 0.8f);

    /// <summary>The game stopped for the pause card (true) or going on again (false).</summary>
    public static void Paused(bool paused) => Play(paused ? SoundCatalogue.Pause : SoundCatalogue.Resume, 0.65f);

    /// <summary>The album turned to another photo.</summary>
    public static void PageTurned() => Play(SoundCatalogue.PageTurn, 0.8f);

    /// <summary>A row of the album's photos scrolled past the top: the cursor's tick, softer and lower.</summary>
    public static void RowPassed() => Play(SoundCatalogue.Focus, 0.45f, 0.8f);

    /// <summary>A card closed or a screen left with Esc or the pad's B: the click its own button would make.</summary>
    public static void WentBack() => Play(SoundCatalogue.Button, 0.9f);

    /// <summary>A settings switch turned on or off.</summary>
    public static void Switched(bool on) => Play(on ? SoundCatalogue.SwitchOn : SoundCatalogue.SwitchOff, 0.75f);

    /// <summary>The button click, heard at the sound volume just chosen (a volume stepper's own answer).</summary>
    public static void VolumeSample() => Play(SoundCatalogue.Button, 0.9f);

    /// <summary>The knock's playback rate for an item of side <paramref name="size"/>: an octave's span from a deep thud to a light tap.</summary>
    public static float KnockPitch(float size) => Math.Clamp(MathF.Sqrt(KnockReferenceSize / MathF.Max(size, 0.01f)), 0.7f, 1.45f);

    /// <summary>The chime's playback rate for the <paramref name="areasDone"/>-th sorted area (1 = as made).</summary>
    public static float ChimePitch(int areasDone) => MathF.Pow(2f, ChimeSteps[Math.Clamp(areasDone - 1, 0, ChimeSteps.Length - 1)] / 12f);

    private static void Play(SoundDefinition definition, float volume, float pitch = 1f) => AudioService.Play(AudioService.Register(definition), volume, pitch);
}
