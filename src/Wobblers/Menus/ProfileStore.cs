using Wobblers.Engine.Storage;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>How both profile editors keep a name: a blank one is refused with a toast (unless one is up
/// already) and stores nothing; any other is stored cleaned, and the profile counts as made.</summary>
internal static class ProfileStore
{
    public static bool TrySave(string typed, string blankMessage)
    {
        if (PlayerName.IsBlank(typed))
        {
            if (!SSTools.IsShowing)
            {
                SSTools.ShowMessage(blankMessage, SSTools.Position.bottom, SSTools.Time.oneSecond);
            }

            return false;
        }

        Prefs.SetString(StoredKeys.PlayerName, PlayerName.Clean(typed));
        Prefs.SetInt(StoredKeys.SetProfile, 1);
        return true;
    }
}
