using Neatly.Engine.Input;

namespace Neatly;

/// <summary>
/// One line of a recording after the header: a frame's step, or one input the engine got before
/// that frame read it. <paramref name="MidFrame"/>: a change of focus or size made during the
/// frame's input phase rather than before the frame.
/// </summary>
internal readonly record struct RecordedInput(RecordedInputKind Kind, int Frame, float DeltaTime, PointerInput Pointer, Key Key, bool On, int Width, int Height, bool MidFrame = false);
