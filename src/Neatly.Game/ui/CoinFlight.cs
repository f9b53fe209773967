using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.sound;

namespace Neatly.Game.ui;

/// <summary>
/// Coins that fly from a card into the coin counter, which gives a small punch as they land: the
/// player sees where the coins a card pays go. The counter's number itself changes when the coins
/// are paid; the flight only shows it.
/// </summary>
public static class CoinFlight
{
    /// <summary>Seconds each coin takes from the card to the counter.</summary>
    public const float FlightTime = 0.55f;

    /// <summary>Seconds between the start of one coin and the next.</summary>
    public const float Spacing = 0.06f;

    /// <summary>The most coins that fly for one payment; a larger amount is not shown as more coins.</summary>
    public const int MostCoins = 7;

    /// <summary>The name of every flying coin.</summary>
    public const string CoinName = "Flying coin";

    /// <summary>
    /// Sends <paramref name="coins"/> coins (at most <see cref="MostCoins"/>) from the middle of
    /// <paramref name="from"/> to the coin counter on screen, drawn on <paramref name="layer"/>
    /// after <paramref name="delay"/> seconds of real time. Each coin is destroyed when it lands
    /// and is added to <paramref name="track"/> when one is given, so an owner can clear them
    /// early. Returns the seconds until the last coin has landed, or 0 when no counter is shown
    /// (nothing flies then).
    /// </summary>
    public static float ToCounter(RectTransform layer, RectTransform from, int coins, float delay = 0f, List<GameObject>? track = null)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(from);
        if (coins <= 0 || Scenes.Find<CurrencyView>() is not { } counter || !counter.GameObject.ActiveInHierarchy)
        {
            return 0f;
        }

        // Placed through the screen, since the counter hangs on another canvas than the cards.
        var middle = layer.Rect.Center;
        var start = layer.ScreenToLocalPoint(from.ScreenRect.Center) - middle;
        var to = layer.ScreenToLocalPoint(((RectTransform)counter.Transform).ScreenRect.Center) - middle;
        var count = Math.Min(coins, MostCoins);
        for (var i = 0; i < count; i++)
        {
            var at = start + new Vector2((i - count / 2) * 12f, (i % 3) * 10f);
            var coin = MenuShapes.Coin(CoinName, layer, 86f, at);
            track?.Add(coin.GameObject);
            var wait = delay + Spacing * i;
            Tween.AnchorMove(coin, to, FlightTime, Ease.InQuad).SetDelay(wait).SetUpdate(unscaled: true);
            Tween.Scale(coin, new Vector3(0.6f), FlightTime, Ease.InQuad).SetDelay(wait).SetUpdate(unscaled: true)
                .OnComplete(coin.GameObject, static go => Landed(go));
        }

        Tween.PunchScale(counter.Transform, new Vector3(0.18f), 0.3f, vibrato: 3, elasticity: 0.4f).SetDelay(delay + FlightTime).SetUpdate(unscaled: true);
        return delay + Spacing * (count - 1) + FlightTime;
    }

    private static void Landed(GameObject coin)
    {
        EngineObject.Destroy(coin);
        GameSounds.CoinLanded();
    }

    /// <summary>The coin picture of an amount's row (its child named "Coin"), where paid coins leave from; the row itself when it has none.</summary>
    public static RectTransform CoinOf(RectTransform row)
    {
        ArgumentNullException.ThrowIfNull(row);
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i) is RectTransform { GameObject.Name: "Coin" } coin)
            {
                return coin;
            }
        }

        return row;
    }
}
