using Neatly.Engine.Audio;
using Neatly.Game.content.sound;

namespace Neatly.Game.sound;

/// <summary>Every sound of the game: its name, its recipe and how it may repeat, in one list.</summary>
internal static class SoundCatalogue
{
    public static readonly SoundDefinition PickUp = new("pick up", SoundRecipes.PickUp) { MaxVoices = 2 };

    /// <summary>Start over takes every move back in one frame: one swish, not a pile of them.</summary>
    public static readonly SoundDefinition TakeBack = new("take back", SoundRecipes.TakeBack) { MaxVoices = 2, MinInterval = 0.05f };

    public static readonly SoundDefinition Land = new("land", SoundRecipes.Land) { MaxVoices = 3 };

    public static readonly SoundDefinition Refuse = new("refuse", SoundRecipes.Refuse) { MaxVoices = 1, MinInterval = 0.15f };

    public static readonly SoundDefinition BinThrow = new("bin throw", SoundRecipes.BinThrow) { MaxVoices = 2 };

    public static readonly SoundDefinition IconIntoFolder = new("icon into folder", SoundRecipes.IconIntoFolder) { MaxVoices = 2 };

    public static readonly SoundDefinition Scrub = new("scrub", SoundRecipes.ScrubLoop) { MaxVoices = 1 };

    public static readonly SoundDefinition AreaChime = new("area sorted", SoundRecipes.AreaChime) { MaxVoices = 3 };

    public static readonly SoundDefinition StageFanfare = new("stage fanfare", SoundRecipes.StageFanfare) { MaxVoices = 1 };

    public static readonly SoundDefinition EmojiPop = new("emoji pop", SoundRecipes.EmojiPop) { MaxVoices = 1 };

    /// <summary>At most about twenty ticks a second, each short and only two at once, so a run of coins stays a run of ticks.</summary>
    public static readonly SoundDefinition CoinTick = new("coin", SoundRecipes.CoinTick) { MaxVoices = 2, MinInterval = 0.045f };

    public static readonly SoundDefinition Shutter = new("shutter", SoundRecipes.Shutter) { MaxVoices = 1 };

    public static readonly SoundDefinition Like = new("like", SoundRecipes.Like) { MaxVoices = 2, MinInterval = 0.04f };

    public static readonly SoundDefinition GiftOpen = new("gift open", SoundRecipes.GiftOpen) { MaxVoices = 1 };

    public static readonly SoundDefinition PlaceBought = new("place bought", SoundRecipes.PlaceBought) { MaxVoices = 1 };

    public static readonly SoundDefinition Button = new("button", SoundRecipes.Button) { MaxVoices = 2, MinInterval = 0.03f };

    public static readonly SoundDefinition FlyBack = new("fly back", SoundRecipes.FlyBack) { MaxVoices = 2 };

    public static readonly SoundDefinition CleanStep = new("clean step", SoundRecipes.CleanStep) { MaxVoices = 2 };

    public static readonly SoundDefinition CleanDone = new("clean done", SoundRecipes.CleanDone) { MaxVoices = 1 };

    /// <summary>Held H repeats the key: one hint sound a fifth of a second at most.</summary>
    public static readonly SoundDefinition Hint = new("hint", SoundRecipes.Hint) { MaxVoices = 1, MinInterval = 0.2f };

    public static readonly SoundDefinition GiftFill = new("gift fill", SoundRecipes.GiftFill) { MaxVoices = 1 };

    /// <summary>An icon swept across a row of folders opens each: a quick run stays a run of pops.</summary>
    public static readonly SoundDefinition FolderOpen = new("folder open", SoundRecipes.FolderOpen) { MaxVoices = 2, MinInterval = 0.08f };

    public static readonly SoundDefinition Pause = new("pause", SoundRecipes.Pause) { MaxVoices = 1, MinInterval = 0.1f };

    public static readonly SoundDefinition Resume = new("resume", SoundRecipes.Resume) { MaxVoices = 1, MinInterval = 0.1f };

    /// <summary>A spun wheel turns many photos: their swishes are thinned, never stacked.</summary>
    public static readonly SoundDefinition PageTurn = new("page turn", SoundRecipes.PageTurn) { MaxVoices = 2, MinInterval = 0.06f };

    public static readonly SoundDefinition Focus = new("focus", SoundRecipes.Focus) { MaxVoices = 2, MinInterval = 0.04f };

    public static readonly SoundDefinition SwitchOn = new("switch on", SoundRecipes.SwitchOn) { MaxVoices = 1 };

    public static readonly SoundDefinition SwitchOff = new("switch off", SoundRecipes.SwitchOff) { MaxVoices = 1 };

    public static readonly SoundDefinition Music = new("music", MusicBed.Render) { MaxVoices = 1 };

    /// <summary>The one-shot sounds (everything but the scrub loop and the music).</summary>
    public static IReadOnlyList<SoundDefinition> OneShots { get; } =
    [
        PickUp, TakeBack, Land, Refuse, BinThrow, IconIntoFolder, AreaChime, StageFanfare, EmojiPop, CoinTick, Shutter, Like, GiftOpen, PlaceBought, Button,
        FlyBack, CleanStep, CleanDone, Hint, GiftFill, FolderOpen, Pause, Resume, PageTurn, Focus, SwitchOn, SwitchOff,
    ];

    /// <summary>Every sound, in the order they are made at start (short ones first, the music last).</summary>
    public static IReadOnlyList<SoundDefinition> All { get; } = [.. OneShots, Scrub, Music];
}
