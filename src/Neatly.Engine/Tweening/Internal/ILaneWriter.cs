namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// How the records of one lane write their value. The runner's loop over a run of records is specialised per writer
/// (a struct), so a kind that calls nothing keeps its loop's values in registers, and each kind lerps only the
/// components it writes.
/// </summary>
internal interface ILaneWriter
{
    /// <summary>Whether <see cref="Write"/> may run code that is not the engine's own (a setter), which can throw.</summary>
    static abstract bool CallsOut { get; }

    /// <summary>Writes the record's value at eased progress <paramref name="p"/>.</summary>
    static abstract void Write(ref LaneRecord record, float p);
}
