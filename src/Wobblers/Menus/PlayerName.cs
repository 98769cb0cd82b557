using System.Text;

namespace Wobblers.Menus;

/// <summary>
/// What may be kept as the player's name: the text as typed, blanks and all, but never longer than the
/// name field allows and never with control characters (a pasted line break or escape would break the
/// greeting, the name plates and the winner line).
/// </summary>
public static class PlayerName
{
    /// <summary>The most characters a name field takes; room for a name on a plate above a character.</summary>
    public const int MaxLength = 16;

    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return string.Empty;
        }

        var kept = new StringBuilder(Math.Min(typed.Length, MaxLength));
        foreach (char c in typed)
        {
            if (kept.Length == MaxLength)
            {
                break;
            }

            if (!char.IsControl(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>A name field's text that would save nothing: empty or only white space.</summary>
    public static bool IsBlank(string? typed) => string.IsNullOrWhiteSpace(Clean(typed));
}
