using Wobblers.Characters.Looks;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>The start menu's two runner choices: the focused one is lit, the other dimmed.</summary>
public sealed class VariantChoice : Component
{
    public UiButton? Normal;
    public UiButton? Ragdoll;
    public ColorSwapper? NormalLight;
    public ColorSwapper? RagdollLight;

    protected override void OnStart() => UiSystem.Current?.SetFocus(Normal, true);

    protected override void OnUpdate()
    {
        UiSelectable? focused = UiSystem.Current?.Focused;
        if (focused == null && Normal != null)
        {
            // Nothing chosen yet (a click elsewhere): the first choice stays the one Enter starts.
            UiSystem.Current?.SetFocus(Normal, true);
            focused = Normal;
        }

        Light(NormalLight, focused == Normal);
        Light(RagdollLight, focused == Ragdoll);
    }

    private static void Light(ColorSwapper? light, bool on)
    {
        if (light == null || light.m_swapped == on)
        {
            return;
        }

        if (on)
        {
            light.On();
        }
        else
        {
            light.Off();
        }
    }
}
