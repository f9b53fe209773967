using System.Text.Json.Nodes;
using Misc;
using Neatly.Game.player.Internal;

namespace Neatly.Game.player;

/// <summary>The coin balance, saved in the player document under "c".</summary>
public sealed class CurrencyHolder : PlayerDataHolder
{
    internal const string CurrencyKey = "c";

    /// <summary>The coin balance; never below 0 nor past <see cref="int.MaxValue"/> (a sum beyond stops at the bound, with an error line).</summary>
    public int Currency { get; private set; }

    /// <summary>Raised with the new balance after every change made through <see cref="AddCurrency"/> or <see cref="AddCurrencyNoSave"/>.</summary>
    public event Action<int>? CurrencyChange;

    /// <summary>Adds <paramref name="value"/> (which may be negative or zero), saves the player document, then tells the listeners.</summary>
    public void AddCurrency(int value)
    {
        Currency = Counter.Add(Currency, value, 0, "the coin balance");
        FireValueChangeEvent();
        CurrencyChange?.Invoke(Currency);
    }

    /// <summary>Adds <paramref name="value"/> and tells the listeners without saving; the balance reaches the store with the next save of any holder.</summary>
    public void AddCurrencyNoSave(int value)
    {
        Currency = Counter.Add(Currency, value, 0, "the coin balance");
        CurrencyChange?.Invoke(Currency);
    }

    public override void SerializeInto(JsonObject token) => token[CurrencyKey] = Currency;

    /// <summary>Reads the balance from "c" (0 when missing; an impossible one reads as the nearest possible); raises nothing, so whoever loads refreshes the views.</summary>
    public override void ApplyData(JsonNode? token) => Currency = JsonHelper.TryParseWithin(token, CurrencyKey, 0, 0, int.MaxValue);
}
