using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.UI;

/// <summary>
/// Text in the bold UI font, placed in its rectangle by <see cref="Alignment"/>, wrapped between words at
/// the rectangle's width, with an optional outline. Sizes are in canvas units. Labels do not take the
/// pointer unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : UiGraphic
{
    public string Text = string.Empty;

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize = 32f;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines between words at the rectangle's width; off, only line breaks start new lines.</summary>
    public bool Wrap = true;

    public Color OutlineColor = new(0.12f, 0.08f, 0.2f, 1f);

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    /// <summary>Line distance as a multiple of the normal one.</summary>
    public float LineSpacing = 1f;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;

    public float MinFontSize = 12f;

    private const int LinesAhead = 4;

    // Made with the label, with the room a few lines take: a label first shown in the middle of play (a name
    // over the character the camera turns to) lays out its text without growing them.
    private readonly List<string> _lines = new(LinesAhead);
    private readonly List<string> _paintLines = new(LinesAhead);
    private readonly List<System.Numerics.Vector2> _paintPositions = new(LinesAhead);
    private readonly UiTextCache _cache = new();
    private int _paintLayout;
    private (string Text, float Size, float Width, bool Window) _paintKey;
    private (string Text, float Size, float Min, float Width, float Height, bool Wrap, float Spacing, bool Window) _fitKey;
    private float _fitSize;

    public Label() => RaycastTarget = false;

    /// <summary>The font size actually used, after <see cref="BestFit"/>.</summary>
    public float EffectiveFontSize
    {
        get
        {
            float size = MathF.Max(1f, FontSize);
            if (!BestFit)
            {
                return size;
            }

            Rect rect = GetComponent<UiRect>()?.LocalRect ?? new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity);
            float min = MathF.Max(1f, MathF.Min(MinFontSize, size));
            var key = (Text, size, min, rect.Width, rect.Height, Wrap, LineSpacing, UiFont.HasWindow);
            if (key == _fitKey)
            {
                return _fitSize;
            }

            // Whole sizes only, largest that fits: a binary search, since wrapping measures every word.
            float fitted = min;
            if (Fits(size, rect))
            {
                fitted = size;
            }
            else
            {
                int low = (int)MathF.Ceiling(min);
                int high = (int)MathF.Ceiling(size) - 1;
                while (low <= high)
                {
                    int mid = (low + high) / 2;
                    if (Fits(mid, rect))
                    {
                        fitted = mid;
                        low = mid + 1;
                    }
                    else
                    {
                        high = mid - 1;
                    }
                }
            }

            _fitKey = key;
            _fitSize = fitted;
            return fitted;
        }
    }

    /// <summary>The lines as laid out in the current rectangle, in canvas units.</summary>
    public IReadOnlyList<string> GetLines()
    {
        var lines = new List<string>();
        TextLayout.Wrap(Text, EffectiveFontSize, WrapWidth(), lines);
        return lines;
    }

    /// <summary>Width of the widest line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            float size = EffectiveFontSize;
            float widest = 0f;
            foreach (string line in GetLines())
            {
                widest = MathF.Max(widest, UiFont.MeasureWidth(line, size));
            }

            return widest;
        }
    }

    /// <summary>Height of all lines, in canvas units.</summary>
    public float PreferredHeight => TextHeight(GetLines().Count, EffectiveFontSize);

    private float WrapWidth() => Wrap ? GetComponent<UiRect>()?.LocalRect.Width ?? float.PositiveInfinity : float.PositiveInfinity;

    private float TextHeight(int lineCount, float size) =>
        lineCount <= 0 ? 0f : size + ((lineCount - 1) * size * UiFont.LineHeight * LineSpacing);

    private bool Fits(float size, Rect rect)
    {
        TextLayout.Wrap(Text, size, Wrap ? rect.Width : float.PositiveInfinity, _lines);
        if (TextHeight(_lines.Count, size) > rect.Height + 0.01f)
        {
            return false;
        }

        foreach (string line in _lines)
        {
            if (UiFont.MeasureWidth(line, size) > rect.Width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where a caret after the last character goes, in window pixels: its top and its height.</summary>
    internal (System.Numerics.Vector2 Top, float Height) CaretAt(UiLayout layout)
    {
        float size = EffectiveFontSize * layout.VerticalPixelsPerUnit;
        Rect box = layout.ScreenRect;
        TextLayout.Wrap(Text, size, Wrap ? box.Width : float.PositiveInfinity, _lines);
        int count = Math.Max(1, _lines.Count);
        string last = _lines.Count == 0 ? string.Empty : _lines[^1];
        float step = size * UiFont.LineHeight * LineSpacing;
        float height = size + ((count - 1) * step);
        int row = (int)Alignment / 3;
        int column = (int)Alignment % 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - height) * 0.5f),
            _ => box.YMax - height,
        } + ((count - 1) * step);
        float width = UiFont.MeasureWidth(last, size);
        float left = column switch
        {
            0 => box.X,
            1 => box.X + ((box.Width - width) * 0.5f),
            _ => box.XMax - width,
        };
        return (new System.Numerics.Vector2(left + width, top), size);
    }

    internal override void Paint(in UiPaintContext context)
    {
        if (string.IsNullOrEmpty(Text))
        {
            return;
        }

        float pixels = context.Layout.VerticalPixelsPerUnit;
        float size = EffectiveFontSize * pixels;
        if (size < 1f)
        {
            return;
        }

        Rect box = context.ScreenRect;
        float width = Wrap ? box.Width : float.PositiveInfinity;
        // Wrapping measures every word; most labels keep their text, size and width from frame to frame.
        var key = (Text, size, width, UiFont.HasWindow);
        if (key != _paintKey)
        {
            _paintKey = key;
            _paintLayout++;
            TextLayout.Wrap(Text, size, width, _paintLines);
        }

        UiPainter.PlaceLines(_paintLines, box, size, UiFont.LineHeight * LineSpacing, Alignment, _paintPositions);
        _cache.Paint(_paintLayout, _paintLines, _paintPositions, size, DrawColor(context.Alpha).ToRaylib(),
            Multiply(OutlineColor, context.Alpha).ToRaylib(), OutlineWidth * pixels);
    }

    /// <summary>How many times the text was drawn afresh into its texture.</summary>
    internal int CachedRenders => _cache.Renders;

    protected override void OnDestroy() => _cache.Dispose();
}
