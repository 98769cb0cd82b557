using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.UI;

namespace Wobblers.Tests.Layout;

/// <summary>
/// What the screen shows, element by element, and where two things that should stand apart run into each
/// other or off the window. An element counts when it draws: an image with some opacity, or a label with
/// text (measured by its lines, not by its box). A full-screen tint hides everything drawn before it, so a
/// popup is judged against its dim, not against the screen behind it.
/// </summary>
public static class ScreenLayout
{
    /// <summary>Pairs that may overlap by design, by the name of the object or one of its parents: the first
    /// inside or over the second. "*" stands for anything, a name ending in # for that name followed by a number.</summary>
    public static readonly IReadOnlyList<(string Over, string Under)> IntendedOverlaps = new[]
    {
        // The ribbon's second line hangs just under its ribbon's edge as part of the same banner.
        ("RoundOVER", "GameCompleted"),
        // The results banner's gold rim around its plate.
        ("Winning", "Plate"),
        // Coins fly from the stage into the results panel's counter, over whatever lies on the way.
        ("Coin#", "*"),
        // The "YOU" pin: its stem runs up into its own pill.
        ("Stem", "Pill"),
    };

    private const float Slack = 1.5f;

    /// <summary>Every fault on the screen now; empty when the layout is sound.</summary>
    public static List<string> Faults()
    {
        var faults = new List<string>();
        List<Drawn> drawn = Visible(faults);
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        foreach (Drawn d in drawn)
        {
            if (d.Box.X < screen.X - Slack || d.Box.Y < screen.Y - Slack || d.Box.XMax > screen.XMax + Slack || d.Box.YMax > screen.YMax + Slack)
            {
                faults.Add($"{d.Path} {d.Box} leaves the {Screen.Width}×{Screen.Height} screen");
            }
        }

        for (int i = 0; i < drawn.Count; i++)
        {
            for (int j = i + 1; j < drawn.Count; j++)
            {
                Drawn a = drawn[i];
                Drawn b = drawn[j];
                if (Related(a.Object.Transform, b.Object.Transform) || Intended(a.Object, b.Object) || a.Toast || b.Toast)
                {
                    continue;
                }

                Rect overlap = a.Box.Intersect(b.Box);
                if (overlap.Width > Slack && overlap.Height > Slack)
                {
                    faults.Add($"{a.Path} {a.Box} overlaps {b.Path} {b.Box}");
                }
            }
        }

        return faults;
    }

    /// <summary>The names of what is drawn now, for a test to be sure it looks at the screen it meant.</summary>
    public static HashSet<string> DrawnNames() => Visible(new List<string>()).Select(d => d.Object.Name).ToHashSet();

    private static List<Drawn> Visible(List<string> faults)
    {
        var drawn = new List<Drawn>();
        IEnumerable<Canvas> canvases = GameObject.FindObjectsOfType<Canvas>().Where(c => c.IsRootCanvas).OrderBy(c => c.SortOrder);
        foreach (Canvas canvas in canvases)
        {
            // Toasts and the name plates that float over characters lie over the screen by design.
            bool toast = canvas.Name.StartsWith(Wobblers.Menus.SSTools.TemplateName, StringComparison.Ordinal)
                || canvas.GetComponent<Wobblers.Characters.NameLabel>() != null;
            Walk(canvas.Transform, 1f, toast, drawn, faults);
        }

        return drawn;
    }

    private static void Walk(Transform node, float alpha, bool toast, List<Drawn> drawn, List<string> faults)
    {
        if (!node.GameObject.ActiveInHierarchy)
        {
            return;
        }

        UiRect? rect = node.GameObject.GetComponent<UiRect>();
        alpha *= rect?.Alpha ?? 1f;
        if (alpha < 0.02f)
        {
            return;
        }

        if (rect != null && Draws(node.GameObject, alpha) is { } box)
        {
            if (Covers(box) && node.GameObject.GetComponent<UiImage>()!.Color.A * alpha > 0.3f)
            {
                // A tint over the whole screen: what came before is behind it.
                drawn.Clear();
            }
            else
            {
                drawn.Add(new Drawn(node.GameObject, box, PathOf(node), toast));
            }

            if (node.GameObject.GetComponent<Label>() is { Enabled: true } label && !string.IsNullOrEmpty(label.Text))
            {
                Rect own = rect.ScreenRect;
                if (box.Width > own.Width + Slack || box.Height > own.Height + Slack)
                {
                    faults.Add($"{PathOf(node)} \"{label.Text}\" {box} spills out of its box {own}");
                }
            }
        }

        // A slider's track, fill and knob are one widget.
        if (node.GameObject.GetComponent<UiSlider>() != null)
        {
            return;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), alpha, toast, drawn, faults);
        }
    }

    private static Rect? Draws(GameObject holder, float alpha)
    {
        UiRect rect = holder.GetComponent<UiRect>()!;
        Rect screen = rect.ScreenRect;
        if (holder.GetComponent<Label>() is { Enabled: true } label)
        {
            if (string.IsNullOrWhiteSpace(label.Text) || label.Color.A * alpha < 0.02f || rect.LocalRect.Width <= 0f || rect.LocalRect.Height <= 0f)
            {
                return null;
            }

            float sx = screen.Width / rect.LocalRect.Width;
            float sy = screen.Height / rect.LocalRect.Height;
            return Ink(screen, label.PreferredWidth * sx, label.PreferredHeight * sy, label.Alignment);
        }

        if (holder.GetComponent<UiImage>() is { Enabled: true } image && image.Color.A * alpha >= 0.02f && screen.Width > 0f && screen.Height > 0f)
        {
            return screen;
        }

        return null;
    }

    /// <summary>Where a text block of the given size sits in its box for the alignment.</summary>
    private static Rect Ink(Rect box, float width, float height, TextAnchor alignment)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch
        {
            0 => box.X,
            1 => box.X + ((box.Width - width) * 0.5f),
            _ => box.XMax - width,
        };
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - height) * 0.5f),
            _ => box.YMax - height,
        };
        return new Rect(x, y, width, height);
    }

    private static bool Covers(Rect box) =>
        box.X <= 1f && box.Y <= 1f && box.XMax >= Screen.Width - 1f && box.YMax >= Screen.Height - 1f;

    private static bool Related(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(Transform node, Transform ancestor)
    {
        for (Transform? t = node.Parent; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Intended(GameObject a, GameObject b) =>
        IntendedOverlaps.Any(p => (Named(a, p.Over) && Named(b, p.Under)) || (Named(b, p.Over) && Named(a, p.Under)));

    /// <summary>The object or one of its parents carries the name.</summary>
    private static bool Named(GameObject o, string name)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            if (Matches(t.GameObject.Name, name))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Matches(string name, string pattern)
    {
        if (pattern == "*")
        {
            return true;
        }

        if (pattern.EndsWith('#'))
        {
            string stem = pattern[..^1];
            return name.Length > stem.Length && name.StartsWith(stem, StringComparison.Ordinal) && name[stem.Length..].All(char.IsAsciiDigit);
        }

        return name == pattern;
    }

    private static string PathOf(Transform node)
    {
        var names = new List<string>();
        for (Transform? t = node; t != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    private sealed record Drawn(GameObject Object, Rect Box, string Path, bool Toast);
}
