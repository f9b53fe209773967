using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.sound;

namespace Neatly.Game.ui;

/// <summary>The coin balance on screen; both texts always read the same number (the built counter uses the second as the number's shadow).</summary>
public sealed class CurrencyView : Behaviour
{
    /// <summary>The balance.</summary>
    public Text? amount;

    /// <summary>A second text with the same content.</summary>
    public Text? a2;

    private int shown;

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public void SetAmountStatic(int value)
    {
        shown = value;
        var content = value.ToString(CultureInfo.InvariantCulture);
        if (amount is not null)
        {
            amount.Content = content;
        }

        if (a2 is not null)
        {
            a2.Content = content;
        }
    }

    /// <summary>Shows <paramref name="value"/> at once, a coin ticking for coins coming in; fit for the balance's change event.</summary>
    public void SetAmount(int value)
    {
        GameSounds.CoinsCounted(value - shown);
        SetAmountStatic(value);
    }

    /// <summary>A coin counter pill at the top right of <paramref name="parent"/>, showing 0.</summary>
    public static CurrencyView Build(Transform parent)
    {
        var pill = MenuShapes.Panel("Coin counter", parent, new Vector2(330f, 112f), new Vector2(-210f, -110f), new Color(0.36f, 0.2f, 0.12f, 0.55f), 56f, new Vector2(1f, 1f));
        MenuShapes.Panel("Inner", pill.Transform, new Vector2(314f, 96f), Vector2.Zero, new Color(1f, 1f, 1f, 0.12f), 48f);
        MenuShapes.Coin("Coin", pill.Transform, 128f, new Vector2(-150f, 0f));
        var view = pill.GameObject.AddComponent<CurrencyView>();
        view.a2 = MenuShapes.Label("Amount shadow", pill.Transform, new Vector2(220f, 100f), new Vector2(44f, -5f), "0", 68f, new Color(0.3f, 0.15f, 0.05f, 0.6f));
        view.amount = MenuShapes.Label("Amount", pill.Transform, new Vector2(220f, 100f), new Vector2(44f, 0f), "0", 68f, Color.White);
        return view;
    }
}
