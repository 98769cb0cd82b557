using System.Collections;
using System.Globalization;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>
/// The results stage: every registered character on a platform of its own, the camera sweep, then the
/// eliminated platforms dropping one by one while the banner counts down to the qualifiers, whose number
/// becomes the next stage's field.
/// </summary>
public sealed partial class LevelCompleted
{
    public const string QualifiedSuffix = " QUALIFIED";
    public const float FallInterval = 0.2f;
    public const float SweepDelay = 1.25f;
    public const float CoinDelay = 1f;
    public const float CoinInterval = 0.2f;

    /// <summary>The display characters, inactive until used; display i stands on platform i.</summary>
    public List<AssignData> TotalCharacter = new();

    /// <summary>The platforms, inactive until used.</summary>
    public List<GameObject> TotalBoxes = new();

    /// <summary>The banner that counts down to the qualifiers.</summary>
    public Label? Qualifiedtext;

    /// <summary>Shown while the count runs.</summary>
    public GameObject? Winning;

    /// <summary>The results camera.</summary>
    public TargetZoom? GetCamera;

    /// <summary>The coins that fly to the coin counter.</summary>
    public GameObject[] CountHandlers = [];

    /// <summary>Plays as each eliminated platform drops.</summary>
    public AudioSource? FallSound;

    /// <summary>The same list as <see cref="TotalCharacter"/>: displays are taken out of it as they are used.</summary>
    public List<AssignData> TempTotalCharacter = new();

    /// <summary>Displays of the characters that qualified.</summary>
    public List<AssignData> AddCharacter = new();

    /// <summary>Displays of the characters that did not; their platforms drop.</summary>
    public List<AssignData> RemoveCharacter = new();

    /// <summary>The player's display.</summary>
    public AssignData? MainTarget;

    /// <summary>The count is running.</summary>
    public bool StartProcess;

    /// <summary>Platforms show their result.</summary>
    public bool CheckPlateform;

    public float FallTime;
    public int CoinCount;

    private bool _laidOut;

    protected override void OnStart()
    {
        TempTotalCharacter = TotalCharacter;
        if (Qualifiedtext == null)
        {
            return;
        }

        // What the banner promises before the count: the whole field of the stage being played.
        switch (Prefs.GetInt(StoredKeys.Level))
        {
            case (int)LevelState.Level01:
                Qualifiedtext.Text = "25" + QualifiedSuffix;
                break;
            case (int)LevelState.Level02:
                Qualifiedtext.Text = "15" + QualifiedSuffix;
                break;
        }
    }

    /// <summary>Puts every registered character on a platform of its own, drawn at random, and starts the
    /// camera and the coins.</summary>
    public void UploadData()
    {
        // A second hand-over (the transition shown twice) must not draw a second field or restart the coins.
        if (_laidOut)
        {
            return;
        }

        _laidOut = true;
        for (int i = 0; i < PlayerData.Count; i++)
        {
            if (TempTotalCharacter.Count == 0 || TotalBoxes.Count == 0)
            {
                // A stage with too few platforms leaves the rest out rather than stacking two on one.
                Engine.Diagnostics.Log.Warning($"The results stage has no platform left for entry {i} of {PlayerData.Count}.");
                break;
            }

            int a = GameRandom.Range(0, Math.Min(TempTotalCharacter.Count, TotalBoxes.Count));
            AssignData display = TempTotalCharacter[a];
            TotalBoxes[a].SetActive(true);
            display.GameObject.SetActive(true);
            display.SelectedPropIndex = PropsID[i];
            display.SelectedMaterialIndex = GetMaterials[i];
            display.IsResult = IsResult[i];
            if (TargetID[i] == 0)
            {
                MainTarget = display;
                display.MainTarget = true;
                if (GetCamera != null)
                {
                    GetCamera.target = display.Transform;
                }
            }

            List<AssignData> side = IsResult[i] == 1 ? AddCharacter : RemoveCharacter;
            if (!side.Contains(display))
            {
                side.Add(display);
            }

            TempTotalCharacter.RemoveAt(a);
            TotalBoxes.RemoveAt(a);
        }

        StartRoutine(CameraRoutine());
    }

    /// <summary>Sends off the next coin.</summary>
    public void CoinHandle()
    {
        if (CoinCount >= 0 && CoinCount < CountHandlers.Length && CountHandlers[CoinCount]?.GetComponent<CoinParticle>() is { } coin)
        {
            coin.StartEffects = true;
        }

        CoinCount++;
    }

    protected override void OnLateUpdate()
    {
        if (CoinCount >= CountHandlers.Length - 1 && IsInvoking(_coinHandle ??= CoinHandle))
        {
            // The last coin stays put: it is the one the counter already shows.
            CancelInvoke(_coinHandle ??= CoinHandle);
        }

        if (StartProcess)
        {
            Count();
        }
    }

    private int _shownQualified = -1;

    // One delegate for the repeating coin call: a method group made into a delegate is a new one each time,
    // and the frame asks after it every frame.
    private Action? _coinHandle;

    private void Count()
    {
        int qualified = AddCharacter.Count + RemoveCharacter.Count;
        if (Qualifiedtext != null && qualified != _shownQualified)
        {
            // Only when it changes: a text built every frame is garbage every frame.
            _shownQualified = qualified;
            Qualifiedtext.Text = qualified.ToString(CultureInfo.InvariantCulture) + QualifiedSuffix;
        }

        if (Prefs.GetInt(StoredKeys.MaxCountPlayer) != AddCharacter.Count)
        {
            Prefs.SetInt(StoredKeys.MaxCountPlayer, AddCharacter.Count);
        }

        if (Winning != null && !Winning.ActiveSelf)
        {
            Winning.SetActive(true);
        }

        if (RemoveCharacter.Count == 0)
        {
            StartProcess = false;
            return;
        }

        FallTime += Time.DeltaTime;
        if (FallTime > FallInterval)
        {
            RemoveCharacter[0].Iskinematic();
            RemoveCharacter.RemoveAt(0);
            FallSound?.PlayOneShot(FallSound.Clip, GameRandom.Range(0.65f, 0.75f));
            FallTime = 0f;
        }
    }

    private IEnumerator CameraRoutine()
    {
        yield return Wait.Seconds(SweepDelay);
        if (GetCamera != null)
        {
            GetCamera.ShakeON = true;
        }

        InvokeRepeating(_coinHandle ??= CoinHandle, CoinDelay, CoinInterval);
    }
}
