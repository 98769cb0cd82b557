using Wobblers.Engine.Storage;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>The stored unlock flag of each prop, as both shop components read and write it.</summary>
internal static class PropLocks
{
    public static bool IsUnlocked(int prop) => Prefs.GetInt(StoredKeys.CharacterProp(prop)) == 1;

    public static void Unlock(int prop) => Prefs.SetInt(StoredKeys.CharacterProp(prop), 1);

    /// <summary>The first prop is free: a store that never said so is told now.</summary>
    public static void UnlockTheFreeProp()
    {
        if (Prefs.GetInt(StoredKeys.CharacterProp(0)) == 0)
        {
            Unlock(0);
        }
    }
}
