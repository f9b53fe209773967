using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>Where the running engine reports the input it receives, for a recording of the run.</summary>
public static class InputRecording
{
    /// <summary>The recorder of the running engine, or null when nothing is recorded.</summary>
    public static IInputRecorder? Recorder
    {
        get => EngineContext.Current.InputRecorder;
        set => EngineContext.Current.InputRecorder = value;
    }
}
