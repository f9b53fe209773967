using System.Numerics;
using System.Text.Json;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.album;
using Neatly.Game.hud;
using Neatly.Game.player;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;
using wirelet;

namespace Neatly.Game.Tests.Proof;

using Garbage = Neatly.Game.stages.garbage.Garbage;

/// <summary>
/// What must hold after every frame whatever the pointer does: no error in the log, no piece of
/// garbage out of reach, items and cells agreeing on who stands where, an undo history that
/// still describes the shelves, no sound voice left sounding long after the last sound, every
/// file of the album a whole photo, and a coin balance that only
/// falls when the player buys something (or leaves a level, which drops the coins not yet saved).
/// </summary>
internal sealed class MonkeyChecks
{
    private readonly MemoryLogSink log;
    private readonly MemoryAnalyticsClient analytics;
    private readonly List<Garbage> garbage = new();
    private readonly List<CellEntity> items = new();
    private readonly List<Cell> cells = new();
    private int logSeen;
    private int eventsSeen;
    private CurrencyHolder? currency;
    private int balance;

    private readonly MonkeyAudio audio;
    private readonly string albumFolder;
    private int albumPhotosLogged;

    public MonkeyChecks(MemoryLogSink log, MemoryAnalyticsClient analytics, MonkeyAudio audio, string albumFolder)
    {
        this.log = log;
        this.analytics = analytics;
        this.audio = audio;
        this.albumFolder = albumFolder;
    }

    /// <summary>The most sound loops that ran at once: a sign the monkey scrubbed.</summary>
    public int MostLoops { get; private set; }

    /// <summary>Whether the album screen has been open, and a photo shown large in it.</summary>
    public (bool Album, bool LargePhoto) Visited { get; private set; }

    /// <summary>How many times the balance fell by a purchase.</summary>
    public int Purchases { get; private set; }

    /// <summary>How many times the player's document was saved: a sign that the monkey got somewhere.</summary>
    public int Saves { get; private set; }

    /// <summary>The fault after this frame, or null.</summary>
    public string? Check()
    {
        audio.Render();
        MostLoops = Math.Max(MostLoops, AudioService.RunningLoops);
        NoteScreens();
        return CheckLog() ?? CheckGarbage() ?? CheckCells() ?? CheckHistory() ?? CheckCoins() ?? CheckVoices() ?? CheckAlbum(albumPhotosLogged > 0);
    }

    /// <summary>The faults once input has stopped and the game has had time to fall quiet: no loop left running, no voice sounding, the album whole.</summary>
    public string? CheckQuiet()
    {
        // A stopped game (the pause card, the options) holds its loops where they are, silent, to go on from there.
        if (AudioService.RunningLoops > 0 && !Time.Paused)
        {
            return $"{AudioService.RunningLoops} sound loop(s) still run long after the input stopped";
        }

        return CheckVoices(quiet: true) ?? CheckAlbum(files: true);
    }

    private void NoteScreens()
    {
        foreach (var screen in Scenes.FindObjectsOfType<AlbumScreen>(includeInactive: false))
        {
            Visited = (true, Visited.LargePhoto || screen.PhotoView is { IsOpen: true, Photo: not null });
        }
    }

    /// <summary>A one-shot voice still sounding long after the last sound was asked for was never let go.</summary>
    private string? CheckVoices(bool quiet = false)
    {
        var voices = audio.ActiveVoices;
        return voices > 0 && (quiet || audio.SinceLastPlayed > MonkeyAudio.QuietSeconds)
            ? $"{voices} sound voice(s) still sound {audio.SinceLastPlayed:0.0} s after the last sound was played"
            : null;
    }

    /// <summary>Every file in the album folder is a whole photo with its details, or a photo being written under a temporary name.</summary>
    private string? CheckAlbum(bool files)
    {
        if (!files || !Directory.Exists(albumFolder))
        {
            return null;
        }

        albumPhotosLogged = 0;
        foreach (var path in Directory.GetFileSystemEntries(albumFolder))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith(PhotoAlbum.TempPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            if (!PhotoAlbum.IsOurName(name))
            {
                return $"the album folder holds {name}, which the album did not name";
            }

            if (AlbumPng.Inspect(path, out _, out _, out var details) is { } fault)
            {
                return $"the album's {name} is not a whole photo: {fault}";
            }

            if (details is null)
            {
                return $"the album's {name} carries no details of its level";
            }
        }

        return null;
    }

    private string? CheckLog()
    {
        var entries = log.Entries;
        for (; logSeen < entries.Count; logSeen++)
        {
            var entry = entries[logSeen];
            if (entry.Level == LogLevel.Info && entry.Message.StartsWith("Saving Player:", StringComparison.Ordinal))
            {
                Saves++;
            }

            // A photo written is looked at in the frame its line comes.
            if (entry.Level == LogLevel.Info && entry.Message.StartsWith("Album: saved ", StringComparison.Ordinal))
            {
                albumPhotosLogged++;
            }

            if (entry.Level == LogLevel.Error && !IsPlayerDocument(entry.Message))
            {
                return "error in the log: " + entry.Message + TrailingLines(entries, logSeen + 1);
            }
        }

        return null;
    }

