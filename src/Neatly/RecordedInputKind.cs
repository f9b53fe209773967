namespace Neatly;

/// <summary>What a line of a recording holds; the names are the "k" field's values.</summary>
internal enum RecordedInputKind
{
    /// <summary>The frame's step in seconds, from this frame until the next such line.</summary>
    Step,
    Pointer,
    Key,
    Focus,
    Size,
    End,
}
