namespace Neatly.Engine.Input;

/// <summary>
/// Hears every input the engine receives, at the point it enters the engine, with the number of
/// the frame that will read it: what a window, a script or the autoplay pushed is heard the same
/// way, so a recording holds exactly what the game got. Set with <see cref="InputRecording.Recorder"/>.
/// </summary>
public interface IInputRecorder
{
    /// <summary>Frame <paramref name="frame"/> starts with a step of <paramref name="deltaTime"/> real seconds.</summary>
    void FrameStarted(int frame, float deltaTime);

    void PointerPushed(int frame, PointerInput input);

    void KeyPushed(int frame, Key key, bool down);

    /// <summary>The focus changed before <paramref name="frame"/> (<paramref name="midFrame"/>: during its input phase, as a pointer source can make it).</summary>
    void FocusChanged(int frame, bool focused, bool midFrame);

    /// <summary>The screen's size changed before <paramref name="frame"/> (<paramref name="midFrame"/>: during its input phase).</summary>
    void SizeChanged(int frame, int width, int height, bool midFrame);
}
