/*
 * Works the login popup, the shop and a house advert through injected key and pad input, without a
 * pointer. Press turns a key or button into a full press over two steps, and TabTo moves the focus
 * held by UiSystem.Current until it reaches a named control. The pad test places the focus in code
 * at the start of each stretch, then moves or presses with the pad from there.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes.Home;
using Wobblers.Services;

namespace Wobblers.Tests.Home;

/// <summary>The home screen's popups and the shop worked by keyboard alone and by a pad alone.</summary>
public sealed class KeyboardAndPadTests
{
    /// <summary>
    /// One step sees the key down and the next sees it up. Without the release, a second Press of
    /// the same key would look like one long hold.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    private static void Press(HeadlessHost host, GamepadButton button)
    {
        host.Input.Hold(button);
        host.Step();
        host.Input.Release(button);
        host.Step();
    }

    /// <summary>
    /// Null when nothing has the focus, which TabTo treats as not there yet.
    /// </summary>
    private static string? Focused => UiSystem.Current!.Focused?.Name;

    /// <summary>Tabs until <paramref name="name"/> has the focus; fails after a lap of the screen.</summary>
    private static void TabTo(HeadlessHost host, string name)
    {
        // Sends no Tab if the control is already focused. After 40 presses it gives up, and the
        // assertion reports which control had the focus instead.
        for (int i = 0; i < 40 && Focused != name; i++)
        {
            Press(host, Key.Tab);
        }

        Assert.Equal(name, Focused);
    }

    [Fact]
    public void TheLoginPopupIsFilledInAndSavedWithTheKeyboardAlone()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = ProfileTests.Home(store);
        host.StepSeconds(0.4f);

        TabTo(host, ProfilePopups.LoginFieldName);
        // The first Enter opens the field for typing and the second finishes it; the text goes in
        // between, and "pip" is shown as "PIP".
        Press(host, Key.Enter);
        host.Input.Type("pip");
        host.Step();
        Press(host, Key.Enter);
        Assert.Equal("PIP", host.TextOf(ProfilePopups.LoginFieldName));
        TabTo(host, "GenderGIRL");
        Press(host, Key.Enter);
        TabTo(host, "SaveProfile");
        Press(host, Key.Enter);

        // Choosing GenderGIRL is stored as 1.
        Assert.Equal(("PIP", 1), (store.GetString(StoredKeys.PlayerName), store.GetInt(StoredKeys.SetGender)));
        host.StepSeconds(0.5f);
        Assert.Null(GameObject.Find(ProfilePopups.LoginName));
        // Behind the popup nothing was pressed on the way.
        Assert.NotNull(GameObject.Find("MainPanel"));
    }

    [Fact]
    public void TheShopIsBrowsedAndABuyTriedWithAPadAlone()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.SetProfile, 1);
        using HeadlessHost host = ProfileTests.Home(store);
        // Focus is set directly because this test is about pressing and moving with the pad, not
        // about reaching Play from wherever the focus starts.
        UiSystem.Current!.SetFocus(GameObject.Find("Play")!.GetComponent<UiButton>(), showRing: true);
        Press(host, GamepadButton.South);
        host.Step();
        Assert.NotNull(GameObject.Find(CharacterScreen.PanelName));

        UiSystem.Current.SetFocus(GameObject.Find("PropTile1")!.GetComponent<UiButton>(), showRing: true);
        Press(host, GamepadButton.DpadRight);
        Press(host, GamepadButton.DpadRight);
        Assert.Equal("PropTile3", Focused);
        Press(host, GamepadButton.South);
        host.Step();
        // Tiles are numbered from 1 and prop ids from 0: two moves right of PropTile1 is
        // PropTile3, which is prop 2.
        Assert.Equal(2, SwipeController.Instance!.PropID);

        UiSystem.Current.SetFocus(GameObject.Find("BuyButton")!.GetComponent<UiButton>(), showRing: true);
        Press(host, GamepadButton.South);
        host.StepSeconds(0.4f);
        // No coins were stored, so the purchase is refused.
        Assert.NotNull(GameObject.Find("Sorry"));
        // The popup takes the focus from the screen under it; its OK is in reach.
        Assert.True(Focused is "SorryOK" or "GetCoins", $"the focus is on {Focused}");
    }

    [Fact]
    public void AHouseAdvertIsClosedFromTheKeyboard()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.SetProfile, 1);
        using HeadlessHost host = ProfileTests.Home(store);
        // COINS250 opens the advert straight away only if one is loaded; otherwise there would be
        // no CloseAdvert button to tab to.
        Assert.True(host.StepUntil(() => ADManager.Instance!.rewardedAd is { IsLoaded: true }, 3f));
        ADManager.Instance!.COINS250();
        host.Step();
        Assert.NotNull(GameObject.Find("HouseAdvert"));
        TabTo(host, "CloseAdvert");
        Press(host, Key.Enter);
        host.Step();
        Assert.Null(GameObject.Find("HouseAdvert"));
    }
}
