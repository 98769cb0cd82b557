using System.Globalization;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The home screen's profile: the login popup on a first start, the greeting and the coin total once a
/// name is saved, the gender buttons and the edit popup. A name is kept as typed (blanks included), cut to
/// what the field takes and without control characters.
/// </summary>
public sealed class CreateProfile : StaticInstance<CreateProfile>
{
    public const string Greeting = "HI, ";
    public const string BlankNameMessage = "PLEASE.. ENTER THE NAME PROPERLY !";
    public const string LoginMessage = "LOGIN SUCCESSFULLY.. !";

    public bool SetProfile;
    public Label? TotalCoins;
    public Label? NameText;
    public string PlayerName = "GUEST_3389";
    public GameObject? LoginMenu;
    public string TempName = string.Empty;
    public UiTextInput? InputName;
    public GameObject? EditMenu;
    public string UpdateTempName = string.Empty;
    public UiTextInput? UpdateInputName;
    public MeshRenderer? GetMeshRenderer;
    public List<Picture> GetTextures = new();
    public SearchPanel? GetSearchPanel;

    protected override void OnStart()
    {
        if (GetMeshRenderer != null && GetTextures.Count > 0 && GetMeshRenderer.GetSharedMaterial(0) is { } material)
        {
            // A copy, so the shared material of other meshes keeps its own look.
            var dressed = new Material(material) { MainTexture = GetTextures[GameRandom.Range(0, GetTextures.Count)] };
            GetMeshRenderer.SetSharedMaterial(0, dressed);
        }

        if (GetSearchPanel?.States is { } status)
        {
            status.Color = Color.Black;
        }

        SetProfile = Prefs.GetInt(StoredKeys.SetProfile) != 0;
        if (!SetProfile && LoginMenu != null)
        {
            LoginMenu.SetActive(true);
            LoginMenu.GetComponent<PopupHandler>()?.Open();
        }
    }

    protected override void OnUpdate()
    {
        PlayerName = Prefs.GetString(StoredKeys.PlayerName);
        TempName = InputName?.Text ?? string.Empty;
        if (SetProfile && NameText != null)
        {
            NameText.Text = Greeting + PlayerName;
        }

        if (TotalCoins != null)
        {
            TotalCoins.Text = Prefs.GetFloat(StoredKeys.TotalCoins).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The login popup's save button.</summary>
    public void SaveProfile()
    {
        TempName = InputName?.Text ?? string.Empty;
        if (!Save(TempName, LoginMenu))
        {
            return;
        }

        SSTools.ShowMessage(LoginMessage, SSTools.Position.bottom, SSTools.Time.oneSecond);
    }

    /// <summary>The edit popup's opener: the field starts with the name as it stands.</summary>
    public void OpenUpdateData()
    {
        UpdateInputName?.SetTextWithoutNotify(PlayerName);
        if (EditMenu != null)
        {
            EditMenu.SetActive(true);
            EditMenu.GetComponent<PopupHandler>()?.Open();
        }
    }

    /// <summary>The edit popup's save button.</summary>
    public void UpdateProfileData()
    {
        UpdateTempName = UpdateInputName?.Text ?? string.Empty;
        Save(UpdateTempName, EditMenu);
    }

    public void SetGender(int Index) => Prefs.SetInt(StoredKeys.SetGender, Index);

    private bool Save(string typed, GameObject? popup)
    {
        if (!ProfileStore.TrySave(typed, BlankNameMessage))
        {
            return false;
        }

        popup?.GetComponent<PopupHandler>()?.PopupClose();
        SetProfile = true;
        return true;
    }
}
