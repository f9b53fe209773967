/*
 * Selects how Mixer.Apply reads a command's fields.
 */
namespace Neatly.Engine.Audio.Internal;

internal enum MixerCommandKind : byte
{
    Play,
    /// <summary>
    /// Index is the slot, X the sound.
    /// </summary>
    StartLoop,
    SetLoop,
    StopLoop,
    Music,
    Mix,
}
