using System.Globalization;
using System.Text.Json;
using Neatly.Engine.Core;

namespace Neatly.Engine.Devices;

/// <summary>
/// Appends one JSON object a line to analytics.jsonl in the data folder: the run's
/// "init" line first, then each design and progression event with its UTC time.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    /// <summary>The file name of the event log inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly TimeProvider clock;
    private readonly MemoryStream buffer = new();
    private bool endChecked;

    /// <summary>A client that appends to <paramref name="filePath"/>; <paramref name="clock"/> stamps the lines (the system clock by default).</summary>
    public LocalAnalyticsClient(string filePath, TimeProvider? clock = null)
    {
        path = filePath;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The file the events go to.</summary>
    public string FilePath => path;

    public void Initialize()
    {
        using var writer = Begin(AnalyticsEvent.InitKind);
        End(writer);
    }

    public void DesignEvent(string eventName)
    {
        using var writer = Begin(AnalyticsEvent.DesignKind);
        writer.WriteString("event", eventName);
        End(writer);
    }

    public void DesignEvent(string eventName, float value)
    {
        using var writer = Begin(AnalyticsEvent.DesignKind);
        writer.WriteString("event", eventName);
        if (float.IsFinite(value))
        {
            writer.WriteNumber("value", value);
        }
        else
        {
            // JSON has no NaN or infinity; the event still counts, without its value.
            Log.Warning($"The analytics event \"{eventName}\" has the value {value}, which JSON cannot hold; it is written without a value.");
        }

        End(writer);
    }

    public void ProgressionEvent(ProgressionStatus status, string eventName, int score)
    {
        using var writer = Begin(AnalyticsEvent.ProgressionKind);
        writer.WriteString("status", StatusName(status));
        writer.WriteString("event", eventName);
        writer.WriteNumber("score", score);
        End(writer);
    }

    internal static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };

    private bool EndsWithNewline()
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            return true;
        }

        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() == '\n';
    }

    private Utf8JsonWriter Begin(string kind)
    {
        buffer.SetLength(0);
        var writer = new Utf8JsonWriter(buffer);
        writer.WriteStartObject();
        writer.WriteString("time", clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteString("kind", kind);
        return writer;
    }

    private void End(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            if (!endChecked)
            {
                // A file cut short (a full disk, a crash mid-line) must not have our first line glued to its last.
                endChecked = true;
                if (file.Length > 0 && !EndsWithNewline())
                {
                    file.WriteByte((byte)'\n');
                }
            }

            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics are never worth stopping the game for.
            Log.Error($"The analytics event could not be written to {path}: {e.Message}");
        }
    }
}
