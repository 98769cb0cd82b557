/*
 * Checks that the static Prefs calls reach whichever store is installed, and a memory-only one
 * when none is. The installed store is process-wide state, so the class joins the non-parallel
 * collection and uninstalls its store after each test.
 */
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

[Collection(PrefsCollection.Name)]
public sealed class PrefsTests : IDisposable
{
    public void Dispose() => Prefs.Use(null);

    [Fact]
    public void WithoutAnInstalledStorePrefsBehaveLikeAFreshInstall()
    {
        Prefs.Use(null);
        Assert.Equal((0, 0f, ""), (Prefs.GetInt("Level"), Prefs.GetFloat("TotalCoins"), Prefs.GetString("PlayerName")));

        Prefs.SetFloat("TotalCoins", Prefs.GetFloat("TotalCoins") + 250f);
        Assert.Equal(250f, Prefs.GetFloat("TotalCoins"));
        Assert.Null(Prefs.Store.FilePath);
    }

    [Fact]
    public void PrefsReadAndWriteTheInstalledStore()
    {
        using var folder = new TempFolder();
        using (KeyValueStore store = KeyValueStore.Open(folder.Path))
        {
            Prefs.Use(store);
            Prefs.SetInt("Level", 2);
            Prefs.SetString("PlayerName", "Ann");
            Prefs.DeleteKey("PlayerName");
            // Uninstalled before the using block disposes the store, so Prefs never points at a
            // closed one.
            Prefs.Use(null);
        }

        using KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal((2, ""), (reopened.GetInt("Level"), reopened.GetString("PlayerName")));
    }
}
