using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>
/// The picture tiles' game master. Each turn every tile is dealt a picture, one or two of them sure to
/// carry the turn's picture; during a countdown the three groups of tiles take turns showing theirs; then
/// the displays show the turn's picture and every tile goes blank; three seconds later the floor and every
/// tile without that picture vanish. A moment after, unless the round is decided, the next turn deals
/// again.
/// </summary>
public sealed class RoundOver : StaticInstance<RoundOver>
{
    /// <summary>How often the next group shows its pictures during the countdown.</summary>
    public const float CycleSeconds = 2.5f;

    /// <summary>From the picture shown to the floor gone.</summary>
    public const float RevealSeconds = 3f;

    /// <summary>From the floor gone to the next deal.</summary>
    public const float NextTurnSeconds = 2.5f;

    /// <summary>Every tile, in order; a tile's picture is its second material.</summary>
    public List<GameObject> GroundPlots = new();

    public List<GameObject> Group01 = new();
    public List<GameObject> Group02 = new();
    public List<GameObject> Group03 = new();

    public Picture[] RandomTexture = [];

    /// <summary>The picture dealt to each tile, by tile index.</summary>
    public List<int> ID = new();

    /// <summary>This turn's picture.</summary>
    public int SelectedID;

    /// <summary>The displays; their first material shows the turn's picture.</summary>
    public MeshRenderer[] Plane = [];

    /// <summary>The countdown on each display, at the same places.</summary>
    public Label[] CountTexts = [];

    /// <summary>The floor under the tiles.</summary>
    public GameObject? GroundPlane;

    /// <summary>Seconds left in this turn's countdown.</summary>
    public float Count = 10f;

    /// <summary>A tile showing no picture: plainly blank beside a lit one.</summary>
    public static readonly Color BlankColour = Color.FromHex("#A9B3D3");

    public Color OFFColor = BlankColour;
    public Color ONColor = Color.White;

    /// <summary>The next group to show: 0 to 2.</summary>
    public int GroupCount;

    /// <summary>The picture has been shown.</summary>
    public bool RoundStart;

    /// <summary>The floor has vanished.</summary>
    public bool ShowResult;

    /// <summary>The groups are taking turns.</summary>
    public bool Invoked;

    /// <summary>The next turn has been scheduled.</summary>
    public bool Restartlevel;

    // One reveal per turn: a reveal started on every frame of the wait would still be firing into the next
    // turn and take its floor away in the middle of its countdown.
    private bool _revealStarted;

