using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>The home screen's play button; the game flow listens to <see cref="PlayClicked"/>.</summary>
public sealed class PlayButton : Behaviour
{
    /// <summary>The button that starts the game.</summary>
    public Button? startGame;

    /// <summary>Raised on a click on <see cref="startGame"/>.</summary>
    public event Action? PlayClicked;

    /// <summary>Shows or hides the play button.</summary>
    public void Show(bool show) => GameObject.SetActive(show);

    /// <summary>A big green "PLAY" pill centred on <paramref name="position"/> from the bottom centre of <paramref name="parent"/>.</summary>
    public static PlayButton Build(Transform parent, Vector2 position)
    {
        var holder = MenuShapes.Rect("Play button", parent, new Vector2(600f, 200f), position, new Vector2(0.5f, 0f));
        var playButton = holder.GameObject.AddComponent<PlayButton>();
        playButton.startGame = MenuShapes.PillButton("Play", holder, new Vector2(600f, 200f), Vector2.Zero, MenuPalette.Leaf, "PLAY", 100f);
        playButton.startGame.GameObject.AddComponent<MainButton>();
        return playButton;
    }

    protected override void Awake() => startGame?.OnClick.AddListener(StartGameOnClick);

    protected override void OnDestroy() => startGame?.OnClick.RemoveAllListeners();

    private void StartGameOnClick() => PlayClicked?.Invoke();
}
