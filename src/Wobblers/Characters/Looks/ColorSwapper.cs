/*
 * Keeps one on/off state in m_swapped: SwapColor reads it to pick Off or On, and each of those
 * stores the new state before updating the image and both markers.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;

namespace Wobblers.Characters.Looks;

/// <summary>A two-state toggle for a UI image: its colour and an on and an off marker.</summary>
public sealed class ColorSwapper : Component
{
    public Color enabledColor = Color.White;
    public Color disabledColor = Color.Gray;
    public GameObject? ON;
    public GameObject? OFF;
    /// <summary>
    /// True means on, so from this default the first SwapColor turns things off.
    /// </summary>
    public bool m_swapped = true;
    public UiImage? m_image;

    public void SwapColor()
    {
        if (m_swapped)
        {
            Off();
        }
        else
        {
            On();
        }
    }

    public void On()
    {
        m_swapped = true;
        if (m_image != null)
        {
            m_image.Color = enabledColor;
        }

        ON?.SetActive(true);
        OFF?.SetActive(false);
    }

    public void Off()
    {
        m_swapped = false;
        // With no image set, the state and markers still change.
        if (m_image != null)
        {
            m_image.Color = disabledColor;
        }

        ON?.SetActive(false);
        OFF?.SetActive(true);
    }
}
