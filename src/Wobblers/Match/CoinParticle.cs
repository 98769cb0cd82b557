using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>A coin of the results screen that, once sent off, flies into the coin counter.</summary>
public sealed class CoinParticle : Component
{
    public bool StartEffects;

    /// <summary>The coin's picture.</summary>
    public UiImage? CoinImage;

    /// <summary>The coin counter it flies to.</summary>
    public Transform? TargetPosition;

    public float Speed = 5f;

    /// <summary>The coin's own animation (its spin and sparkle), held back until it flies.</summary>
    public Animator? CoinAnimation;

    protected override void OnStart() => CoinAnimation ??= GetComponent<Animator>();

    protected override void OnUpdate()
    {
        if (!StartEffects)
        {
            return;
        }

        UiRect? coin = CoinImage?.GetComponent<UiRect>();
        UiRect? counter = TargetPosition?.GameObject.GetComponent<UiRect>();
        if (coin != null && counter != null)
        {
            // Both live on screens that may scale differently, so they meet in window pixels.
            Vector2 from = coin.ScreenRect.Center;
            Vector2 to = counter.ScreenRect.Center;
            coin.MoveToScreenPoint(Vector2.Lerp(from, to, Math.Clamp(Time.DeltaTime * Speed, 0f, 1f)));
        }

        if (CoinAnimation != null && !CoinAnimation.Enabled)
        {
            CoinAnimation.Enabled = true;
        }
    }
}
