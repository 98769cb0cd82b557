/*
 * Runs the shop controls for the prop on show, with stored preferences as the lasting state. Each
 * frame it reloads the coins, the selected index and the share message, then follows the swipe
 * position and redraws the buttons from the prop's lock state. Selecting and buying therefore
 * write their results to the preferences, or the next frame would undo them. Sharing raises a
 * flag, and once both share flags stand a delayed routine unlocks the prop and clears them.
 */
using System.Collections;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The buy, select and share buttons for the prop on show: the select button reads "SELECTED", "SELECT"
/// or "UNLOCK", the buy button shows for a locked prop, and sharing unlocks at most one prop for the life
/// of the stored data.
/// </summary>
public sealed class CharacterHandler : StaticInstance<CharacterHandler>
{
    public const string SelectedLabel = "SELECTED";
    public const string SelectLabel = "SELECT";
    public const string UnlockLabel = "UNLOCK";
    public const string SharedUnlockMessage = " Props element has been unlocked sucessfully..!";

    public GameObject? SelectButton;
    public GameObject? BuyButton;
    public GameObject? ShareButton;
    public Color SelectedTextColor = Color.White;
    public Color SelectTextColor = Color.White;
    public Color UnlockTextColor = Color.White;
    public float TotalCoins;
    public int PropPrize = HeadProps.ShopPrice;
    public int SelectedPropIndex;
    public int PropIndex;
    public GameObject? CongratsPanel;
    public GameObject? SorryPanel;
    public string MessageText = string.Empty;
    public Picture? ShareImages;
    public bool ShareToUnlock;
    public bool ShareForImage;

    /// <summary>
    /// True from the start of a reward routine until its finally block, which holds back a second
    /// one while the share flags are still up.
    /// </summary>
    private bool _rewarding;

    protected override void OnStart()
    {
        PropLocks.UnlockTheFreeProp();
        SelectedPropIndex = PropIndex = Prefs.GetInt(StoredKeys.SelectedPropIndex);
        CheckPropertise();
    }

    protected override void OnUpdate()
    {
        TotalCoins = Prefs.GetFloat(StoredKeys.TotalCoins);
        SelectedPropIndex = Prefs.GetInt(StoredKeys.SelectedPropIndex);
        MessageText = Prefs.GetString(StoredKeys.ShareMessage);
        CheckLocks();
        CheckPropertise();
        // Has to follow CheckPropertise, which may show the share button: this call hides it again
        // when the prop on show is already unlocked.
        CheckProps();
        // One reward routine per share: one started every frame while the flags stand would each show the
        // congratulation again, reopening it after the player had closed it.
        if (ShareToUnlock && ShareForImage && !_rewarding)
        {
            _rewarding = true;
            StartRoutine(ShareReward());
        }
    }

    /// <summary>The share button stays away once a prop was unlocked by sharing.</summary>
    public void CheckPropertise() => SetActive(ShareButton, Prefs.GetInt(StoredKeys.CharacterPropShare) != 1);

    public void CheckProps()
    {
        // Without a swipe controller the last index stays. An index outside the prop list also
        // leaves PropPrize at its previous value.
        PropIndex = SwipeController.Instance?.PropID ?? PropIndex;
        if (PropIndex >= 0 && PropIndex < HeadProps.Count)
        {
            PropPrize = HeadProps.All[PropIndex].Price;
        }

        if (PropLocks.IsUnlocked(PropIndex))
        {
            SetActive(BuyButton, false);
            SetActive(ShareButton, false);
            SetActive(SelectButton, true);
        }
        else
        {
            SetActive(BuyButton, true);
            SetActive(SelectButton, false);
        }

        // PropIndex may have changed above, so the label, colour and buy button are worked out
        // again for the new prop.
        CheckLocks();
    }

    /// <summary>
    /// The lock is tested before the selection. With prop 2 selected, showing an unlocked 2 reads
    /// SELECTED, an unlocked 3 reads SELECT, and a locked 3 reads UNLOCK and shows the buy button.
    /// </summary>
    public void CheckLocks()
    {
        (Color colour, string label, bool buy) = !PropLocks.IsUnlocked(PropIndex) ? (UnlockTextColor, UnlockLabel, true)
            : PropIndex == SelectedPropIndex ? (SelectedTextColor, SelectedLabel, false)
            : (SelectTextColor, SelectLabel, false);
        if (SelectButton != null)
        {
            if (SelectButton.GetComponentInChildren<UiImage>(includeInactive: true) is { } image)
            {
                image.Color = colour;
            }

            if (SelectButton.GetComponentInChildren<Label>(includeInactive: true) is { } text)
            {
                text.Text = label;
            }
        }

        SetActive(BuyButton, buy);
    }

    public void PropSelected()
    {
        // Reads the swipe controller directly, as PropIndex is only brought up to date once a
        // frame.
        int shown = SwipeController.Instance?.PropID ?? PropIndex;
        if (!PropLocks.IsUnlocked(shown))
        {
            return;
        }

        SelectedPropIndex = shown;
        Prefs.SetInt(StoredKeys.SelectedPropIndex, shown);
        Prefs.SetInt(StoredKeys.PropSelected, 1);
    }

    public void Purchase()
    {
        // A balance equal to the price is enough and leaves zero coins; anything less opens the
        // sorry panel and changes nothing.
        if (TotalCoins < PropPrize)
        {
            SetActive(SorryPanel, true);
            return;
        }

        PropLocks.Unlock(PropIndex);
        TotalCoins -= PropPrize;
        // OnUpdate reloads TotalCoins from this entry, so a deduction kept only in the field would
        // be lost on the next frame.
        Prefs.SetFloat(StoredKeys.TotalCoins, TotalCoins);
        Prefs.SetInt(StoredKeys.SelectedPropIndex, PropIndex);
        SelectedPropIndex = PropIndex;
        CheckLocks();
        SetActive(CongratsPanel, true);
    }

    public void ShareImage()
    {
        // Raises only one of the two flags; the reward waits until ShareForImage is true as well.
        ShareToUnlock = true;
        ShareSheet.ShareImage(ShareImages, SwipeController.ShareFileName, MessageText, string.Empty);
    }

    public IEnumerator ShareReward()
    {
        try
        {
            yield return Wait.Seconds(SwipeController.ShareRewardSeconds);
            if (!PropLocks.IsUnlocked(PropIndex))
            {
                PropLocks.Unlock(PropIndex);
                // This stored mark is what makes CheckPropertise keep the share button hidden from
                // now on.
                Prefs.SetInt(StoredKeys.CharacterPropShare, 1);
                SetActive(BuyButton, false);
            }

            CheckProps();
            if (!SSTools.IsShowing)
            {
                SSTools.ShowMessage(SharedUnlockMessage, SSTools.Position.center, SSTools.Time.twoSecond);
            }

            // Both flags drop before the finally block releases _rewarding; otherwise OnUpdate
            // would start another reward for the same share.
            ShareToUnlock = false;
            ShareForImage = false;
        }
        finally
        {
            _rewarding = false;
        }
    }

    private static void SetActive(GameObject? target, bool active)
    {
        // Touches the object only when its state differs, since these checks run every frame; an
        // unassigned target is ignored.
        if (target != null && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }
}
