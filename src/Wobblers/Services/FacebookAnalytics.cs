using System.Globalization;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Services;

/// <summary>
/// App events, kept across scene loads: the kit is initialised once a run, activation is reported, and each
/// round scene's start logs the level-reached event with its running count (up to 50). Nothing is written
/// while the player has switched analytics off; the switch is read at every event.
/// </summary>
public sealed class FacebookAnalytics : Singleton<FacebookAnalytics>
{
    public const int LastCountedLevel = 50;
    public const string ProductName = "Wobblers";

    /// <summary>The singleton, by its own name.</summary>
    public static FacebookAnalytics? instance => Instance;

    /// <summary>The last event prepared by <see cref="LogAppEvent"/>, for whoever checks it.</summary>
    public string? LastEventName { get; private set; }

    protected override bool SurvivesSceneLoads => true;

    /// <summary>Whether the player lets the game keep analytics.</summary>
    public static bool AnalyticsAllowed => Prefs.GetString(StoredKeys.AnalyticsSwitch) != "off";

    protected override void OnInstanceCreated()
    {
        AnalyticsKit.Enabled = () => AnalyticsAllowed;
        FacebookInit();
    }

    public void FacebookInit()
    {
        if (AnalyticsKit.IsInitialized)
        {
            Log.Info("App Activated");
            AnalyticsKit.ActivateApp();
        }
        else
        {
            Log.Info("Init Called");
            AnalyticsKit.Init(InitCallback, OnGameHidden);
        }
    }

    public void InitCallback()
    {
        if (AnalyticsKit.IsInitialized)
        {
            AnalyticsKit.ActivateApp();
            Log.Info("Init Called Successfully");
        }
        else
        {
            Log.Info("Failed to Initialize the Facebook SDK");
        }
    }

    public void OnGameHidden(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    public void LogAppEvent(int appEventParam)
    {
        if (appEventParam > LastCountedLevel)
        {
            return;
        }

        var parameters = new Dictionary<string, object>(StringComparer.Ordinal) { [ProductName] = ProductName };
        LastEventName = string.Format(CultureInfo.InvariantCulture, "Level_Reached_{0}", appEventParam);
        AnalyticsKit.LogAppEvent(LastEventName, parameters);
    }
}
