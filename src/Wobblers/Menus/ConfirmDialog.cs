using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>
/// Asks before something that cannot be undone: a question with YES and NO. NO, the menu back action and a
/// second thought leave everything as it was; YES hides the question and does the thing.
/// </summary>
public sealed class ConfirmDialog : Component
{
    public Label? Question;
    public UiButton? YesButton;
    public UiButton? NoButton;

    private Action? _onYes;

    public bool IsAsking => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="question"/>; <paramref name="onYes"/> runs only if the player says yes.</summary>
    public void Ask(string question, Action onYes)
    {
        _onYes = onYes;
        if (Question != null)
        {
            Question.Text = question;
        }

        GameObject.SetActive(true);
        // NO has the focus, so an Enter pressed out of habit changes nothing.
        UiSystem.Current?.SetFocus(NoButton, showRing: UiSystem.Current.FocusVisible);
    }

    public void Yes()
    {
        Action? action = _onYes;
        Cancel();
        action?.Invoke();
    }

    public void Cancel()
    {
        _onYes = null;
        GameObject.SetActive(false);
    }
}
