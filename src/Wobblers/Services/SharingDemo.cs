/*
 * Connects the home screen's buttons and lifecycle to the share sheet, the browser, the local
 * notifications and the stored preferences. OnCreate initializes the notifications, OnStart clears
 * those still pending and completes the share text, and from then on OnUpdate refreshes the
 * on-screen list about once a second. Pausing, resuming and destruction all go through
 * OnApplicationPause, which clears what is pending and schedules two reminders through
 * ScheduleRepeat. Scheduling and cancelling return quietly while the notifications are not
 * initialized.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;

namespace Wobblers.Services;

/// <summary>
/// The home screen's ties to the phone's services: sharing a picture with the store addresses, the store,
/// developer and privacy pages, the rating popup, and two repeating reminders kept scheduled while the game
/// is away. It also offers a one-off notification, the list of pending ones and two clean-ups to buttons.
/// </summary>
public sealed class SharingDemo : Component
{
    public const string AlertTitle = "Alert";
    public const string ClearedMessage = "Cleared all shown notifications of this app.";
    public const string ShareFileName = "ScreenShot";

    /// <summary>
    /// The opening of the share text; OnStart appends both store addresses to whatever is set here.
    /// </summary>
    public string Message1 = "1.0";
    public Picture? ShareImage;
    public string androidShareURL = "https://play.google.com/store/apps/details?id=com.wobblers.party";
    public string iosShareURL = "https://apps.apple.com/app/wobblers-party/id0000000000";
    public string androidmoregamesURL = "https://play.google.com/store/apps/developer?id=Wobblers+Games";
    public string iosmoregamesURL = "https://apps.apple.com/developer/wobblers-games/id0000000000";
    public string PrivacPolicyURL = "https://wobblers.example.com/privacy";
    public GameObject? Ratingus;
    public UiSlider? RateSlider;
    public string title = "Demo Notification";
    public string subtitle = "Demo Notification Subtitle";
    public string message = "Demo notification message";
    public string categoryId = string.Empty;
    public bool fakeNewUpdate = true;
    public int delayHours;
    public int delayMinutes;
    public int delaySeconds = 15;
    public string Notification_Title = "ADMob";
    public List<string> Message = new();
    public string repeatCategoryId = string.Empty;
    /// <summary>
    /// Hours, Minutes and Secounds are read by the same index: entry k of all three makes the delay
    /// of reminder k. Hours[1] = 2, Minutes[1] = 30 and Secounds[1] = 0 give the second one 2 h 30
    /// min. If one list has no entry k, that reminder is not scheduled.
    /// </summary>
    public List<int> Hours = [0, 0];
    public List<int> Minutes = [0, 0];
    public List<int> Secounds = [0, 0];
    public RepeatInterval repeatType = RepeatInterval.EveryMinute;
    public Label? pendingNotificationList;
    /// <summary>
    /// Compared with the label when nothing is pending: a label that already shows exactly this
    /// text is left alone.
    /// </summary>
    public string orgNotificationListText = string.Empty;
    public UiTextInput? idInputField;

    /// <summary>What the clock says; tests set their own.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    private float _nextListRefresh;

    protected override void OnCreate()
    {
        // Needed before OnStart, whose cancel does nothing until the notifications are
        // initialized.
        Init();
    }

    protected override void OnStart()
    {
        // Drops the reminders that an earlier pause or departure scheduled, so they do not keep
        // waiting while the player is here.
        CancelAllPendingLocalNotifications();
        // Appends to the field itself, so a second run would repeat both addresses in the shared
        // text.
        Message1 += string.Format(CultureInfo.InvariantCulture, "  \n For Android : \n{0}\n For IOS : \n{1}", androidShareURL, iosShareURL);
        _nextListRefresh = Time.Now + 1f;
    }

    protected override void OnUpdate()
    {
        if (Time.Now >= _nextListRefresh)
        {
            // Counts on from the due moment, not from the present, so a late frame does not shift
            // the rhythm: due at 5.0 and run at 5.3, the next is due at 6.0. After a long stall
            // the list refreshes every frame until it has caught up.
            _nextListRefresh += 1f;
            UpdatePendingNotificationList();
        }
    }

    /// <summary>The game going away or coming back: the two reminders, timed from now, replace whatever waits.</summary>
    public void OnApplicationPause(bool paused)
    {
        // Must come before the scheduling; otherwise each pause and each return would add two more
        // reminders to those already waiting.
        CancelAllPendingLocalNotifications();
        ScheduleRepeatLocalNotification00();
        ScheduleRepeatLocalNotification01();
    }

    // Leaving the home screen is this desktop game's way of going into the background.
    protected override void OnDestroy() => OnApplicationPause(true);

    public void Init()
    {
        // The guard makes repeated calls harmless to the running service: only the first one
        // initializes it.
        if (!LocalNotifications.IsInitialized)
        {
            LocalNotifications.Initialize();
        }
    }

    public bool InitCheck() => LocalNotifications.IsInitialized;

    public void ShareURL() => ShareSheet.ShareImage(ShareImage, ShareFileName, Message1, string.Empty);

    /// <summary>
    /// Every platform but Android, a desktop included, gets the iOS address.
    /// </summary>
    public void Rate() => BrowserOpener.Open(OperatingSystem.IsAndroid() ? androidShareURL : iosShareURL);

    public void MoreGamesURL() => BrowserOpener.Open(OperatingSystem.IsAndroid() ? androidmoregamesURL : iosmoregamesURL);

    public void PrivacyURL() => BrowserOpener.Open(PrivacPolicyURL);

    public void OpenRatingBox()
    {
        if (Ratingus != null)
        {
            Ratingus.SetActive(true);
            // A box without a PopupHandler simply appears, with no opening step.
            Ratingus.GetComponent<PopupHandler>()?.Open();
        }

        if (RateSlider != null)
        {
            // Set at each opening, so a value left from an earlier visit does not return.
            RateSlider.Value = 5f;
        }
    }

    public void RatingLater()
    {
        // Both values are written before the popup is looked at, so the choice is stored even when
        // the box is missing or hidden.
        Prefs.SetInt(StoredKeys.Rating, 0);
        Prefs.SetInt(StoredKeys.ShowRate, 2);
        if (Ratingus is { ActiveInHierarchy: true })
        {
            Ratingus.GetComponent<PopupHandler>()?.PopupClose();
        }
    }

    public void ScheduleLocalNotification()
    {
        if (!InitCheck())
        {
            return;
        }

        // The pending list prints this as JSON; with fakeNewUpdate on it reads
        // {"string":"OK","number":3,"newUpdate":true}.
        var info = new Dictionary<string, object>(StringComparer.Ordinal) { ["string"] = "OK", ["number"] = 3 };
        if (fakeNewUpdate)
        {
            info["newUpdate"] = true;
        }

        // The badge is fixed at scheduling time from the delivered count: with two delivered it is
        // 3. Pending ones are not counted, so two scheduled in a row with no delivery between them
        // carry the same number.
        var notification = new LocalNotification
        {
            Title = title,
            Subtitle = subtitle,
            Body = message,
            UserInfo = info,
            CategoryId = categoryId,
            Badge = LocalNotifications.DeliveredCount + 1,
            Repeat = RepeatInterval.None,
        };
        // TimeSpan carries over large parts, so delayMinutes = 90 means 1 h 30 min.
        LocalNotifications.Schedule(notification, new TimeSpan(delayHours, delayMinutes, delaySeconds), Now());
    }

    public void ScheduleRepeatLocalNotification00() => ScheduleRepeat(0);

    public void ScheduleRepeatLocalNotification01() => ScheduleRepeat(1);

    public void CancelPendingLocalNotification()
    {
        if (!InitCheck() || idInputField == null || string.IsNullOrEmpty(idInputField.Text))
        {
            return;
        }

        LocalNotifications.Cancel(idInputField.Text);
    }

    public void CancelAllPendingLocalNotifications()
    {
        if (InitCheck())
        {
            LocalNotifications.CancelAll();
        }
    }

    public void RemoveAllDeliveredNotifications()
    {
        LocalNotifications.RemoveAllDelivered();
        NativeAlert.Show(AlertTitle, ClearedMessage);
    }

    public void UpdatePendingNotificationList()
    {
        var text = new StringBuilder();
        foreach (LocalNotification n in LocalNotifications.PendingNotifications)
        {
            text.Append("ID: ").Append(n.Id).Append('\n');
            text.Append("Title: ").Append(n.Title).Append('\n');
            text.Append("Subtitle: ").Append(n.Subtitle).Append('\n');
            text.Append("Body: ").Append(n.Body).Append('\n');
            text.Append("Badge: ").Append(n.Badge.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append("UserInfo: ").Append(JsonSerializer.Serialize(n.UserInfo)).Append('\n');
            text.Append("CategoryID: ").Append(n.CategoryId).Append('\n');
            text.Append("NextTriggerDate: ").Append(n.NextTriggerDate.ToString("d", CultureInfo.CurrentCulture)).Append('\n');
            text.Append("Repeat: ").Append(n.Repeat.ToString()).Append('\n');
            text.Append(new string('-', 25)).Append('\n');
        }

        // A list with entries is written at every refresh. An empty one is written only when the
        // label differs from orgNotificationListText, which is how the last entry disappears after
        // it is cancelled.
        if (pendingNotificationList != null && (text.Length > 0 || pendingNotificationList.Text != orgNotificationListText))
        {
            pendingNotificationList.Text = text.ToString();
        }
    }

    private void ScheduleRepeat(int k)
    {
        if (!InitCheck() || k >= Hours.Count || k >= Minutes.Count || k >= Secounds.Count)
        {
            return;
        }

        // The body is drawn anew at each call, so the two reminders may carry different lines; an
        // empty Message list gives an empty body.
        var notification = new LocalNotification
        {
            Title = Notification_Title,
            Body = Message.Count > 0 ? Message[GameRandom.Range(0, Message.Count)] : string.Empty,
            CategoryId = repeatCategoryId,
            Repeat = repeatType,
        };
        LocalNotifications.Schedule(notification, new TimeSpan(Hours[k], Minutes[k], Secounds[k]), Now());
    }
}
