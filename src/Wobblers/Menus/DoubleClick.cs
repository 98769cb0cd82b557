using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>Two quick taps on the screen area it sits on make the player's character jump.</summary>
public sealed class DoubleClick : Component
{
    /// <summary>Game time of the last tap; none yet at first, so the very first tap of a round never counts as
    /// the second of a pair.</summary>
    public float lastClick = float.NegativeInfinity;

    /// <summary>Seconds within which a second tap counts as a double tap.</summary>
    public float interval = 0.4f;

    /// <summary>The area's tap handler.</summary>
    public void Tap()
    {
        float now = Time.Now;
        if (now < lastClick + interval)
        {
            GameHandler.Instance?.Jump();
        }

        lastClick = now;
    }
}
