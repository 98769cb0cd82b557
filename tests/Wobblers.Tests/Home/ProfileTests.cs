/*
 * Drives the real home screen without a window and checks both sides of a name change: what the
 * store keeps, and what labels, popups and toasts show. Home starts a host over a store the caller
 * owns, and the services and shop tests start through it as well. A test then clicks objects by
 * name, steps time so the scene can react, and reads the result back. Giving one store to two
 * hosts in turn stands for closing the game and starting it again.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes;
using Wobblers.Scenes.Home;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Home;

/// <summary>The profile on the real home screen: the first-start login, the greeting, the editors.</summary>
public sealed class ProfileTests
{
    /// <summary>
    /// The caller disposes both the host and the store, the host first. Half a second is stepped
    /// before returning, so callers find the opening popup already up.
    /// </summary>
    internal static HeadlessHost Home(KeyValueStore store, int seed = 3)
    {
        HeadlessHost host = GameHost.Online(seed, store);
        host.LoadScene(SceneNames.Home);
        host.StepSeconds(0.5f);
        return host;
    }

    [Fact]
    public void AFirstStartAsksForANameThatArrivesInCapitalsAndGreetsThePlayerAfterwardsWithoutAskingAgain()
    {
        using var store = KeyValueStore.InMemory();
        // The host ends with this block while the store lives on, so the second start knows only
        // what was saved.
        using (HeadlessHost host = Home(store))
        {
            Assert.True(GameObject.Find(ProfilePopups.LoginName)!.ActiveInHierarchy);
            Assert.Equal("", host.TextOf("NameText"));
            Assert.Equal("0", host.TextOf("CoinText"));

            host.TypeInto(ProfilePopups.LoginFieldName, "wobbly bob");
            Assert.Equal("WOBBLY BOB", host.TextOf(ProfilePopups.LoginFieldName));
            Assert.True(host.Click("SaveProfile"));
            host.Step();
            Assert.Equal("WOBBLY BOB", store.GetString(StoredKeys.PlayerName));
            Assert.Equal(1, store.GetInt(StoredKeys.SetProfile));
            Assert.Equal(CreateProfile.LoginMessage, Toast());
            Assert.Equal("HI, WOBBLY BOB", host.TextOf("NameText"));
            // The popup takes time to close, so its absence is checked a second later and not
            // right after the click.
            host.StepSeconds(1f);
            // A popup that Find no longer returns counts as closed, the same as one that is
            // inactive.
            Assert.False(GameObject.Find(ProfilePopups.LoginName)?.ActiveInHierarchy ?? false);
        }

        using (HeadlessHost again = Home(store))
        {
            Assert.False(GameObject.Find(ProfilePopups.LoginName)?.ActiveInHierarchy ?? false);
            Assert.Equal("HI, WOBBLY BOB", again.TextOf("NameText"));
        }
    }

    /// <summary>
    /// Only an all-blank name is refused: "  ZED " keeps its outer spaces. Of 20 letters the first
    /// 16 are stored, and tab, line break and escape are dropped without a space in their place.
    /// </summary>
    [Theory]
    [InlineData("   ", false, "")]
    [InlineData("", false, "")]
    [InlineData("  ZED ", true, "  ZED ")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", true, "ABCDEFGHIJKLMNOP")]
    [InlineData("TAB\tAND\nBREAK\u001b", true, "TABANDBREAK")]
    public void ANameIsKeptAsTypedWithinTheFieldsLimitAndABlankOneIsRefusedWithTheToast(string typed, bool saved, string stored)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Home(store);
        // Set the way a paste or the code would, so what the field would have refused is tried too.
        GameObject.Find(ProfilePopups.LoginFieldName)!.GetComponent<UiTextInput>()!.CharacterLimit = 0;
        // The limit is lifted before this assignment, so the cut to 16 has to come from saving.
        GameObject.Find(ProfilePopups.LoginFieldName)!.GetComponent<UiTextInput>()!.Text = typed;
        Assert.True(host.Click("SaveProfile"));
        host.Step();

        Assert.Equal(stored, store.GetString(StoredKeys.PlayerName));
        Assert.Equal(saved ? 1 : 0, store.GetInt(StoredKeys.SetProfile));
        Assert.Equal(saved ? CreateProfile.LoginMessage : CreateProfile.BlankNameMessage, Toast());
        // Just one step has passed since the click, so the animator's state is asked: a saved name
        // must already have left the open state, a refused one must still be in it.
        Assert.Equal(!saved, GameObject.Find(ProfilePopups.LoginName)!.GetComponent<Wobblers.Engine.Animation.Animator>()!.IsInState(PopupHandler.OpenState));
    }

    [Fact]
    public void TheEditorsChangeTheNameAndTheCharacterScreensButtonFollows()
    {
        using var store = KeyValueStore.InMemory();
        store.SetString(StoredKeys.PlayerName, "OLD");
        // Marks the first login as done, so the login popup does not open over the buttons clicked
        // below.
        store.SetInt(StoredKeys.SetProfile, 1);
        using HeadlessHost host = Home(store);

        Assert.True(host.Click("EditProfile"));
        host.StepSeconds(0.4f);
        Assert.Equal("OLD", host.TextOf(ProfilePopups.EditName + "Field"));
        GameObject.Find(ProfilePopups.EditName + "Field")!.GetComponent<UiTextInput>()!.Text = "NEW ONE";
        Assert.True(host.Click(ProfilePopups.EditName + "Save"));
        host.StepSeconds(0.4f);
        Assert.Equal("NEW ONE", store.GetString(StoredKeys.PlayerName));
        Assert.Equal("HI, NEW ONE", host.TextOf("NameText"));

        Assert.True(host.Click("Play"));
        host.Step(2);
        Assert.Equal("NEW ONE", host.TextOf("UpdateButton"));
        Assert.True(host.Click("UpdateButton"));
        host.StepSeconds(0.4f);
        // The character screen's editor must refuse blanks too, leaving the name saved from the
        // home editor in place.
        GameObject.Find("ShopEditMenuField")!.GetComponent<UiTextInput>()!.Text = "   ";
        Assert.True(host.Click("ShopEditMenuSave"));
        host.Step();
        Assert.Equal(UpdateProfile.BlankNameMessage, Toast());
        Assert.Equal("NEW ONE", store.GetString(StoredKeys.PlayerName));
    }

    /// <summary>
    /// Follows the first child three levels down from the toast's copy to its label, so a change in
    /// that hierarchy breaks this. It throws when no toast is up.
    /// </summary>
    private static string Toast() =>
        GameObject.Find(SSTools.CopyName)!.Transform.GetChild(0).GetChild(0).GetChild(0).GetComponent<Label>()!.Text;
}
