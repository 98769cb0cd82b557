using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The character screen's name button and its own small edit popup. The button shows the name as it was
/// a frame ago, which is all a player can see of the difference.
/// </summary>
public sealed class UpdateProfile : StaticInstance<UpdateProfile>
{
    public const string BlankNameMessage = "Please.. Enter The Name Properly !";

    public bool SetProfile;
    public string PlayerName = "GUEST_3389";
    public GameObject? EditMenu;
    public string UpdateTempName = string.Empty;
    public UiTextInput? UpdateInputName;
    public GameObject? UpdateButton;
    public GameObject? SaveButton;

    protected override void OnStart() => UploadData();

    protected override void OnUpdate()
    {
        if (UpdateButton?.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = PlayerName;
        }

        PlayerName = Prefs.GetString(StoredKeys.PlayerName);
        if (SaveButton != null && EditMenu != null && SaveButton.ActiveSelf == EditMenu.ActiveSelf)
        {
            SaveButton.SetActive(!EditMenu.ActiveSelf);
        }
    }

    public void UploadData() => UpdateInputName?.SetTextWithoutNotify(PlayerName);

    /// <summary>Opens the edit popup with the name as it stands.</summary>
    public void OpenEditor()
    {
        UploadData();
        if (EditMenu != null)
        {
            EditMenu.SetActive(true);
            EditMenu.GetComponent<PopupHandler>()?.Open();
        }
    }

    public void UpdateProfileData()
    {
        UpdateTempName = UpdateInputName?.Text ?? string.Empty;
        if (!ProfileStore.TrySave(UpdateTempName, BlankNameMessage))
        {
            return;
        }

        EditMenu?.GetComponent<PopupHandler>()?.PopupClose();
        SetProfile = true;
    }
}
