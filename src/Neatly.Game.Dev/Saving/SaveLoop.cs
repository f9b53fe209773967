using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Game.player;
using Neatly.Game.ui;

namespace Neatly.Game.Dev.Saving;

/// <summary>
/// Development only: each frame, saves a document that changes with every save. A counter "n"
/// only goes up; the player's coin balance in "p" and the text "pad" both follow it, so a file
/// that mixes two saves, or stops part way, cannot pass for a whole one. After each, the player's
/// options are set to values that follow the counter too, each saving the file on its own.
/// </summary>
internal sealed class SaveLoop : Behaviour
{
    public const string CounterKey = "n";
    public const string PaddingKey = "pad";
    public const int PaddingLength = 32 * 1024;
    private const int SavesPerFrame = 8;

    private readonly CurrencyHolder currency = new();

    /// <summary>The options set after save <paramref name="n"/>: sound and music volume, muted, reduced motion.</summary>
    public static (int Sound, int Music, int Muted, int ReduceMotion) Options(int n) => (n % 101, n * 7 % 101, n % 2, n / 2 % 2);

    /// <summary>The padding that goes with counter <paramref name="n"/>.</summary>
    public static string Padding(int n)
    {
        var digits = n.ToString(CultureInfo.InvariantCulture);
        return string.Create(PaddingLength, digits, static (span, d) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = d[i % d.Length];
            }
        });
    }

    protected override void Awake()
    {
        // Loading goes through the real player, so a broken file left by a kill is noticed here too.
        var player = new Player();
        player.AddHolders(currency);
    }

    protected override void Update()
    {
        for (var i = 0; i < SavesPerFrame; i++)
        {
            var next = currency.Currency + 1;
            Prefs.SetInt(CounterKey, next);
            Prefs.SetString(PaddingKey, Padding(next));
            currency.AddCurrency(1);
            var options = Options(next);
            PlayerOptions.SoundVolume = options.Sound;
            PlayerOptions.MusicVolume = options.Music;
            PlayerOptions.Muted = options.Muted == 1;
            PlayerOptions.ReduceMotion = options.ReduceMotion == 1;
        }
    }
}
