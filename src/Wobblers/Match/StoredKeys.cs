namespace Wobblers.Match;

/// <summary>
/// Every key the game keeps in the store, spelled once. Keys are case-sensitive; an absent key reads as
/// 0, 0.0 or "".
/// </summary>
public static class StoredKeys
{
    /// <summary>Stage of the tournament in progress (a <see cref="LevelState"/> number).</summary>
    public const string Level = "Level";

    /// <summary>Index, in the full arena list, of the arena played at stage 1.</summary>
    public const string LevelIdUsed01 = "LevelIdUsed01";

    /// <summary>Index of the stage-2 arena, counted in the list without the stage-1 arena.</summary>
    public const string LevelIdUsed02 = "LevelIdUsed02";

    /// <summary>Characters shown as qualified on the last results stage.</summary>
    public const string MaxCountPlayer = "MaxCountPlayer";

    /// <summary>The coin balance, a float that only ever changes by whole amounts.</summary>
    public const string TotalCoins = "TotalCoins";

    public const string SelectedPropIndex = "SelectedPropIndex";
    public const string SelectedMaterialIndex = "SelectedMaterialIndex";
    public const string CharacterPropShare = "CharacterPropShare";
    public const string PropSelected = "PropSelected";
    public const string ShareMessage = "ShareMessage";
    public const string SetProfile = "SetProfile";
    public const string PlayerName = "PlayerName";
    public const string SetGender = "SetGender";
    public const string MusicButton = "MusicButton";
    public const string MusicOn = "music_on";
    public const string SoundButton = "SoundButton";
    public const string SoundOn = "sound_on";
    public const string DefaultRating = "DefaultRating";
    public const string Rating = "Rating";
    public const string ShowRate = "ShowRate";

    /// <summary>The settings screen's analytics switch: the text "off" when the player switched analytics off;
    /// anything else (absent included) leaves it on.</summary>
    public const string AnalyticsSwitch = "desktop.analytics";

    /// <summary>The unlock flag of one prop: "CharacterProp" and the index in plain decimal digits.</summary>
    public static string CharacterProp(int propIndex) =>
        "CharacterProp" + propIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
