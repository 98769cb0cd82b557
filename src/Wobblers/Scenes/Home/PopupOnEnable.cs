using Wobblers.Engine.Core;
using Wobblers.Menus;

namespace Wobblers.Scenes.Home;

/// <summary>Opens the popup on its object (dim, animation, sound) whenever code simply switches it on, as the
/// shop does with its congratulation and sorry panels.</summary>
public sealed class PopupOnEnable : Component
{
    protected override void OnEnable() => GetComponent<PopupHandler>()?.Open();
}
