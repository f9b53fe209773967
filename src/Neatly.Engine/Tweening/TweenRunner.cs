namespace Neatly.Engine.Tweening;

/// <summary>Advances every running tween and delayed call; the host calls it once a frame.</summary>
internal sealed class TweenRunner
{
    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
    }
}
