using System.Collections;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>
/// The curtain every scene change from the round goes through. Showing the overlay starts its fade-in,
/// whose end calls <see cref="LoadScene"/>; in the freshly loaded scene the fade-out calls
/// <see cref="SetDisable"/>.
/// </summary>
public sealed class FadeManager : Component
{
    public GameObject? FaderOBJ;
    public GameObject? MainPanels;

    /// <summary>The fader's own animation controller, when its fade is an animator clip.</summary>
    public Animator? FadeAnimation;
    public string LevelName = "CharacterScene";

    protected override void OnStart() => FadeAnimation = GetComponent<Animator>();

    public void SetActive(string name)
    {
        // A hide still pending from this scene's opening would switch the curtain off under the new fade.
        StopAllRoutines();
        // A curtain still up from the opening (its hide just stopped) is switched off first, so showing it
        // really starts the fade that loads the next scene.
        FaderOBJ?.SetActive(false);
        FaderOBJ?.SetActive(true);
        MainPanels?.SetActive(false);
        LevelName = name;
        Time.TimeScale = 1f;
    }

    /// <summary>The way out of the no-internet panel; it fades like any other scene change.</summary>
    public void NoInternet(string name) => SetActive(name);

    public void LoadScene() => Runtime.Current.Scenes.LoadScene(LevelName);

    public void SetDisable() => StartRoutine(HideAfterFade());

    private IEnumerator HideAfterFade()
    {
        yield return Wait.Seconds(0.25f);
        FaderOBJ?.SetActive(false);
        MainPanels?.SetActive(true);
    }
}
