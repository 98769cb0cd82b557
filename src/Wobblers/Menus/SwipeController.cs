using Wobblers.Engine.Core;
using Wobblers.Services;

namespace Wobblers.Menus;

/// <summary>The character screen: its main panel and the way into a tournament.</summary>
public sealed class SwipeController : StaticInstance<SwipeController>
{
    public const string NoInternetMessage = "NO INTERNET !";
    public const string DisconnectedMessage = " DISCONNECTED ! CHECK YOUR CONNECTION...";

    public GameObject? MainPanel;
    public GameObject? SearchingPanel;

    /// <summary>The start button: searching begins only with a connection.</summary>
    public void HomeButton()
    {
        if (ADManager.NoInternet)
        {
            if (!SSTools.IsShowing)
            {
                SSTools.ShowMessage(NoInternetMessage, SSTools.Position.center, SSTools.Time.threeSecond);
            }

            PlayOnce(SoundHandler.Instance?.ErrorSound);
            return;
        }

        MainPanel?.SetActive(false);
        SearchingPanel?.SetActive(true);
        PlayOnce(SoundHandler.Instance?.StartSound);
    }

    /// <summary>Back from the searching panel when the connection went.</summary>
    public void NoInternet()
    {
        SearchingPanel?.SetActive(false);
        MainPanel?.SetActive(true);
        if (!SSTools.IsShowing)
        {
            SSTools.ShowMessage(DisconnectedMessage, SSTools.Position.center, SSTools.Time.threeSecond);
        }

        PlayOnce(SoundHandler.Instance?.ErrorSound);
    }

    private static void PlayOnce(Engine.Audio.AudioSource? source) => source?.PlayOneShot(source.Clip);
}
