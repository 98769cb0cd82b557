using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>
/// The round's opening countdown, "3", "2", "1", "GO !", with the whole round frozen until it ends. The
/// countdown overlay's animation (on real time) calls <see cref="SetMessage"/> and then
/// <see cref="IncreaseID"/> once per step; the step after "GO !" closes the overlay, sets time going and
/// starts play.
/// </summary>
public sealed class CountDownMessage : StaticInstance<CountDownMessage>
{
    public const float TickVolume = 0.75f;
    public const float StartVolume = 1f;

    /// <summary>The step: 4 shows "3", 3 shows "2", 2 shows "1", 1 shows "GO !".</summary>
    public int CountIndex = 4;

    public GameObject? CountdownPopup;

    /// <summary>The round's play UI, shown when play starts.</summary>
    public GameObject? MainPanels;

    public Label? CountMessage;

    public AudioClip? _CountClip;
    public AudioClip? _StartClip;

    /// <summary>The text whose outline takes each step's colour; the countdown text itself when unset.</summary>
    public Label? OutlineColor;

    public Color GreenColor = new(0.36f, 0.85f, 0.42f);
    public Color YellowColor = new(1f, 0.84f, 0.2f);
    public Color PinkColor = new(1f, 0.45f, 0.7f);
    public Color BlueColor = new(0.3f, 0.6f, 1f);

    /// <summary>Where the countdown's sounds play. It must not sit under <see cref="CountdownPopup"/>, or
    /// closing the overlay would cut the last start sound short; a source on this object when unset.</summary>
    public AudioSource? Speaker;

    protected override void OnInstanceCreated() => Time.TimeScale = 0f;

    protected override void OnStart()
    {
        CountMessage = GetComponent<Label>();
        OutlineColor ??= CountMessage;
        Speaker ??= GetComponent<AudioSource>();
    }

    public void SetMessage()
    {
        switch (CountIndex)
        {
            case 4:
                Show(_CountClip, TickVolume, "3", GreenColor);
                break;
            case 3:
                Show(_CountClip, TickVolume, "2", YellowColor);
                break;
            case 2:
                Show(_CountClip, TickVolume, "1", PinkColor);
                break;
            case 1:
                Show(_StartClip, StartVolume, "GO !", BlueColor);
                break;
        }
    }

    public void IncreaseID()
    {
        if (CountIndex != 1)
        {
            if (CountIndex <= 0)
            {
                return;
            }

            CountIndex--;
            return;
        }

        // Ended: a stray call from the overlay's animation cannot start the round twice.
        CountIndex = 0;
        RoundWarmup.FinishSounds();
        Speaker?.PlayOneShot(_StartClip, StartVolume);
        CountdownPopup?.SetActive(false);
        MainPanels?.SetActive(true);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f * Time.TimeScale;
        if (GameHandler.Instance is { } round)
        {
            round.StartGame = true;
        }

        Services.ADHandler.Instance?.ShowBanner();
    }

    private void Show(AudioClip? clip, float volume, string text, Color outline)
    {
        Speaker?.PlayOneShot(clip, volume);
        if (CountMessage != null)
        {
            CountMessage.Text = text;
        }

        if (OutlineColor != null)
        {
            OutlineColor.OutlineColor = outline;
        }
    }
}
