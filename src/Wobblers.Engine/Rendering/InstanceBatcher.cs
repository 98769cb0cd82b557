using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Draws the opaque list with as few calls as it can: items that share a mesh part and everything of
/// their material but the colour (the eyes of every character, the parts of identical props) go to the
/// GPU as one instanced call, each copy with its own transform and colour; small meshes with fewer copies
/// than <see cref="SharedBelow"/> all go into one <see cref="SmallMeshBatch"/> call, drawn where the
/// nearest of them comes in the order.
/// </summary>
internal sealed class InstanceBatcher : IDisposable
{
    /// <summary>Fewer copies than this are drawn one by one.</summary>
    public const int MinimumRun = 2;

    /// <summary>Small meshes with fewer copies than this in the frame share the small-mesh call.</summary>
    public const int SharedBelow = 4;

    private static readonly Comparison<DrawItem> BatchOrder = Compare;
    private static readonly Comparison<(float Nearest, int Start, int Count)> NearestRunFirst =
        static (a, b) => a.Nearest.CompareTo(b.Nearest);

    private readonly List<(float Nearest, int Start, int Count)> _runs = new();
    private readonly SmallMeshBatch _small = new();
    private Matrix4x4[] _transforms = new Matrix4x4[64];

    /// <summary>Calls made in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Sorts <paramref name="opaque"/> into runs of the same mesh part and look and draws them.</summary>
    public void Draw(List<DrawItem> opaque, LitShaderSet shaders)
    {
        DrawCalls = 0;
        opaque.Sort(BatchOrder);
        // The runs then go nearest first, as the list came: what stands in front is drawn before what it
        // hides, so the depth test spares the hidden pixels their shading.
        _runs.Clear();
        int i = 0;
        while (i < opaque.Count)
        {
            DrawItem first = opaque[i];
            float nearest = first.NearestSquared;
            int end = i + 1;
            while (end < opaque.Count && SameBatch(first, opaque[end]))
            {
                nearest = MathF.Min(nearest, opaque[end].NearestSquared);
                end++;
            }

            _runs.Add((nearest, i, end - i));
            i = end;
        }

        _runs.Sort(NearestRunFirst);
        _small.Clear();
        for (int r = 0; r < _runs.Count; r++)
        {
            (float _, int start, int run) = _runs[r];
            if (run < SharedBelow && SmallMeshBatch.Takes(opaque[start]) && _small.HasRoomFor(opaque[start].Mesh, run))
            {
                for (int k = start; k < start + run; k++)
                {
                    _small.Add(opaque[k]);
                }

                // Marked as taken: drawn with the small meshes.
                _runs[r] = (_runs[r].Nearest, start, -run);
            }
        }

        bool smallDrawn = false;
        foreach ((float _, int start, int run) in _runs)
        {
            if (run > 0)
            {
                DrawRun(opaque, start, run, shaders);
            }
            else if (!smallDrawn)
            {
                _small.Draw(shaders.FinishedSingle);
                DrawCalls++;
                smallDrawn = true;
            }
        }
    }

    /// <summary>Items that went into the small-mesh call in the last frame.</summary>
    public int SharedItems => _small.Count;

    private void DrawRun(List<DrawItem> opaque, int start, int run, LitShaderSet shaders)
    {
        DrawItem first = opaque[start];
        if (run >= MinimumRun && first.Material.WaveHeight <= 0f)
        {
            if (_transforms.Length < run)
            {
                Array.Resize(ref _transforms, Math.Max(run, _transforms.Length * 2));
            }

            for (int k = 0; k < run; k++)
            {
                DrawItem item = opaque[start + k];
                _transforms[k] = LitShader.InstanceTransform(item.LocalToWorld, item.Material.Color);
            }

            shaders.InstancedFor(first.Material).DrawInstanced(first.Mesh, first.SubMesh, first.Material, _transforms, run);
            DrawCalls++;
            return;
        }

        for (int k = start; k < start + run; k++)
        {
            DrawItem item = opaque[k];
            shaders.For(item.Material).Draw(item.Mesh, item.SubMesh, item.Material, item.LocalToWorld);
            DrawCalls++;
        }
    }

    /// <summary>Same mesh part, same picture and mapping, same switches: only colour and place differ.</summary>
    internal static bool SameBatch(in DrawItem a, in DrawItem b)
    {
        Material x = a.Material;
        Material y = b.Material;
        return ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh
            && (ReferenceEquals(x, y)
                || (ReferenceEquals(x.MainTexture, y.MainTexture) && x.TextureOffset == y.TextureOffset
                    && x.TextureScale == y.TextureScale && x.Unlit == y.Unlit && x.DoubleSided == y.DoubleSided
                    && x.WaveHeight == y.WaveHeight && x.WaveLength == y.WaveLength && x.WaveSpeed == y.WaveSpeed));
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        int c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        if (c != 0)
        {
            return c;
        }

        c = a.SubMesh.CompareTo(b.SubMesh);
        if (c != 0)
        {
            return c;
        }

        Material x = a.Material;
        Material y = b.Material;
        c = Hash(x.MainTexture).CompareTo(Hash(y.MainTexture));
        if (c != 0)
        {
            return c;
        }

        c = Flags(x).CompareTo(Flags(y));
        if (c != 0)
        {
            return c;
        }

        c = (x.TextureOffset.X, x.TextureOffset.Y, x.TextureScale.X, x.TextureScale.Y, x.WaveHeight)
            .CompareTo((y.TextureOffset.X, y.TextureOffset.Y, y.TextureScale.X, y.TextureScale.Y, y.WaveHeight));
        return c != 0 ? c : a.NearestSquared.CompareTo(b.NearestSquared);
    }

    private static int Hash(object? o) => o == null ? 0 : RuntimeHelpers.GetHashCode(o);

    private static int Flags(Material m) => (m.Unlit ? 1 : 0) | (m.DoubleSided ? 2 : 0);

    public void Dispose() => _small.Dispose();
}
