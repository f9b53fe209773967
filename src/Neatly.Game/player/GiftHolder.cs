using System.Text.Json.Nodes;
using Misc;
using Neatly.Game.player.Internal;

namespace Neatly.Game.player;

/// <summary>The gift bar: grows by 15 per finished level and, from 100, can be opened for 25 coins or discarded. Saved under "gp".</summary>
public sealed class GiftHolder : PlayerDataHolder
{
    /// <summary>Added to the bar per finished level.</summary>
    public const int ProgressIncrement = 15;

    /// <summary>The progress at which the gift can be opened.</summary>
    public const int MaxProgress = 100;

    /// <summary>Coins paid when the gift is opened.</summary>
    public const int GiftValue = 25;

    internal const string ProgressKey = "gp";

    private readonly CurrencyHolder holder;

    /// <summary>A gift bar that pays into <paramref name="currencyHolder"/>.</summary>
    public GiftHolder(CurrencyHolder currencyHolder)
    {
        holder = currencyHolder;
    }

    /// <summary>The gift bar in percent; it may pass 100, but never wraps round.</summary>
    public int Progress { get; private set; }

    /// <summary><see cref="Progress"/> as a fraction; above 1 once the bar has passed 100.</summary>
    public float Progress01 => (float)(Progress / 100.0);

    /// <summary>Whether the gift can be opened.</summary>
    public bool ReadyToOpen => Progress >= MaxProgress;

    /// <summary>Adds one finished level to the bar and saves.</summary>
    public void IncrementProgress()
    {
        Progress = Counter.Add(Progress, ProgressIncrement, 0, "the gift bar");
        FireValueChangeEvent();
    }

    /// <summary>Pays the gift (which saves), empties the bar and saves again. The view offers it only when <see cref="ReadyToOpen"/>.</summary>
    public void Open()
    {
        holder.AddCurrency(GiftValue);
        Progress = 0;
        FireValueChangeEvent();
    }

    /// <summary>Empties the bar without paying, and saves.</summary>
    public void Discard()
    {
        Progress = 0;
        FireValueChangeEvent();
    }

    public override void SerializeInto(JsonObject token) => token[ProgressKey] = Progress;

    /// <summary>Reads the bar from "gp" (0 when missing; an impossible one reads as the nearest possible); raises nothing.</summary>
    public override void ApplyData(JsonNode? token) => Progress = JsonHelper.TryParseWithin(token, ProgressKey, 0, 0, int.MaxValue);
}
