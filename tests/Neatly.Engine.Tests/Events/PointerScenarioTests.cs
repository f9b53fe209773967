/*
 * Plays one longer session, a button click followed by a drag into a bin, and compares the single
 * log for the full order of events. Screen positions are worked out first, from the button's
 * rectangle and the camera; then the whole script is queued and Play runs it.
 */
using System.Numerics;
using Neatly.Engine.Physics;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Events;

/// <summary>A small scene built in code and played through the scripted pointer, as the autoplay would.</summary>
public sealed class PointerScenarioTests : IDisposable
{
    private readonly PointerScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ClickAButtonThenDragAPieceIntoTheBin()
    {
        var piece = scene.Box("piece", new Vector3(-1, -1, 0));
        scene.Box("bin", new Vector3(1, -1, -1), size: 1.5f);
        piece.BeginDragAction = () => piece.GetComponent<BoxCollider>()!.Enabled = false;
        var canvas = scene.Canvas();
        var image = scene.Panel("button", canvas.Transform, at: new Vector2(0, 600));
        var button = image.GameObject.AddComponent<Button>();
        // The logger is added after the Button, which matches the expected order: "clicked" from
        // the Button comes ahead of "button:Click".
        scene.Logged(image.GameObject);
        button.OnClick.AddListener(() => scene.Log.Add("clicked"));
        var buttonAt = image.RectTransform.ScreenRect.Center;
        var pieceAt = scene.ScreenOf(new Vector3(-1, -1, 0));
        var binAt = scene.ScreenOf(new Vector3(1, -1, -1));

        // Of the four drag moves, the first begins the drag and switches the collider off, the
        // second leaves the piece and the third reaches the bin.
        scene.Pointer.MoveTo(buttonAt).Tap(buttonAt).Wait(2)
            .Drag([pieceAt, (pieceAt + binAt) / 2, binAt], frames: 4);
        scene.Play();

        Assert.Equal(
            [
                "button:Enter", "button:Down", "button:Up", "clicked", "button:Click",
                "button:Exit", "piece:Enter", "piece:Down",
                "piece:BeginDrag", "piece:Drag",
                "piece:Exit", "piece:Drag",
                "bin:Enter", "piece:Drag",
                "piece:Drag",
                "piece:Up", "bin:Drop", "piece:EndDrag",
            ],
            scene.Log);
        Assert.False(piece.GetComponent<BoxCollider>()!.Enabled);
    }
}
