/*
 * Drives the static LocalNotifications against a temporary folder to check that its schedule
 * survives on disk. Each test points PersistentData.Path at the folder before the first
 * Initialize, and a second Initialize plays the part of a restart, since it has to load the list
 * from the file again. The current time is passed in as an argument, so no test waits for a
 * notification to come due. xUnit makes a new instance per test, so each one gets its own folder,
 * which Dispose deletes.
 */
using Wobblers.Engine.Platform;

namespace Wobblers.Engine.Tests.Platform;

public sealed class LocalNotificationsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wobblers-notes-" + Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        // A test that fails early may leave no folder behind, and deleting a missing folder
        // throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheScheduleOutlivesTheGameAndHandsOverWhatCameDueOnTheNextStart()
    {
        PersistentData.Path = _folder;
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        LocalNotifications.Initialize();
        LocalNotifications.Schedule(new LocalNotification { Title = "Once", Body = "a" }, TimeSpan.FromMinutes(5), now);
        LocalNotifications.Schedule(new LocalNotification { Title = "Daily", Body = "b", Repeat = RepeatInterval.EveryDay }, TimeSpan.FromHours(1), now);
        LocalNotifications.Schedule(new LocalNotification { Title = "Later", Body = "c" }, TimeSpan.FromDays(3), now);

        // The game closes and opens again a day and a half later.
        LocalNotifications.Initialize();
        Assert.Equal(3, LocalNotifications.PendingNotifications.Count);
        List<LocalNotification> due = LocalNotifications.TakeDue(now.AddHours(36));
        // After 36 hours, Once (5 minutes) and Daily (1 hour) have come due, while Later waits
        // until hour 72.
        Assert.Equal(["Once", "Daily"], due.Select(n => n.Title));
        Assert.Equal(["Daily", "Later"], LocalNotifications.PendingNotifications.Select(n => n.Title).Order());
        // Daily fell due at hours 1 and 25, yet it is handed over once, and its next date skips to
        // hour 49, the first one after hour 36.
        Assert.Equal(now.AddHours(49), LocalNotifications.PendingNotifications.Single(n => n.Title == "Daily").NextTriggerDate);
        // Asking again for the same moment yields nothing, so no notification is handed over
        // twice.
        Assert.Empty(LocalNotifications.TakeDue(now.AddHours(36)));
    }

    [Fact]
    public void ADamagedScheduleStartsEmptyInsteadOfStoppingTheGame()
    {
        PersistentData.Path = _folder;
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, LocalNotifications.FileName), "{ not json");
        LocalNotifications.Initialize();
        Assert.Empty(LocalNotifications.PendingNotifications);
        LocalNotifications.Schedule(new LocalNotification { Title = "New" }, TimeSpan.FromMinutes(1), DateTime.Now);
        // Loading again proves that scheduling replaced the damaged text with a readable file.
        LocalNotifications.Initialize();
        Assert.Single(LocalNotifications.PendingNotifications);
    }
    [Fact]
    public void A_notifications_extra_values_of_any_type_outlive_the_game()
    {
        PersistentData.Path = _folder;
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        LocalNotifications.Initialize();
        var info = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["string"] = "OK",
            ["number"] = 3,
            ["newUpdate"] = true,
            ["size"] = new System.Numerics.Vector2(1f, 2f),
        };
        LocalNotifications.Schedule(new LocalNotification { Title = "Info", UserInfo = info }, TimeSpan.FromHours(1), now);

        LocalNotifications.Initialize();

        Dictionary<string, object> back = LocalNotifications.PendingNotifications.Single().UserInfo;
        Assert.Equal(["newUpdate", "number", "size", "string"], back.Keys.Order());
        // Values come back as JsonElement and not as the types that were stored, so a reader has
        // to unwrap each one.
        Assert.Equal("OK", ((System.Text.Json.JsonElement)back["string"]).GetString());
        Assert.Equal(3, ((System.Text.Json.JsonElement)back["number"]).GetInt32());
        Assert.True(((System.Text.Json.JsonElement)back["newUpdate"]).GetBoolean());
        Assert.Equal(System.Text.Json.JsonValueKind.Object, ((System.Text.Json.JsonElement)back["size"]).ValueKind);
    }
}
