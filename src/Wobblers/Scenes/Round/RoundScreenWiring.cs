using Wobblers.Engine.Core;
using Wobblers.Match;

namespace Wobblers.Scenes.Round;

/// <summary>Hands the round screen's play panel and end-of-round panels to the round's UI handler.</summary>
public static class RoundScreenWiring
{
    /// <summary>The panels every round screen has: the play panel's parts, the end banners, loading and coins.</summary>
    public static void Wire(UIHandler handler, GameObject main, RoundEndUi end)
    {
        handler.MainPanel = main;
        handler.ControlPanel = main.Transform.FindDeep("ControlPanel")?.GameObject;
        handler.StatePlayers = main.Transform.FindDeep("StatePlayers")?.GameObject;
        handler.StateTime = main.Transform.FindDeep("StateTime")?.GameObject;
        handler.GameCompleted = end.GameCompleted;
        handler.RoundOVER = end.RoundOver;
        handler.ELIMINATED = end.Eliminated;
        handler.LoadingData = end.LoadingData;
        handler.CoinText = end.CoinText;
    }
}
