using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Wobblers.Engine.UI;

/// <summary>
/// A label's text drawn once into a texture of its own and laid over the screen from it as one quad for as
/// long as it stays the same: an outlined line is otherwise drawn nine or seventeen times over, glyph by
/// glyph, every frame. Text that changes from one frame to the next is drawn directly; text painted twice in
/// a row the same (lines, size, colours, outline, placing of the lines against each other) goes into the
/// texture, which is then drawn like any picture in the interface's batch: no change of blending, no extra
/// flush of the batch (on a software renderer a flush that rewrites the batch's buffer waits for the frame
/// so far). The passes are blended in a render target that keeps premultiplied colour and the share of the
/// background they cover; that is turned back into straight colour once, so the texture over the screen
/// gives the pixels drawing directly gives, wherever the label moves by whole pixels.
/// </summary>
internal sealed class UiTextCache : IDisposable
{
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    // Room for a few lines from the start, like its label's own lists.
    private readonly List<Vector2> _offsets = new(4);
    private (int Layout, float Size, uint Fill, uint Rim, float Outline, IntPtr Window) _key;
    private bool _rendered;
    private Texture2D _texture;
    private IntPtr _textureWindow;
    private Vector2 _corner;

    /// <summary>How many times the texture was drawn afresh; tests watch it.</summary>
    public int Renders { get; private set; }

    /// <summary>Draws the placed lines, from the texture when they are as they were last time.
    /// <paramref name="layout"/> changes whenever the lines' text does.</summary>
    public void Paint(int layout, List<string> lines, List<Vector2> positions, float size, RColor fill, RColor rim, float outline)
    {
        if (lines.Count == 0)
        {
            return;
        }

        var key = (layout, size, Pack(fill), Pack(rim), UiPainter.HasOutline(rim, outline) ? outline : 0f, WindowHandle());
        if (key != _key || !SameOffsets(positions))
        {
            _key = key;
            _rendered = false;
            _offsets.Clear();
            foreach (Vector2 p in positions)
            {
                _offsets.Add(p - positions[0]);
            }

            UiPainter.DrawLines(lines, positions, Vector2.Zero, size, fill, rim, outline);
            return;
        }

        if (!_rendered)
        {
            Render(lines, size, fill, rim, outline);
            _rendered = true;
        }

        Vector2 corner = positions[0] + _corner;
        Raylib.DrawTexture(_texture, (int)corner.X, (int)corner.Y, RColor.White);
    }

    public void Dispose()
    {
        if (_texture.Id != 0 && UiFont.HasWindow && _textureWindow == WindowHandle())
        {
            Raylib.UnloadTexture(_texture);
        }

        _texture = default;
        _rendered = false;
        _key = default;
    }

    private bool SameOffsets(List<Vector2> positions)
    {
        if (positions.Count != _offsets.Count)
        {
            return false;
        }

        for (int i = 0; i < positions.Count; i++)
        {
            if (positions[i] - positions[0] != _offsets[i])
            {
                return false;
            }
        }

        return true;
    }

    private void Render(List<string> lines, float size, RColor fill, RColor rim, float outline)
    {
        // Room for the outline and for glyphs that reach past their advance or below the line.
        float pad = MathF.Ceiling(outline + (size * 0.35f) + 2f);
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = UiFont.MeasureWidth(lines[i], size);
            min = Vector2.Min(min, _offsets[i] - new Vector2(pad));
            max = Vector2.Max(max, _offsets[i] + new Vector2(width + pad, size + pad));
        }

        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        int w = Math.Max(1, (int)MathF.Ceiling(max.X - min.X));
        int h = Math.Max(1, (int)MathF.Ceiling(max.Y - min.Y));
        IntPtr window = WindowHandle();
        if (_texture.Id != 0)
        {
            // A texture of a closed window went with its context.
            if (_textureWindow == window)
            {
                Raylib.UnloadTexture(_texture);
            }

            _texture = default;
        }

        _corner = min;
        Rect clip = UiPainter.Clip;
        Rlgl.DrawRenderBatchActive();
        if (clip != Rect.Everything)
        {
            Raylib.EndScissorMode();
        }

        RenderTexture2D target = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as the screen's share left showing shrinks,
        // so the target ends premultiplied.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        UiPainter.DrawLines(lines, _offsets, -min, size, fill, rim, outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (clip != Rect.Everything)
        {
            UiPainter.SetClip(clip);
        }

        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Unpremultiply(image);
        _texture = Raylib.LoadTextureFromImage(image);
        _textureWindow = window;
        Raylib.UnloadImage(image);
        Renders++;
    }

    /// <summary>Straight colour from premultiplied, so the picture blends as every other one in the batch.</summary>
    private static unsafe void Unpremultiply(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            throw new InvalidOperationException($"A text texture came back as {image.Format}, not 8-bit RGBA.");
        }

        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            for (int c = 0; c < 3; c++)
            {
                pixels[i + c] = (byte)Math.Min(255, ((pixels[i + c] * 255) + (a / 2)) / a);
            }
        }
    }

    private static uint Pack(RColor c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    private static unsafe IntPtr WindowHandle() => (IntPtr)Raylib.GetWindowHandle();
}