    // Cached: the tiles are blanked and the countdown shown every frame, and a method group or a number
    // turned into text is an allocation each time.
    private readonly Action _changeTarget;
    private int _shownCount = -1;
    // The countdown's numbers as text, made once: a number's first showing in the process made its string then.
    private static readonly string[] CountdownNumbers =
        [.. Enumerable.Range(0, 13).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private string _shownText = string.Empty;

    // A turn's reveal and the next deal are delayed calls of kept delegates, not routines, and the bots are
    // looked up in a kept list: every turn of the round would allocate otherwise.
    private readonly Action _reveal;
    private readonly Action _nextTurn;
    // Room for a field twice the usual size: the bots are spawned after the first deal looks for them.
    private readonly ComponentsOfType<AIInput> _bots = new(capacity: 48);

    public RoundOver()
    {
        _changeTarget = ChangeTarget;
        _reveal = Reveal;
        _nextTurn = NextTurn;
    }

    protected override void OnStart() => StartLevel();

    /// <summary>Deals a new turn.</summary>
    public void StartLevel()
    {
        ID.Clear();
        GroundPlane?.SetActive(true);
        IReadOnlyList<AIInput> bots = _bots.Find();
        for (int i = 0; i < bots.Count; i++)
        {
            AIInput bot = bots[i];
            bot.FinalTarget = false;
            if (bot.Target01.Length > 0)
            {
                bot.CurrentTarget = bot.Target01[GameRandom.Range(0, bot.Target01.Length)];
            }
        }

        foreach (GameObject tile in GroundPlots)
        {
            tile.SetActive(true);
            HidePicture(tile);
        }

        int pictures = RandomTexture.Length;
        SelectedID = GameRandom.Range(0, pictures);
        int sure = GameRandom.Range(1, 3);
        int first = GameRandom.Range(0, GroundPlots.Count);
        int second = -1;
        if (sure == 2)
        {
            second = GameRandom.Range(0, GroundPlots.Count);
            if (second == first)
            {
                // Past the last tile when the first was the last: then only one tile is sure.
                second++;
            }
        }

        for (int tile = 0; tile < GroundPlots.Count; tile++)
        {
            ID.Add(tile == first || tile == second ? SelectedID : GameRandom.Range(0, pictures));
        }

        Count = GameRandom.Range(10, 13);
        GroupCount = 0;
        for (int i = 0; i < Plane.Length; i++)
        {
            if (i < CountTexts.Length && CountTexts[i] != null)
            {
                CountTexts[i].GameObject.SetActive(true);
                CountTexts[i].Text = string.Empty;
            }

            Plane[i]?.GameObject.SetActive(false);
        }

        RoundStart = false;
        ShowResult = false;
        Invoked = false;
        Restartlevel = false;
        _revealStarted = false;
    }

    protected override void OnUpdate()
    {
        if (GameHandler.Instance is not { StartGame: true })
        {
            return;
        }

        if (ShowResult)
        {
            if (!Restartlevel)
            {
                Restartlevel = true;
                EndTurn();
            }
        }
        else if (!RoundStart)
        {
            CountDown();
        }
        else
        {
            CancelInvoke(_changeTarget);
            foreach (GameObject tile in GroundPlots)
            {
                HidePicture(tile);
            }

            if (!_revealStarted)
            {
                _revealStarted = true;
                Invoke(_reveal, RevealSeconds);
            }
        }
    }

    /// <summary>Shows the pictures of the next group and blanks every other tile.</summary>
    public void ChangeTarget()
    {
        List<GameObject> group = GroupCount switch
        {
            0 => Group01,
            1 => Group02,
            _ => Group03,
        };
        for (int i = 0; i < GroundPlots.Count; i++)
        {
            GameObject tile = GroundPlots[i];
            if (!group.Contains(tile))
            {
                HidePicture(tile);
                continue;
            }

            int picture = i < ID.Count ? ID[i] : 0;
            ShowPicture(tile, picture);
            if (tile.GetComponent<fallBox>() is { } box)
            {
                box.SelectedID = picture;
            }
        }

        GroupCount = (GroupCount + 1) % 3;
    }

    /// <summary>Lights <paramref name="tile"/> with picture <paramref name="picture"/>.</summary>
    public void ShowPicture(GameObject tile, int picture) =>
        Paint(tile, picture >= 0 && picture < RandomTexture.Length ? RandomTexture[picture] : null, ONColor);

    /// <summary>Blanks <paramref name="tile"/>.</summary>
    public void HidePicture(GameObject tile) => Paint(tile, null, OFFColor);

    private static void Paint(GameObject tile, Picture? picture, Color colour)
    {
        if (tile.GetComponent<MeshRenderer>() is not { MaterialCount: > 1 } renderer)
        {
            return;
        }

        Material material = renderer.GetMaterial(1);
        material.MainTexture = picture;
        material.Color = colour;
    }

    private void CountDown()
    {
        if (Count > 1f)
        {
            Count -= Time.DeltaTime;
            // Never a "0": the last second shows "1" until the picture comes up.
            int whole = Math.Max(1, (int)MathF.Floor(Count));
            if (whole != _shownCount)
            {
                _shownCount = whole;
                _shownText = whole < CountdownNumbers.Length
                    ? CountdownNumbers[whole]
                    : whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            string shown = _shownText;
            foreach (Label label in CountTexts)
            {
                if (label != null)
                {
                    label.Text = shown;
                }
            }

            if (!Invoked)
            {
                Invoked = true;
                InvokeRepeating(_changeTarget, 0.01f, CycleSeconds);
            }

            return;
        }

        Picture? picture = SelectedID >= 0 && SelectedID < RandomTexture.Length ? RandomTexture[SelectedID] : null;
        foreach (Label label in CountTexts)
        {
            label?.GameObject.SetActive(false);
        }

        foreach (MeshRenderer display in Plane)
        {
            if (display == null)
            {
                continue;
            }

            display.GameObject.SetActive(true);
            Material material = display.GetMaterial(0);
            material.MainTexture = picture;
            material.Color = ONColor;
        }

        Count = 0f;
        RoundStart = true;
    }

    private void Reveal()
    {
        GroundPlane?.SetActive(false);
        ShowResult = true;
    }

    // The bots stop where they stand while the floor is gone; the next deal sends them off again.
    private void EndTurn()
    {
        IReadOnlyList<AIInput> bots = _bots.Find();
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i].Agent is { } agent)
            {
                agent.Enabled = false;
            }
        }

        Invoke(_nextTurn, NextTurnSeconds);
    }

    private void NextTurn()
    {
        if (GameHandler.Instance is not { IsWinner: true })
        {
            StartLevel();
        }
    }
}
