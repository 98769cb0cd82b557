using Wobblers.Engine.Core;
using Wobblers.Services;

namespace Wobblers.Menus;

/// <summary>The character screen: its main panel and the way into a tournament.</summary>
public sealed class SwipeController : StaticInstance<SwipeController>
{
    public GameObject? MainPanel;
    public GameObject? SearchingPanel;

    /// <summary>The start button: searching begins only with a connection.</summary>
    public void HomeButton()
    {
        if (ADManager.NoInternet)
        {
            return;
        }

        MainPanel?.SetActive(false);
        SearchingPanel?.SetActive(true);
    }

    /// <summary>Back from the searching panel when the connection went.</summary>
    public void NoInternet()
    {
        SearchingPanel?.SetActive(false);
        MainPanel?.SetActive(true);
    }
}
