namespace Wobblers.Engine.Storage;

/// <summary>
/// The store the game's code reads and writes: the seven operations of
/// <see cref="KeyValueStore"/> over the store the host installed with <see cref="Use"/>.
/// Until a host installs one, an in-memory store answers, so game code under test behaves (and
/// starts from a fresh install) even when the test never installs a store.
/// </summary>
/// <remarks>
/// One store for the whole process, used from the main thread. Tests that touch it should
/// install a fresh <see cref="KeyValueStore.InMemory"/> store of their own first and must not run
/// in parallel with other tests that do.
/// </remarks>
public static class Prefs
{
    private static KeyValueStore store = KeyValueStore.InMemory();

    /// <summary>The store in use.</summary>
    public static KeyValueStore Store => store;

    /// <summary>
    /// Makes <paramref name="next"/> the store in use; null installs a fresh in-memory store. The
    /// caller keeps ownership: <see cref="Prefs"/> never disposes a store.
    /// </summary>
    public static void Use(KeyValueStore? next) => store = next ?? KeyValueStore.InMemory();

    /// <inheritdoc cref="KeyValueStore.GetInt"/>
    public static int GetInt(string key) => store.GetInt(key);

    /// <inheritdoc cref="KeyValueStore.GetFloat"/>
    public static float GetFloat(string key) => store.GetFloat(key);

    /// <inheritdoc cref="KeyValueStore.GetString"/>
    public static string GetString(string key) => store.GetString(key);

    /// <inheritdoc cref="KeyValueStore.SetInt"/>
    public static void SetInt(string key, int value) => store.SetInt(key, value);

    /// <inheritdoc cref="KeyValueStore.SetFloat"/>
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    /// <inheritdoc cref="KeyValueStore.SetString"/>
    public static void SetString(string key, string value) => store.SetString(key, value);

    /// <inheritdoc cref="KeyValueStore.DeleteKey"/>
    public static void DeleteKey(string key) => store.DeleteKey(key);
}
