namespace Neatly;

/// <summary>A recording that cannot be replayed: the message says why in one line.</summary>
internal sealed class RecordingException(string message) : Exception(message);
