/*
 * Runs a timed wait that ends in a scene load. OnStart draws the durations and wording choices
 * once; OnUpdate then adds frame time to CurrentTime and compares it with those draws to move the
 * label through its statuses. When the wait runs out, LoadLevels latches, which ends both the
 * timing and the offline handling.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Services;

namespace Wobblers.Match;

/// <summary>
/// The matchmaking panel. There is no one to match with: it shows believable statuses for a few random
/// seconds and then loads the round, once.
/// </summary>
public sealed class SearchPanel : Component
{
    public float RandomTime;
    public float ROOMRandomTime;
    public float CurrentTime;
    public int RandomNo1;
    public int RandomNo2;
    public int RandomNo3;
    public Label? States;
    public LevelLoader? GetLoader;
    public bool LoadLevels;

    protected override void OnStart()
    {
        RandomTime = GameRandom.Range(3f, 6f);
        ROOMRandomTime = GameRandom.Range(1f, 2f);
        RandomNo1 = GameRandom.Range(0, 3);
        RandomNo2 = GameRandom.Range(0, 3);
        RandomNo3 = GameRandom.Range(0, 3);
        Show(RandomNo1 switch
        {
            0 => "SEARCHING ROOM...",
            1 => "CONNECTED TO MASTER...",
            _ => "CONNECTING TO SERVER...",
        });
    }

    protected override void OnUpdate()
    {
        if (ADManager.NoInternet)
        {
            if (!LoadLevels)
            {
                // An outage restarts the wait from zero, against the durations already drawn.
                CurrentTime = 0f;
                SwipeController.Instance?.NoInternet();
            }

            return;
        }

        if (LoadLevels)
        {
            return;
        }

        CurrentTime += Time.DeltaTime;
        // The window can be empty: with RandomTime 3 it closes at 1.5, so a ROOMRandomTime of 1.8
        // skips these statuses.
        if (CurrentTime > ROOMRandomTime && CurrentTime < RandomTime * 0.5f)
        {
            // RandomNo2 stays fixed after OnStart, so the text doesn't flicker between frames.
            Show(RandomNo2 switch
            {
                0 => "JOINING ROOM...",
                1 => "JOINED ROOM...",
                _ => "CREATING ROOM...",
            });
        }

        if (CurrentTime > RandomTime * 0.5f && CurrentTime <= RandomTime)
        {
            Show("POPULATING PLAYERS...");
        }

        if (CurrentTime > RandomTime)
        {
            Show("LOADING...");
            CurrentTime = 0f;
            LoadLevels = true;
            GetLoader?.LoadLevel("SampleScene");
        }
    }

    private void Show(string status)
    {
        // Without a label the wait still runs and loads.
        if (States != null)
        {
            States.Text = status;
        }
    }
}
