using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>Makes the text field on its object type in capitals: every typed character arrives upper-cased,
/// none is refused.</summary>
public sealed class ConvertTOUpper : Component
{
    protected override void OnCreate()
    {
        if (GetComponent<UiTextInput>() is { } field)
        {
            field.OnValidateInput = (_, _, c) => SetToUpper(c);
        }
    }

    public char SetToUpper(char c) => c.ToString().ToUpperInvariant()[0];
}
