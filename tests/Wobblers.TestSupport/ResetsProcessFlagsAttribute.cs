using System.Reflection;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Xunit.Sdk;

namespace Wobblers.TestSupport;

/// <summary>
/// Put on a test assembly: before and after every test, the process-wide settings a test may change go back
/// to how the game starts, so a test that fails half-way leaves nothing behind for the next one.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public class ResetsProcessFlagsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => Reset();

    public override void After(MethodInfo methodUnderTest) => Reset();

    /// <summary>Puts the settings back; an assembly with settings of its own adds them.</summary>
    protected virtual void Reset()
    {
        Reachability.Override = null;
        StoreReview.Presenter = null;
        ShareSheet.Presenter = null;
        NativeAlert.Presenter = null;
        AdvertisingClient.Reset();
        AnalyticsKit.Reset();
        AnalyticsKit.Enabled = static () => true;
        LocalNotifications.Reset();
        PersistentData.Path = null;
        BlobShadow.GroundProbe = null;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Screen.DpiScale = 1f;
        Screen.IsFullScreen = false;
        Screen.SetFocus(true);
    }
}
