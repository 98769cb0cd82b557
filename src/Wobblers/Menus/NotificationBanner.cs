using System.Collections;
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>
/// Reminders that came due while the game was closed, shown one after another in a strip at the top of the
/// home screen as it opens. It reads them before anything reschedules the reminders.
/// </summary>
public sealed class NotificationBanner : Component
{
    public const float ShowSeconds = 3.5f;

    public GameObject? Strip;
    public Label? Title;
    public Label? Body;

    /// <summary>What the clock says; tests set their own.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public List<LocalNotification> Due { get; private set; } = new();

    protected override void OnCreate()
    {
        if (!LocalNotifications.IsInitialized)
        {
            LocalNotifications.Initialize();
        }

        Due = LocalNotifications.TakeDue(Now());
    }

    protected override void OnStart()
    {
        if (Due.Count > 0)
        {
            StartRoutine(ShowAll());
        }
    }

    private IEnumerator ShowAll()
    {
        foreach (LocalNotification n in Due)
        {
            if (Title != null)
            {
                Title.Text = n.Title;
            }

            if (Body != null)
            {
                Body.Text = n.Body;
            }

            Strip?.SetActive(true);
            yield return Wait.RealSeconds(ShowSeconds);
        }

        Strip?.SetActive(false);
    }
}
