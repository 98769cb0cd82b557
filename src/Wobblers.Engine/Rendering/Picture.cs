using System.Buffers;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// An RGBA picture drawn in code: the pixels live on the CPU so that headless runs and tests can build
/// and inspect it; the first draw in a window uploads it to the GPU, and a change uploads it again.
/// Textures of materials and UI sprites are both pictures.
/// </summary>
public sealed class Picture : IDisposable
{
    private readonly Color[] _pixels;
    private Texture2D _texture;
    private bool _uploaded;
    private bool _dirty = true;

    public Picture(int width, int height, string name = "Picture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a size; got {width}×{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling; off gives crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Smooth pictures get smaller copies on the GPU so that they stay calm when seen small or far
    /// away (tiled floors); turn off for pictures always drawn at their own size.</summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>Repeats when texture coordinates leave 0–1 (scrolling strips, tiled floors).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>A 1×1 picture of one colour.</summary>
    public static Picture Solid(Color color, string name = "Solid")
    {
        var picture = new Picture(1, 1, name);
        picture.Fill(color);
        return picture;
    }

    /// <summary>Row 0 is the top of the picture.</summary>
    public Color this[int x, int y]
    {
        get => _pixels[(y * Width) + x];
        set
        {
            _pixels[(y * Width) + x] = value;
            _dirty = true;
        }
    }

    public void Fill(Color color)
    {
        Array.Fill(_pixels, color);
        _dirty = true;
    }

    /// <summary>Sets every pixel from a function of its coordinates (u, v in 0–1, v down).</summary>
    public void Paint(Func<float, float, Color> shader)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                _pixels[(y * Width) + x] = shader((x + 0.5f) / Width, (y + 0.5f) / Height);
            }
        }

        _dirty = true;
    }

    /// <summary>The GPU copy, uploaded or refreshed on demand; only valid while a window is open.</summary>
    internal Texture2D GetTexture()
    {
        if (!_uploaded || _dirty)
        {
            // Creating, filling and mipmapping a texture binds it behind raylib's batch; a mid-frame upload
            // must flush the batch first, or the draws waiting in it come out with the wrong texture.
            Rlgl.DrawRenderBatchActive();
        }

        if (!_uploaded)
        {
            Image image = Raylib.GenImageColor(Width, Height, Raylib_cs.Color.Blank);
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            _uploaded = true;
            _dirty = true;
        }

        if (_dirty)
        {
            Upload();
            if (Smooth && Mipmaps && (Width > 1 || Height > 1))
            {
                // Without smaller copies a tiled floor shimmers into moiré in the distance.
                Raylib.GenTextureMipmaps(ref _texture);
            }

            Raylib.SetTextureFilter(_texture, !Smooth ? TextureFilter.Point : _texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _dirty = false;
        }

        return _texture;
    }

    // The bytes on their way to the card are borrowed: pictures are first shown, or repainted, in the middle
    // of play (a turn's tile pictures), and only the first upload of a size makes a buffer.
    private unsafe void Upload()
    {
        byte[] bytes = ArrayPool<byte>.Shared.Rent(_pixels.Length * 4);
        try
        {
            for (int i = 0; i < _pixels.Length; i++)
            {
                Raylib_cs.Color c = _pixels[i].ToRaylib();
                bytes[(i * 4) + 0] = c.R;
                bytes[(i * 4) + 1] = c.G;
                bytes[(i * 4) + 2] = c.B;
                bytes[(i * 4) + 3] = c.A;
            }

            fixed (byte* data = bytes)
            {
                Raylib.UpdateTexture(_texture, data);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public void Dispose()
    {
        if (_uploaded && Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(_texture);
        }

        _uploaded = false;
    }
}
