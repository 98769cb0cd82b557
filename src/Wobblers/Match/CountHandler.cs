using System.Globalization;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Rules;

namespace Wobblers.Match;

/// <summary>
/// The round's header counter and its quota: how many characters must reach the crown, or how many must
/// fall in the water, before the round is decided. The quota is set on the first frame of play; the
/// crown and the water call <see cref="UpdateData"/> after every touch or fall.
/// </summary>
public sealed class CountHandler : Component
{
    /// <summary>The round's quota, read by the crown and the water.</summary>
    public int MaxCount = 15;

    /// <summary>The progress shown.</summary>
    public int Count;

    public Label? HeaderText;
    public Label? CountText;

    /// <summary>The crown of a crown arena.</summary>
    public CrownHandler? m_Crown;

    /// <summary>The water of a water arena.</summary>
    public IFallTally? m_Water;

    /// <summary>The quota has been set for this round.</summary>
    public bool Invoked;

    protected override void OnUpdate()
    {
        if (Invoked || GameHandler.Instance is not { StartGame: true } round)
        {
            return;
        }

        if (round.ActiveArenaRules is { Quota: { } quota } rules)
        {
            int liveBots = SpectatorHandler.Instance?.TotalPlayers.Count ?? 0;
            MaxCount = quota.For(round.Level, liveBots);
            if (rules.CounterHeader != null && HeaderText != null)
            {
                HeaderText.Text = rules.CounterHeader;
            }

            Count = Progress(rules.DecidedBy, Count);
            ShowCount();
        }

        Invoked = true;
    }

    /// <summary>Refreshes <see cref="Count"/> from the crown or the water and shows it.</summary>
    public void UpdateData()
    {
        if (GameHandler.Instance?.ActiveArenaRules is not { Quota: not null } rules)
        {
            return;
        }

        Count = Progress(rules.DecidedBy, Count);
        ShowCount();
    }

    /// <summary>"07 / 09": both numbers with at least two digits.</summary>
    public static string Format(int count, int maxCount) =>
        count.ToString("00", CultureInfo.InvariantCulture) + " / " + maxCount.ToString("00", CultureInfo.InvariantCulture);

    // Touches of the crown or falls in the water; a crown not found keeps what was shown, a water not found
    // reads as no falls.
    private int Progress(RoundDecidedBy decidedBy, int shown) => decidedBy switch
    {
        RoundDecidedBy.CrownPlacesFilled => (m_Crown ??= GameObject.FindObjectOfType<CrownHandler>())?.Count ?? shown,
        RoundDecidedBy.FallQuotaReached => (m_Water ??= GameObject.FindObjectOfType<IFallTally>())?.PlayerDeath ?? 0,
        _ => shown,
    };

    private void ShowCount()
    {
        if (CountText != null)
        {
            CountText.Text = Format(Count, MaxCount);
        }
    }
}
