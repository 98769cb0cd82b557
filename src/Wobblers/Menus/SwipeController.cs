using System.Collections;
using System.Numerics;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Services;

namespace Wobblers.Menus;

/// <summary>
/// The character screen: the prop and colour on show on the display character, the two tabs, the stored
/// choice, buying, unlocking one prop by sharing, and the way into a tournament. Showing an unlocked prop
/// or any colour chooses it at once; a locked prop is only tried on.
/// </summary>
public sealed class SwipeController : StaticInstance<SwipeController>
{
    public const string NoInternetMessage = "NO INTERNET !";
    public const string DisconnectedMessage = " DISCONNECTED ! CHECK YOUR CONNECTION...";
    public const string ShareFileName = "ScreenShot";
    public const float ShareRewardSeconds = 0.5f;

    public State SetState;
    public int PropID;
    public int MaterialID;
    public List<GameObject> PlayerCollection = new();
    public List<Material> PlayerMaterials = new();

    /// <summary>The display character.</summary>
    public GameObject? AI;

    /// <summary>The stand that carries the display character.</summary>
    public Transform? StackLevel;

    public Vector3 PropTarget;
    public Vector3 MainTarget;
    public GameObject? MainPanel;
    public GameObject? SearchingPanel;
    public GameObject? PropPanel;
    public float TotalCoins;
    public int PropPrize = HeadProps.ShopPrice;
    public GameObject? Congratulation;
    public GameObject? Sorry;
    public List<GameObject> GetLocked = new();
    public GameObject? BottomButtons;
    public UiButton? PropButton;
    public UiButton? ColorButton;
    public GameObject? PropContent;
    public GameObject? ColorContent;
    public Picture? DefaultSprite;
    public Picture? SelectSprite;
    public Color DefaultColor = Color.White;
    public Color SelectColor = Color.White;
    public string MessageText = string.Empty;
    public Picture? ShareImages;
    public bool IsSharing;
    public bool ShareToUnlock;

    /// <summary>Share-to-unlock is armed: the scene sets it, the reward clears it.</summary>
    public bool ShareForImage;

    private bool _rewarding;

    protected override void OnStart()
    {
        PropLocks.UnlockTheFreeProp();
        CheckPropertise();
        PropID = Prefs.GetInt(StoredKeys.SelectedPropIndex);
        MaterialID = Prefs.GetInt(StoredKeys.SelectedMaterialIndex);
        ShowOnly(PropID);
        PaintDisplay(MaterialID);
        SwitchToProp();
    }

    protected override void OnUpdate()
    {
        TotalCoins = Prefs.GetFloat(StoredKeys.TotalCoins);
        MessageText = Prefs.GetString(StoredKeys.ShareMessage);
        CheckLocks();
        CheckPropertise();
        // One reward routine per share: one started every frame while the flags stand would each show the
        // congratulation again, reopening it after the player had closed it.
        if (ShareToUnlock && ShareForImage && !_rewarding)
        {
            _rewarding = true;
            StartRoutine(ShareReward());
        }
    }

    /// <summary>Shows prop <paramref name="Index"/>; an unlocked one is chosen at once.</summary>
    public void CheckProps(int Index)
    {
        PropID = Index;
        if (Index >= 0 && Index < HeadProps.Count)
        {
            PropPrize = HeadProps.All[Index].Price;
        }

        ShowOnly(Index);
        if (PropLocks.IsUnlocked(Index))
        {
            Prefs.SetInt(StoredKeys.SelectedPropIndex, Index);
        }

        CheckLocks();
    }

    /// <summary>Shows and chooses colour <paramref name="Index"/>; an unknown colour changes nothing but the index.</summary>
    public void CheckColor(int Index)
    {
        MaterialID = Index;
        if (PaintDisplay(Index))
        {
            Prefs.SetInt(StoredKeys.SelectedMaterialIndex, Index);
        }
    }

    /// <summary>A list entry: entries are numbered from 1.</summary>
    public void SlideButton(int SliderID)
    {
        if (SetState == State.ColorState)
        {
            MaterialID = SliderID - 1;
        }
        else
        {
            PropID = SliderID - 1;
        }
    }

    /// <summary>The arrows: one step along the open list, stopping at either end.</summary>
    public void NextPrevious(int SliderID)
    {
        if (SetState == State.ColorState)
        {
            CheckColor(Math.Clamp(MaterialID + SliderID, 0, Math.Max(0, PlayerMaterials.Count - 1)));
        }
        else
        {
            CheckProps(Math.Clamp(PropID + SliderID, 0, Math.Max(0, PlayerCollection.Count - 1)));
        }
    }

    public void SwitchToProp()
    {
        BottomButtons?.SetActive(true);
        Tab(PropButton, selected: true);
        Tab(ColorButton, selected: false);
        PropContent?.SetActive(true);
        ColorContent?.SetActive(false);
        SetState = State.PropState;
    }

    public void SwitchToColor()
    {
        BottomButtons?.SetActive(false);
        Tab(ColorButton, selected: true);
        Tab(PropButton, selected: false);
        ColorContent?.SetActive(true);
        PropContent?.SetActive(false);
        SetState = State.ColorState;
    }

