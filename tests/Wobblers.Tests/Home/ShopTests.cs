/*
 * Walks the character screen the way a player does and compares three things: the store, the prop
 * and colour on the stand, and the buttons on offer. Shop opens the screen from the home scene
 * over a store that the test has filled beforehand with coins, owned props or choices. Trying a
 * prop on changes only the stand, while buying, selecting or picking a colour also changes the
 * stored choice. Tiles are named from one and props and colours are indexed from zero, so
 * PropTile8 is prop 7.
 */
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;

namespace Wobblers.Tests.Home;

/// <summary>The character screen on the real home scene: browsing, buying, previewing and share-to-unlock.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Marks the profile as set so that no login popup gets in the way of Play. Anything the screen
    /// should open with has to be in the store before this call, and the caller disposes the host.
    /// </summary>
    private static HeadlessHost Shop(KeyValueStore store)
    {
        store.SetInt(StoredKeys.SetProfile, 1);
        HeadlessHost host = ProfileTests.Home(store);
        Assert.True(host.Click("Play"));
        host.Step();
        return host;
    }

    private static SwipeController Swiper => SwipeController.Instance!;

    /// <summary>
    /// Gives null when the stand wears nothing and throws when two props are active at once, so
    /// each use also checks that props do not pile up.
    /// </summary>
    private static string? WornOnStand() =>
        Swiper.PlayerCollection.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.p.Name).SingleOrDefault();

    [Fact]
    public void AnEmptyStoreOpensOnTheFreePropAndFirstColourInThePropsTab()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Shop(store);

        // The store began empty, so opening the screen must itself record the free prop as owned.
        Assert.Equal(1, store.GetInt(StoredKeys.CharacterProp(0)));
        Assert.Equal((0, 0, State.PropState), (Swiper.PropID, Swiper.MaterialID, Swiper.SetState));
        Assert.True(GameObject.Find("PropContent")!.ActiveInHierarchy);
        Assert.Null(GameObject.Find("ColorContent"));
        // Compared by reference: the body has to wear the shared material itself, not an equal
        // copy.
        Assert.Same(BodyColors.Materials[0], Swiper.AI!.GetComponentInChildren<CharacterRig>()!.Body!.GetSharedMaterial(0));
        Assert.Equal("BareHead", WornOnStand());
        Assert.Equal("SELECTED", host.TextOf("SelectButton"));
        Assert.Null(GameObject.Find("BottomButtons"));
        // Every lock but the free prop's shows.
        Assert.Equal(Enumerable.Range(1, HeadProps.Count - 1), Swiper.GetLocked.Select((l, i) => (l, i)).Where(x => x.l.ActiveSelf).Select(x => x.i));
    }

    /// <summary>
    /// Exactly 5000 is enough and leaves 0, 4999 is one coin short and changes nothing, and 12000
    /// leaves 7000.
    /// </summary>
    [Theory]
    [InlineData(5000f, true, 0f)]
    [InlineData(4999f, false, 4999f)]
    [InlineData(12000f, true, 7000f)]
    public void BuyingNeedsThePriceAndUnlocksAndChoosesTheProp(float coins, bool bought, float left)
    {
        using var store = KeyValueStore.InMemory();
        store.SetFloat(StoredKeys.TotalCoins, coins);
        using HeadlessHost host = Shop(store);
        Assert.True(host.Click("PropTile8"));
        host.Step();
        Assert.Equal("BUY  5000", host.TextOf("BuyButton"));
        Assert.True(host.Click("BuyButton"));
        host.Step();

        Assert.Equal(left, store.GetFloat(StoredKeys.TotalCoins));
        Assert.Equal(bought ? 1 : 0, store.GetInt(StoredKeys.CharacterProp(7)));
        // Buying also selects: the index moves from the default 0 to 7 without a press on the
        // select button.
        Assert.Equal(bought ? 7 : 0, store.GetInt(StoredKeys.SelectedPropIndex));
        Assert.Equal(bought, GameObject.Find("Congratulation") != null);
        Assert.Equal(!bought, GameObject.Find("Sorry") != null);
        Assert.Equal(!bought, Swiper.GetLocked[7].ActiveSelf);
    }

    [Fact]
    public void TryingOnALockedPropAndAColourThenGoingBackShowsTheStoredChoice()
    {
        using var store = KeyValueStore.InMemory();
        // Owning prop 3 and choosing it are separate keys, and both are set so the stand opens on
        // a prop the player may wear.
        store.SetInt(StoredKeys.CharacterProp(3), 1);
        store.SetInt(StoredKeys.SelectedPropIndex, 3);
        store.SetInt(StoredKeys.SelectedMaterialIndex, 2);
        using HeadlessHost host = Shop(store);
        Assert.Equal(HeadProps.All[3].Name, WornOnStand());

        Assert.True(host.Click("PropTile12"));
        host.Step();
        Assert.Equal(HeadProps.All[11].Name, WornOnStand());
        // The stand shows locked prop 11 by now, yet the stored choice must not follow a mere
        // preview.
        Assert.Equal(3, store.GetInt(StoredKeys.SelectedPropIndex));

        Assert.True(host.Click("Back"));
        host.Step();
        // Leaving drops the preview, so the swiper's own ids return to the stored pair as well as
        // the stand.
        Assert.Equal((3, 2), (Swiper.PropID, Swiper.MaterialID));
        Assert.Equal(HeadProps.All[3].Name, WornOnStand());
        Assert.True(GameObject.Find("MainPanel")!.ActiveSelf);
        Assert.Null(GameObject.Find("PropPanel"));
    }

    [Fact]
    public void TheColoursTabChoosesAtOnceAndHidesTheBuyAndShareGroupWhateverIsOnShow()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Shop(store);
        // Prop 8 is locked, which brings up the buy and share group that the colour tab then has
        // to hide.
        Assert.True(host.Click("PropTile9"));
        host.Step();
        Assert.NotNull(GameObject.Find("BottomButtons"));

        Assert.True(host.Click("ColorTab"));
        Assert.True(host.Click("ColorTile6"));
        host.Step(3);
        Assert.Null(GameObject.Find("BottomButtons"));
        // ColorTile6 is colour 5, stored by the tile click alone with no select or buy step.
        Assert.Equal(5, store.GetInt(StoredKeys.SelectedMaterialIndex));
        Assert.Same(BodyColors.Materials[5], Swiper.AI!.GetComponentInChildren<CharacterRig>()!.Body!.GetSharedMaterial(0));
        // The tab that is open cannot be pressed again.
        Assert.False(GameObject.Find("ColorTab")!.GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void SharingUnlocksThePropOnShowHalfASecondLaterAndTheShareButtonStaysAwayForGood()
    {
        using var store = KeyValueStore.InMemory();
        using (HeadlessHost host = Shop(store))
        {
            Assert.True(host.Click("PropTile15"));
            host.Step();
            Assert.True(host.Click("ShareButton"));
            // The unlock is bracketed: nothing yet after 0.3 seconds, done after 0.6. A changed
            // delay must stay between the two or these waits have to move.
            host.StepSeconds(0.3f);
            Assert.Equal(0, store.GetInt(StoredKeys.CharacterProp(14)));
            host.StepSeconds(0.3f);
            Assert.Equal(1, store.GetInt(StoredKeys.CharacterProp(14)));
            // This key carries no prop index, so one share uses up the offer for the whole shop.
            Assert.Equal(1, store.GetInt(StoredKeys.CharacterPropShare));
            Assert.NotNull(GameObject.Find("Congratulation"));
            Assert.False(Swiper.ShareForImage);
            // Sharing unlocks without choosing, unlike buying, so the button still invites a
            // selection.
            Assert.Equal("SELECT", host.TextOf("SelectButton"));

            // The share panel showed what was shared; the congratulation waits under it.
            Assert.NotNull(GameObject.Find("SharePanel"));
            Assert.True(host.Click("CloseShare"));
            host.StepSeconds(0.4f);
            Assert.True(host.Click("CongratulationOK"));
            host.StepSeconds(0.5f);
            Assert.Null(GameObject.Find("Congratulation"));
            // Another locked prop in the same session: it can be bought, but sharing is no longer
            // offered.
            Assert.True(host.Click("PropTile16"));
            host.Step();
            Assert.NotNull(GameObject.Find("BuyButton"));
            Assert.Null(GameObject.Find("ShareButton"));
        }

        using HeadlessHost again = Shop(store);
        // The new host has only the store to go by, so the missing share button proves that the
        // used-up offer was saved.
        Assert.True(again.Click("PropTile17"));
        again.Step();
        Assert.NotNull(GameObject.Find("BuyButton"));
        Assert.Null(GameObject.Find("ShareButton"));
    }

    [Fact]
    public void TheSelectButtonChoosesAnUnlockedPropAndIgnoresALockedOne()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.CharacterProp(4), 1);
        using HeadlessHost host = Shop(store);
        // The id is set and the handler called directly, since a locked prop shows no select
        // button to click. That way the handler's own ownership check is what gets tested.
        Swiper.PropID = 4;
        CharacterHandler.Instance!.PropSelected();
        Assert.Equal((4, 1), (store.GetInt(StoredKeys.SelectedPropIndex), store.GetInt(StoredKeys.PropSelected)));

        Swiper.PropID = 9;
        CharacterHandler.Instance.PropSelected();
        // Prop 9 was never unlocked, so the earlier choice of 4 stands.
        Assert.Equal(4, store.GetInt(StoredKeys.SelectedPropIndex));
        // The buttons follow the swiper's id on the next step, so the check has to wait for one.
        host.Step();
        Assert.Null(GameObject.Find("SelectButton"));
    }
}
