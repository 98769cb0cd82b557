using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Round;

/// <summary>The bomb round's last seconds on the clock: the figure turns red and throbs once a second, so
/// nobody holding a bomb misses that time is nearly up.</summary>
internal sealed class TimerUrgency : Component
{
    public const float FinalSeconds = 5f;

    public Label? Text;

    private static readonly Color Calm = Palette.Snow;
    private static readonly Color Urgent = Palette.Coral;

    protected override void OnUpdate()
    {
        if (Text == null || Wobblers.Rules.Bomb.Instance is not { } bomb)
        {
            return;
        }

        bool urgent = bomb.Invoked && !bomb.RoundOver && bomb.Timer <= FinalSeconds;
        Text.Color = urgent ? Urgent : Calm;
        // A beat at each whole second, fading over the second's first half.
        float beat = urgent ? MathF.Max(0f, 1f - ((1f - (bomb.Timer % 1f)) * 2f)) : 0f;
        float scale = 1f + (0.25f * beat);
        Text.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