    public void CheckLocks()
    {
        for (int i = 0; i < GetLocked.Count; i++)
        {
            bool locked = !PropLocks.IsUnlocked(i);
            if (GetLocked[i] != null && GetLocked[i].ActiveSelf != locked)
            {
                GetLocked[i].SetActive(locked);
            }
        }
    }

    /// <summary>Glides the stand to its place for the open panel and, in the props tab, shows the buy and
    /// share group only for a locked prop.</summary>
    public void CheckPropertise()
    {
        if (StackLevel != null)
        {
            Vector3 target = PropPanel is { ActiveInHierarchy: true } ? PropTarget : MainTarget;
            StackLevel.LocalPosition = Vector3.Lerp(StackLevel.LocalPosition, target, Math.Clamp(Time.DeltaTime * 5f, 0f, 1f));
        }

        if (SetState == State.PropState && BottomButtons != null)
        {
            bool locked = !PropLocks.IsUnlocked(PropID);
            if (BottomButtons.ActiveSelf != locked)
            {
                BottomButtons.SetActive(locked);
            }
        }
    }

    public void Purchase()
    {
        if (TotalCoins < PropPrize)
        {
            Sorry?.SetActive(true);
            return;
        }

        PropLocks.Unlock(PropID);
        TotalCoins -= PropPrize;
        Prefs.SetFloat(StoredKeys.TotalCoins, TotalCoins);
        Prefs.SetInt(StoredKeys.SelectedPropIndex, PropID);
        CheckLocks();
        Congratulation?.SetActive(true);
    }

    public void ShareImage()
    {
        IsSharing = true;
        ShareToUnlock = true;
        ShareSheet.ShareImage(ShareImages, ShareFileName, MessageText, string.Empty);
    }

    public IEnumerator ShareReward()
    {
        try
        {
            yield return Wait.Seconds(ShareRewardSeconds);
            if (!PropLocks.IsUnlocked(PropID))
            {
                PropLocks.Unlock(PropID);
                Prefs.SetInt(StoredKeys.CharacterPropShare, 1);
                BottomButtons?.SetActive(false);
                ShareForImage = false;
                IsSharing = false;
                ShareToUnlock = false;
            }

            CheckLocks();
            Congratulation?.SetActive(true);
        }
        finally
        {
            _rewarding = false;
        }
    }

    /// <summary>Leaves the prop panel for the stored choice, dropping a prop that was only tried on.</summary>
    public void BackButton()
    {
        PropID = Prefs.GetInt(StoredKeys.SelectedPropIndex);
        MaterialID = Prefs.GetInt(StoredKeys.SelectedMaterialIndex);
        ShowOnly(PropID);
        PaintDisplay(MaterialID);
        MainPanel?.SetActive(true);
        PropPanel?.SetActive(false);
    }

    /// <summary>The start button: searching begins only with a connection.</summary>
    public void HomeButton()
    {
        if (ADManager.NoInternet)
        {
            if (!SSTools.IsShowing)
            {
                SSTools.ShowMessage(NoInternetMessage, SSTools.Position.center, SSTools.Time.threeSecond);
            }

            PlayOnce(SoundHandler.Instance?.ErrorSound);
            return;
        }

        MainPanel?.SetActive(false);
        SearchingPanel?.SetActive(true);
        PlayOnce(SoundHandler.Instance?.StartSound);
    }

    /// <summary>Back from the searching panel when the connection went.</summary>
    public void NoInternet()
    {
        SearchingPanel?.SetActive(false);
        MainPanel?.SetActive(true);
        if (!SSTools.IsShowing)
        {
            SSTools.ShowMessage(DisconnectedMessage, SSTools.Position.center, SSTools.Time.threeSecond);
        }

        PlayOnce(SoundHandler.Instance?.ErrorSound);
    }

    private void ShowOnly(int index)
    {
        for (int i = 0; i < PlayerCollection.Count; i++)
        {
            GameObject prop = PlayerCollection[i];
            if (prop != null && prop.ActiveSelf != (i == index))
            {
                prop.SetActive(i == index);
            }
        }
    }

    private bool PaintDisplay(int index)
    {
        if (index < 0 || index >= PlayerMaterials.Count)
        {
            return false;
        }

        if (AI?.GetComponentInChildren<CharacterRig>(includeInactive: true) is { Body: { } body } rig)
        {
            body.SetSharedMaterial(0, PlayerMaterials[index]);
            rig.GetComponentInChildren<BodySkin>(includeInactive: true)?.Sync();
        }

        return true;
    }

    private void Tab(UiButton? tab, bool selected)
    {
        if (tab == null)
        {
            return;
        }

        tab.Interactable = !selected;
        if (tab.TargetGraphic is UiImage face && (selected ? SelectSprite : DefaultSprite) is { } sprite)
        {
            face.Sprite = sprite;
        }

        if (tab.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Color = selected ? SelectColor : DefaultColor;
        }
    }

    private static void PlayOnce(Engine.Audio.AudioSource? source) => source?.PlayOneShot(source.Clip);
}
