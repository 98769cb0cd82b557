using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Scenes.Round;

/// <summary>
/// Points the player's own character out while the countdown runs and for the first seconds of play, so
/// a player lined up among two dozen beans knows at once which one is theirs. It sits on the character's
/// floating name plate, whose character is its parent.
/// </summary>
internal sealed class PlayerPointer : Component
{
    /// <summary>Seconds of play after "GO !" that the pointer stays up.</summary>
    public float ShowSeconds = 4f;

    /// <summary>How far above the character's feet the pointer's tip sits: over the name plate.</summary>
    public float Height = 2.65f;

    /// <summary>The pin itself.</summary>
    public GameObject? Pin;

    private UiRect? _rect;
    private float _played;

    /// <summary>Whether the pin is up this frame.</summary>
    public bool Showing => Pin != null && Pin.ActiveSelf;

    protected override void OnStart() => _rect = Pin?.GetComponent<UiRect>();

    protected override void OnLateUpdate()
    {
        GameHandler? round = GameHandler.Instance;
        if (round is { StartGame: true })
        {
            _played += Time.DeltaTime;
        }

        Transform? player = Transform.Parent;
        Camera? camera = Camera.Main;
        bool show = player != null && camera != null && round is { IsWinner: false } && _played < ShowSeconds
            && SpectatorHandler.Instance is not { SpectatorMode: true };
        // The countdown freezes the clock, so the bob runs on real time.
        float bob = MathF.Sin(Time.UnscaledNow * 6f) * 0.12f;
        Vector3 screen = show ? camera!.WorldToScreenPoint(player!.Position + new Vector3(0f, Height + bob, 0f)) : default;
        show &= screen.Z > 0f;
        if (Pin != null && Pin.ActiveSelf != show)
        {
            Pin.SetActive(show);
        }

        if (show)
        {
            _rect?.MoveToScreenPoint(new Vector2(screen.X, screen.Y));
        }
    }
}
