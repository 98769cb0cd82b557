using System.Numerics;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Rules;

namespace Wobblers.Scenes.Round;

/// <summary>
/// Tells the player, loud and clear, that the bomb is in their hands: a pulsing strip under the timer
/// while they hold it, saying so while the stun holds them still.
/// </summary>
internal sealed class BombCue : Component
{
    public const string HoldingLine = "YOU HAVE THE BOMB!  PASS IT ON!";
    public const string StunnedLine = "STUNNED!  THE BOMB IS YOURS";

    public GameObject? Strip;
    public Label? Text;

    /// <summary>Sounds once each time the bomb lands in the player's hands.</summary>
    public AudioSource? Alarm;

    private BombHandler? _player;

    protected override void OnUpdate()
    {
        if (Strip == null)
        {
            return;
        }

        if (_player is not { IsDestroyed: false })
        {
            _player = GameObject.FindObjectOfType<BombHandler>();
        }

        bool holding = _player is { IsDead: false, SetExplostion.ExplosionInHand: true } && Wobblers.Rules.Bomb.Instance is { RoundOver: false };
        if (Strip.ActiveSelf != holding)
        {
            Strip.SetActive(holding);
            if (holding && Alarm?.Clip != null)
            {
                Alarm.PlayOneShot(Alarm.Clip, 0.6f);
            }
        }

        if (!holding)
        {
            return;
        }

        if (Text != null)
        {
            Text.Text = _player!.IsStunned ? StunnedLine : HoldingLine;
        }

        float pulse = 1f + (0.05f * MathF.Sin(Time.UnscaledNow * MathF.Tau * 2.5f));
        Strip.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }
}
