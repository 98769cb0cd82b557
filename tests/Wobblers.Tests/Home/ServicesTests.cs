/*
 * Checks what the home screen's services leave behind: the screenshot and its text, rating keys,
 * scheduled reminders, the event log and the time scale. A test calls UseDataFolder first, because
 * the files and the schedule go through a process-wide path, and then starts the home screen over
 * the in-memory store. Some steps click real buttons, while others call the component directly for
 * things no button triggers, such as the app being paused. Dispose removes the store and the
 * folder afterwards.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Services;

namespace Wobblers.Tests.Home;

/// <summary>Sharing, rating, reminders and app events on the real home screen, with a data folder of their own.</summary>
public sealed class ServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name and the store are not
    /// shared between tests.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wobblers-services-" + Guid.NewGuid().ToString("N"));
    private readonly KeyValueStore _store = KeyValueStore.InMemory();

    /// <summary>
    /// With the profile marked as set, the login popup stays away and the home buttons can be
    /// clicked.
    /// </summary>
    public ServicesTests() => _store.SetInt(StoredKeys.SetProfile, 1);

    /// <summary>The data folder of this test, set as the test starts (the process settings are put back
    /// just before it), and a fresh schedule read from it.</summary>
    private void UseDataFolder()
    {
        // The path goes first, since the schedule is read from whatever folder is set when
        // Initialize runs.
        PersistentData.Path = _folder;
        LocalNotifications.Initialize();
    }

    public void Dispose()
    {
        // The host is a local of the test and is already disposed here, so the store outlives it.
        // The folder may not exist if nothing was written.
        _store.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Looked up afresh on every use, so it needs a home screen to be loaded.
    /// </summary>
    private static SharingDemo Sharing => GameObject.FindObjectOfType<SharingDemo>()!;

    [Fact]
    public void ShareWritesTheScreenShotAndShowsTheTextWithBothStoreAddresses()
    {
        UseDataFolder();
        using HeadlessHost host = ProfileTests.Home(_store);
        Assert.True(host.Click("Share"));
        host.Step();

        string expected = "Come and wobble with me in WOBBLERS!  \n For Android : \n" + Sharing.androidShareURL + "\n For IOS : \n" + Sharing.iosShareURL;
        Assert.Equal(expected, ShareSheet.Last!.Text);
        Assert.Equal(Path.Combine(_folder, "ScreenShot.png"), ShareSheet.Last.ImagePath);
        byte[] png = File.ReadAllBytes(ShareSheet.Last.ImagePath!);
        // These four bytes open the PNG signature, which shows that an image was written and not
        // just an empty file.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.NotNull(GameObject.Find("SharePanel"));
        Assert.Equal(expected, host.TextOf("SharedText"));
    }

    [Fact]
    public void TheStarPromptOpensAtFiveStarsAndLaterStoresThePostponementWhetherOrNotItShows()
    {
        UseDataFolder();
        using HeadlessHost host = ProfileTests.Home(_store);
        Sharing.RatingLater();
        Assert.Equal((0, 2), (_store.GetInt(StoredKeys.Rating), _store.GetInt(StoredKeys.ShowRate)));
        // The direct call above has already stored 2. Deleting the key makes the button path below
        // prove that it writes the value itself.
        _store.DeleteKey(StoredKeys.ShowRate);

        Assert.True(StoreReview.CanRequest);
        Assert.True(host.Click("Rate"));
        host.StepSeconds(0.4f);
        Assert.NotNull(GameObject.Find("Ratingus"));
        Assert.Equal(5f, GameObject.Find("RateSlider")!.GetComponent<UiSlider>()!.Value);
        Assert.True(host.Click("RateLater"));
        host.StepSeconds(0.4f);
        Assert.Null(GameObject.Find("Ratingus"));
        Assert.Equal(2, _store.GetInt(StoredKeys.ShowRate));
    }

    [Fact]
    public void GoingAwayTwiceLeavesExactlyTheTwoRemindersAndTheListShowsABlockForEach()
    {
        UseDataFolder();
        using HeadlessHost host = ProfileTests.Home(_store);
        Sharing.OnApplicationPause(true);
        Sharing.OnApplicationPause(false);
        // Away, back and away again: were each departure simply to add its two reminders, four
        // would be pending instead of two.
        Sharing.OnApplicationPause(true);
        Assert.Equal(2, LocalNotifications.PendingNotifications.Count);
        Assert.All(LocalNotifications.PendingNotifications, n => Assert.Contains(n.Body, Sharing.Message));
        Assert.All(LocalNotifications.PendingNotifications, n => Assert.Equal("ADMob", n.Title));

        Sharing.UpdatePendingNotificationList();
        string list = Sharing.pendingNotificationList!.Text;
        // A row of 25 dashes divides the blocks. Dropping empty entries keeps a separator at
        // either end from counting as a block.
        string[] blocks = list.Split(new string('-', 25) + "\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, blocks.Length);
        // Each line is cut at its first colon, so colons inside a value such as a time do no harm.
        // The trailing line break is trimmed first, because an empty line has no colon and the
        // slice would throw.
        Assert.All(blocks, b => Assert.Equal(["ID", "Title", "Subtitle", "Body", "Badge", "UserInfo", "CategoryID", "NextTriggerDate", "Repeat"],
            b.TrimEnd('\n').Split('\n').Select(line => line[..line.IndexOf(':')])));
        Assert.EndsWith("Repeat: EveryDay\n", blocks[0]);
    }

    [Fact]
    public void RemindersThatCameDueWhileTheGameWasClosedShowAsABannerOnTheNextStart()
    {
        UseDataFolder();
        // One second after a moment five minutes ago is 4 minutes 59 seconds in the past, so the
        // reminder is overdue before the host starts.
        LocalNotifications.Schedule(new LocalNotification { Title = "ADMob", Body = "Come back!" }, TimeSpan.FromSeconds(1), DateTime.Now.AddMinutes(-5));
        using HeadlessHost host = ProfileTests.Home(_store);
        Assert.NotNull(GameObject.Find("ReminderStrip"));
        Assert.Equal("Come back!", host.TextOf("ReminderBody"));
        host.StepSeconds(4f);
        Assert.Null(GameObject.Find("ReminderStrip"));
    }

    [Fact]
    public void AppEventsAreWrittenOnceInitialisedCountUpToFiftyAndStopAtOnceWhenSwitchedOff()
    {
        UseDataFolder();
        using HeadlessHost host = ProfileTests.Home(_store);
        string file = Path.Combine(_folder, AnalyticsKit.FileName);
        // Starting the home screen is enough to write this, and it must be the first line of the
        // log.
        Assert.Contains("\"event\":\"init\"", File.ReadAllLines(file)[0]);
        FacebookAnalytics analytics = FacebookAnalytics.instance!;

        analytics.LogAppEvent(50);
        Assert.Equal("Level_Reached_50", analytics.LastEventName);
        Assert.Contains("\"event\":\"Level_Reached_50\"", File.ReadAllLines(file)[^1]);
        Assert.Contains("\"Wobblers\":\"Wobblers\"", File.ReadAllLines(file)[^1]);
        // Counted after level 50 was logged, this is the baseline: level 51 must add nothing,
        // being past the last level that is reported.
        int lines = File.ReadAllLines(file).Length;
        analytics.LogAppEvent(51);
        Assert.Equal(lines, File.ReadAllLines(file).Length);

        // The switch is changed while the game runs, so it has to be read at each event and not
        // just at the start.
        _store.SetString(StoredKeys.AnalyticsSwitch, "off");
        analytics.LogAppEvent(7);
        Assert.Equal(lines, File.ReadAllLines(file).Length);
        _store.SetString(StoredKeys.AnalyticsSwitch, "on");
        analytics.LogAppEvent(7);
        Assert.Equal(lines + 1, File.ReadAllLines(file).Length);

        // A second game in the same run reports activation; it never initialises again.
        using HeadlessHost again = ProfileTests.Home(_store);
        // The first host is still alive here, and both write to the same file. Exactly one init
        // line means the second start saw that initialising was already done.
        Assert.Single(File.ReadAllLines(file), l => l.Contains("\"event\":\"init\"", StringComparison.Ordinal));
        Assert.Contains("\"event\":\"activate\"", File.ReadAllLines(file)[^1]);
    }

    [Fact]
    public void WhileTheKitsScreenCoversTheGameTimeStandsStill()
    {
        UseDataFolder();
        using HeadlessHost host = ProfileTests.Home(_store);
        // The argument tells whether the game is visible: false stops time at scale 0, and true
        // sets it back to 1.
        FacebookAnalytics.instance!.OnGameHidden(false);
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        FacebookAnalytics.instance.OnGameHidden(true);
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
    }
}
