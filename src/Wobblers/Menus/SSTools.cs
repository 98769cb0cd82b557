using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>
/// Short text messages (toasts). The template sits among the app's <see cref="Resources"/> under
/// <see cref="TemplateName"/>: a canvas whose first child is the panel, and the first child of the
/// panel's first child holds the text. Every message is its own copy, "SSTools(Clone)"; callers that
/// must not stack toasts look for that name first.
/// </summary>
public sealed class SSTools : Component
{
    public const string TemplateName = "SSTools";
    public const string CopyName = TemplateName + "(Clone)";

    public enum Position
    {
        top = 0,
        bottom = 1,
        center = 2,
        NoInternet = 3,
    }

    public enum Time
    {
        threeSecond = 0,
        twoSecond = 1,
        oneSecond = 2,
    }

    /// <summary>True while a toast is on screen.</summary>
    public static bool IsShowing => GameObject.Find(CopyName) != null;

    public static void ShowMessage(string msg, Position position, Time time)
    {
        GameObject? template = Resources.Load(TemplateName);
        if (template == null || template.Transform.ChildCount == 0)
        {
            Log.Warning($"The toast template '{TemplateName}' is missing; \"{msg}\" is not shown.");
            return;
        }

        Transform panel = template.Transform.GetChild(0);
        if (panel.ChildCount > 0 && panel.GetChild(0).ChildCount > 0
            && panel.GetChild(0).GetChild(0).GetComponent<Label>() is { } text)
        {
            text.Text = msg;
        }

        if (panel.GetComponent<UiRect>() is { } rect)
        {
            SetPosition(rect, position);
        }

        GameObject copy = GameObject.Instantiate(template);
        RemoveClone(copy, time);
    }

    public static void SetPosition(UiRect rect, Position position)
    {
        (Vector2 anchor, Vector2 offset) = position switch
        {
            Position.top => (new Vector2(0.5f, 1f), new Vector2(0.5f, -100f)),
            Position.bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 100f)),
            Position.NoInternet => (new Vector2(0.5f, 1.05f), new Vector2(0.5f, -105f)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f)),
        };
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = offset;
    }

    public static void RemoveClone(GameObject clone, Time time)
    {
        float seconds = Lifetime(time);
        if (clone.GetComponent<SSTools>() is { } toast && clone.ActiveInHierarchy)
        {
            // Real time: a message shown over a frozen round still has to go away.
            toast.StartRoutine(DestroyAfter(clone, seconds));
        }
        else
        {
            GameObject.Destroy(clone, seconds);
        }
    }

    /// <summary>Seconds a toast stays on screen.</summary>
    public static float Lifetime(Time time) => time switch
    {
        Time.oneSecond => 1f,
        Time.twoSecond => 2f,
        _ => 3f,
    };

    private static IEnumerator DestroyAfter(GameObject clone, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        GameObject.Destroy(clone);
    }
}
