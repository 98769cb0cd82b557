using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Platform;

/// <summary>
/// The app-events kit on a desktop: initialising, reporting activation and logging events write one JSON
/// line each to a file in the data folder; nothing leaves the machine. While <see cref="Enabled"/> says no,
/// nothing is written at all.
/// </summary>
public static class AnalyticsKit
{
    public const string FileName = "analytics.jsonl";

    public static bool IsInitialized { get; private set; }

    /// <summary>Asked before every write, so switching analytics off takes effect at once.</summary>
    public static Func<bool> Enabled { get; set; } = () => true;

    /// <summary>Lines written in this run, newest last, for whoever wants to look without the file.</summary>
    public static List<string> Written { get; } = new();

    public static void Init(Action? initCallback, Action<bool>? hideUnityCallback)
    {
        IsInitialized = true;
        Write("init", null);
        initCallback?.Invoke();
    }

    public static void ActivateApp() => Write("activate", null);

    public static void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Write(name, parameters);

    /// <summary>A fresh run: not initialised, nothing written.</summary>
    public static void Reset()
    {
        IsInitialized = false;
        Written.Clear();
    }

    private static void Write(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!Enabled())
        {
            return;
        }

        string line = Line(DateTime.UtcNow, name, parameters);
        Written.Add(line);
        if (PersistentData.FileFor(FileName) is not { } path)
        {
            return;
        }

        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: {path} could not be written ({e.Message}).");
        }
    }

    /// <summary>{"time":…,"event":…,"parameters":{…}} written out directly: serialising an anonymous object
    /// would build the serialiser's reflection metadata on the first event, some 50 ms of the game's first
    /// frame.</summary>
    private static string Line(DateTime utc, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach ((string key, object value) in parameters ?? new Dictionary<string, object>())
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int number:
                json.WriteNumberValue(number);
                break;
            case long number:
                json.WriteNumberValue(number);
                break;
            case float number:
                json.WriteNumberValue(number);
                break;
            case double number:
                json.WriteNumberValue(number);
                break;
            default:
                JsonSerializer.Serialize(json, value, value.GetType());
                break;
        }
    }
}
