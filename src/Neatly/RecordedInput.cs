using Neatly.Engine.Input;

namespace Neatly;

/// <summary>One line of a recording after the header: a frame's step, or one input the engine got before that frame read it.</summary>
internal readonly record struct RecordedInput(RecordedInputKind Kind, int Frame, float DeltaTime, PointerInput Pointer, Key Key, bool On, int Width, int Height);