    private string? CheckGarbage()
    {
        var camera = Camera.Main;
        garbage.Clear();
        garbage.AddRange(Scenes.FindObjectsOfType<Garbage>(includeInactive: false));
        foreach (var piece in garbage)
        {
            if (!EngineObject.IsAlive(piece) || piece.Controller is not { CurrentDragGarbage: null })
            {
                continue;
            }

            if (piece.GetComponent<Collider>() is { Enabled: false })
            {
                return $"garbage '{piece.GameObject.Name}' lies with its collider off while nothing is dragged";
            }

            // A piece let go of off-screen glides home for a moment; it is checked once it lands.
            if (camera is not null && piece.Controller.PiecesFlyingBack == 0)
            {
                var viewport = camera.WorldToViewportPoint(piece.Transform.Position);
                if (viewport.Z <= 0f || viewport.X is < 0f or > 1f || viewport.Y is < 0f or > 1f)
                {
                    return $"garbage '{piece.GameObject.Name}' lies outside the camera's view at {piece.Transform.Position} (viewport {viewport})";
                }
            }
        }

        return null;
    }

    private string? CheckCells()
    {
        items.Clear();
        items.AddRange(Scenes.FindObjectsOfType<CellEntity>(includeInactive: true));
        foreach (var item in items)
        {
            foreach (var cell in item.cells)
            {
                if (!EngineObject.IsAlive(cell) || cell.Content != item)
                {
                    return $"item '{item.GameObject.Name}' lists a cell ({cell?.PosX},{cell?.PosY}) that holds '{cell?.Content?.GameObject.Name ?? "nothing"}'";
                }
            }
        }

        cells.Clear();
        cells.AddRange(Scenes.FindObjectsOfType<Cell>(includeInactive: true));
        foreach (var cell in cells)
        {
            if (cell.Content is { } content && Array.IndexOf(content.cells, cell) < 0)
            {
                return $"cell ({cell.PosX},{cell.PosY}) holds '{content.GameObject.Name}', which does not list it";
            }
        }

        return null;
    }

    /// <summary>Each item's last move in the undo history ends where the item stands, so taking it back moves the right item from the right place.</summary>
    private static string? CheckHistory()
    {
        foreach (var stage in Scenes.FindObjectsOfType<SortingStage>(includeInactive: false))
        {
            if (!stage.IsRunning || stage.IsDragging)
            {
                continue;
            }

            var history = stage.History;
            var seen = new HashSet<CellEntity>();
            for (var i = history.Count - 1; i >= 0; i--)
            {
                var (item, _, to) = history[i];
                if (!seen.Add(item))
                {
                    continue;
                }

                if (!EngineObject.IsAlive(item) || Array.IndexOf(item.cells, to) < 0)
                {
                    return $"the undo history's move {i + 1} of {history.Count} left '{item.GameObject.Name}' on ({to.PosX},{to.PosY}), but it stands elsewhere";
                }
            }
        }

        return null;
    }

    private string? CheckCoins()
    {
        var holder = Injector.BindingOf<CurrencyHolder>();
        var events = analytics.Events;
        var bought = false;
        var left = false;
        for (; eventsSeen < events.Count; eventsSeen++)
        {
            bought |= events[eventsSeen].EventName == LevelsProgressHolder.SettingUnlockedEvent;
            left |= events[eventsSeen].EventName == ExitButton.ClickedEvent;
        }

        if (holder is null)
        {
            return null;
        }

        if (holder != currency)
        {
            currency = holder;
            balance = holder.Currency;
            return null;
        }

        var now = holder.Currency;
        var before = balance;
        balance = now;
        if (now >= before)
        {
            return null;
        }

        if (bought)
        {
            Purchases++;
            return null;
        }

        // Leaving a level reads the saved document back: coins paid during the level but not yet
        // saved are meant to go.
        if (left && now == SavedBalance())
        {
            return null;
        }

        return $"the coin balance fell from {before} to {now} without a purchase";
    }

    private static int SavedBalance()
    {
        try
        {
            using var document = JsonDocument.Parse(Prefs.GetString(Neatly.Game.player.Player.PreferenceKey, "{}"));
            return document.RootElement.TryGetProperty("c", out var c) && c.TryGetInt32(out var coins) ? coins : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    // The player's document is written to the log at error level on every load, by design.
    private static bool IsPlayerDocument(string message)
    {
        if (!message.StartsWith('{'))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(message);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string TrailingLines(IReadOnlyList<LogEntry> entries, int from)
    {
        var text = string.Empty;
        for (var i = from; i < entries.Count && i < from + 3; i++)
        {
            text += Environment.NewLine + entries[i];
        }

        return text;
    }

    /// <summary>The screen point of a world position, or null when it is behind the camera.</summary>
    public static Vector2? ScreenPoint(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }

        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }
}
