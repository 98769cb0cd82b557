using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Round;

/// <summary>What the round-end builder made, for the scene to hand to the round's handlers.</summary>
public sealed record RoundEndUi(
    GameObject GameCompleted,
    GameObject RoundOver,
    GameObject Eliminated,
    GameObject PassedLevel,
    GameObject LoadingData,
    GameObject ResultPanel,
    Label TitleText,
    UiButton ActionButton,
    Label CoinText,
    GameObject RatingRequest,
    GameObject WinnerText,
    GameObject WatchScreen,
    Label SpectatorName,
    UiButton PreviousButton,
    UiButton NextButton,
    UiButton DoubleButton,
    List<GameObject> Coins);
