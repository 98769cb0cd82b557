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
    public const string EliminatedHeader = "ELIMINATED";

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

        switch (KindOf(round))
        {
            case ArenaKind.Crown:
                m_Crown = GameObject.FindObjectOfType<CrownHandler>();
                MaxCount = round.Level switch
                {
                    LevelState.Level01 => 15,
                    LevelState.Level02 => 5,
                    _ => 1,
                };
                ShowCount();
                break;
            case ArenaKind.WaterTestedEveryFrame or ArenaKind.WaterTestedEveryFall:
                m_Water = GameObject.FindObjectOfType<IFallTally>();
                int liveBots = SpectatorHandler.Instance?.TotalPlayers.Count ?? 0;
                // A round short of bots still takes at least one fall; a quota below that would read as
                // "00 / -13" and be met before anyone fell.
                MaxCount = Math.Max(1, round.Level switch
                {
                    LevelState.Level01 => liveBots - 13,
                    LevelState.Level02 => liveBots - 3,
                    _ => liveBots + 1,
                });
                if (HeaderText != null)
                {
                    HeaderText.Text = EliminatedHeader;
                }

                Count = m_Water?.PlayerDeath ?? 0;
                ShowCount();
                break;
        }

        Invoked = true;
    }

    /// <summary>Refreshes <see cref="Count"/> from the crown or the water and shows it.</summary>
    public void UpdateData()
    {
        GameHandler? round = GameHandler.Instance;
        if (round == null)
        {
            return;
        }

        switch (KindOf(round))
        {
            case ArenaKind.Crown:
                Count = (m_Crown ??= GameObject.FindObjectOfType<CrownHandler>())?.Count ?? Count;
                ShowCount();
                break;
            case ArenaKind.WaterTestedEveryFrame or ArenaKind.WaterTestedEveryFall:
                Count = (m_Water ??= GameObject.FindObjectOfType<IFallTally>())?.PlayerDeath ?? 0;
                ShowCount();
                break;
        }
    }

    /// <summary>"07 / 09": both numbers with at least two digits.</summary>
    public static string Format(int count, int maxCount) =>
        count.ToString("00", CultureInfo.InvariantCulture) + " / " + maxCount.ToString("00", CultureInfo.InvariantCulture);

    // The kind of the arena really played: the drawn index counts in a shortened list from stage 2 on.
    private static ArenaKind? KindOf(GameHandler round) => round.ActiveArenaIndex >= 0 ? round.ActiveArenaKind : null;

    private void ShowCount()
    {
        if (CountText != null)
        {
            CountText.Text = Format(Count, MaxCount);
        }
    }
}
