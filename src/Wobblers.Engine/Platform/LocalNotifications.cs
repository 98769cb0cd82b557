using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Platform;

/// <summary>
/// Local notifications on a desktop: a schedule kept in the data folder. Nothing pops up while the game is
/// closed; notifications that came due meanwhile are handed over by <see cref="TakeDue"/> on the next start,
/// for the game to show as a banner of its own. A repeating one is then moved on to its next time.
/// </summary>
public static partial class LocalNotifications
{
    public const string FileName = "notifications.json";

    private static readonly List<LocalNotification> Pending = new();
    private static readonly List<LocalNotification> Delivered = new();
    private static int _nextId = 1;

    public static bool IsInitialized { get; private set; }

    /// <summary>Reads the schedule from the data folder (or starts an empty one).</summary>
    public static void Initialize()
    {
        Pending.Clear();
        Delivered.Clear();
        _nextId = 1;
        IsInitialized = true;
        if (PersistentData.FileFor(FileName) is not { } path || !File.Exists(path))
        {
            return;
        }

        try
        {
            StoredSchedule? stored = JsonSerializer.Deserialize(File.ReadAllText(path), ScheduleJson.Default.StoredSchedule);
            foreach (StoredNotification n in stored?.Pending ?? [])
            {
                Pending.Add(n.ToNotification());
            }

            _nextId = Math.Max(1, stored?.NextId ?? 1);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged schedule costs a reminder or two, never the start of the game.
            Log.Warning($"The notification schedule {path} could not be read ({e.Message}); starting a new one.");
        }
    }

    /// <summary>Readies the schedule's serialiser on the calling thread, touching no schedule or file: run on
    /// a worker early in a launch, it spares the main thread the serialiser's first use (some 40 ms).</summary>
    public static void PrepareSerialiser()
    {
        var sample = new StoredSchedule(1, [StoredNotification.From(new LocalNotification())]);
        string text = JsonSerializer.Serialize(sample, ScheduleJson.Default.StoredSchedule);
        _ = JsonSerializer.Deserialize(text, ScheduleJson.Default.StoredSchedule)?.Pending[0].ToNotification();
    }

    /// <summary>Forgets the schedule in memory and the service's start: a fresh run, before it initialises.</summary>
    public static void Reset()
    {
        Pending.Clear();
        Delivered.Clear();
        _nextId = 1;
        IsInitialized = false;
    }

    public static IReadOnlyList<LocalNotification> PendingNotifications => Pending;

    public static int DeliveredCount => Delivered.Count;

    /// <summary>Schedules <paramref name="notification"/> to fire after <paramref name="delay"/>; returns its id.</summary>
    public static string Schedule(LocalNotification notification, TimeSpan delay, DateTime now)
    {
        string id = _nextId++.ToString(CultureInfo.InvariantCulture);
        Pending.Add(notification with { Id = id, NextTriggerDate = now + delay });
        Save();
        return id;
    }

    public static bool Cancel(string id)
    {
        bool removed = Pending.RemoveAll(n => n.Id == id) > 0;
        Save();
        return removed;
    }

    public static void CancelAll()
    {
        Pending.Clear();
        Save();
    }

    public static void RemoveAllDelivered() => Delivered.Clear();

    /// <summary>The notifications due by <paramref name="now"/>, counted as delivered; repeating ones stay
    /// scheduled for their next time after now.</summary>
    public static List<LocalNotification> TakeDue(DateTime now)
    {
        var due = new List<LocalNotification>();
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            LocalNotification n = Pending[i];
            if (n.NextTriggerDate > now)
            {
                continue;
            }

            due.Insert(0, n);
            Delivered.Add(n);
            if (Step(n.Repeat) is TimeSpan step)
            {
                DateTime next = n.NextTriggerDate;
                while (next <= now)
                {
                    next += step;
                }

                Pending[i] = n with { NextTriggerDate = next };
            }
            else
            {
                Pending.RemoveAt(i);
            }
        }

        if (due.Count > 0)
        {
            Save();
        }

        return due;
    }

    private static TimeSpan? Step(RepeatInterval repeat) => repeat switch
    {
        RepeatInterval.EveryMinute => TimeSpan.FromMinutes(1),
        RepeatInterval.EveryHour => TimeSpan.FromHours(1),
        RepeatInterval.EveryDay => TimeSpan.FromDays(1),
        RepeatInterval.EveryWeek => TimeSpan.FromDays(7),
        _ => null,
    };

    private static void Save()
    {
        if (PersistentData.FileFor(FileName) is not { } path)
        {
            return;
        }

        try
        {
            var stored = new StoredSchedule(_nextId, Pending.Select(StoredNotification.From).ToList());
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(stored, ScheduleJson.Default.StoredSchedule));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification schedule could not be written to {path} ({e.Message}).");
        }
    }

    // Generated at build time: the serialiser's reflection would spend some 60 ms of the first home frame
    // building what it needs to read and write the schedule.
    [JsonSerializable(typeof(StoredSchedule))]
    [JsonSerializable(typeof(Dictionary<string, object>))]
    [JsonSerializable(typeof(string))]
    [JsonSerializable(typeof(int))]
    [JsonSerializable(typeof(long))]
    [JsonSerializable(typeof(float))]
    [JsonSerializable(typeof(double))]
    [JsonSerializable(typeof(bool))]
    [JsonSerializable(typeof(DateTime))]
    [JsonSerializable(typeof(JsonElement))]
    private sealed partial class ScheduleJson : JsonSerializerContext;

    private sealed record StoredSchedule(int NextId, List<StoredNotification> Pending);

    private sealed record StoredNotification(string Id, string Title, string Subtitle, string Body, int Badge, string UserInfo,
        string CategoryId, DateTime NextTriggerDate, RepeatInterval Repeat)
    {
        public static StoredNotification From(LocalNotification n) => new(n.Id, n.Title, n.Subtitle, n.Body, n.Badge,
            UserInfoText(n.UserInfo), n.CategoryId, n.NextTriggerDate, n.Repeat);

        /// <summary>The generated serialiser knows the usual value types; any other falls back to reflection.</summary>
        private static string UserInfoText(Dictionary<string, object> info)
        {
            try
            {
                return JsonSerializer.Serialize(info, ScheduleJson.Default.DictionaryStringObject);
            }
            catch (NotSupportedException)
            {
                return JsonSerializer.Serialize(info);
            }
        }

        public LocalNotification ToNotification() => new()
        {
            Id = Id,
            Title = Title,
            Subtitle = Subtitle,
            Body = Body,
            Badge = Badge,
            UserInfo = JsonSerializer.Deserialize(UserInfo, ScheduleJson.Default.DictionaryStringObject) ?? new(StringComparer.Ordinal),
            CategoryId = CategoryId,
            NextTriggerDate = NextTriggerDate,
            Repeat = Repeat,
        };
    }
}
