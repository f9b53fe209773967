using Neatly.Play.Hand;

namespace Neatly.Play;

/// <summary>
/// One thing the autoplay knows how to do (press Play, throw garbage, sort a shelf…). Each frame
/// the pointer is free, the skills are asked in order; the first that sees something to do
/// queues its gestures and the others wait.
/// </summary>
internal interface IAutoplaySkill
{
    /// <summary>A short name for reports ("garbage", "home screen").</summary>
    string Name { get; }

    /// <summary>Looks at the scene and, if this skill has something to do, queues it and returns true.</summary>
    bool TryAct(AutoplayHand hand);

    /// <summary>
    /// Looks at the scene while the hand is still busy with what was queued, to report the game
    /// moving on: on the keys a single sweep over a wide window's dirt outlasts the autoplay's patience.
    /// </summary>
    void Watch(AutoplayHand hand)
    {
    }
}
