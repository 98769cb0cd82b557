namespace Wobblers.Engine.Navigation;

/// <summary>
/// Gathers the height range a closed solid covers in each column of its footprint, so the solid fills
/// the column from its lowest to its highest face. Without it the floor inside a box would count as
/// an enclosed floor under the box's lid.
/// </summary>
internal sealed class SolidColumns
{
    private readonly int _minX;
    private readonly int _minZ;
    private readonly int _width;
    private readonly int _depth;
    private readonly float[] _low;
    private readonly float[] _high;
    private readonly byte[] _area;
    private readonly float _mergeThreshold;

    public SolidColumns(int minX, int minZ, int maxX, int maxZ, float mergeThreshold)
    {
        _minX = minX;
        _minZ = minZ;
        _width = maxX - minX + 1;
        _depth = maxZ - minZ + 1;
        _low = new float[_width * _depth];
        _high = new float[_width * _depth];
        _area = new byte[_width * _depth];
        Array.Fill(_low, float.PositiveInfinity);
        Array.Fill(_high, float.NegativeInfinity);
        _mergeThreshold = mergeThreshold;
    }

    public void Add(int x, int z, float low, float high, byte area)
    {
        int i = (x - _minX) + (z - _minZ) * _width;
        if ((uint)(x - _minX) >= (uint)_width || (uint)(z - _minZ) >= (uint)_depth)
        {
            return;
        }

        if (float.IsNegativeInfinity(_high[i]))
        {
            _area[i] = area;
        }
        else if (MathF.Abs(high - _high[i]) <= _mergeThreshold)
        {
            _area[i] = Heightfield.MergeArea(_area[i], area);
        }
        else if (high > _high[i])
        {
            _area[i] = area;
        }

        _low[i] = MathF.Min(_low[i], low);
        _high[i] = MathF.Max(_high[i], high);
    }

    public void WriteTo(Heightfield field)
    {
        for (int z = 0; z < _depth; z++)
        {
            for (int x = 0; x < _width; x++)
            {
                int i = x + z * _width;
                if (!float.IsNegativeInfinity(_high[i]))
                {
                    field.AddSpan(_minX + x + (_minZ + z) * field.Width, _low[i], _high[i], _area[i]);
                }
            }
        }
    }
}
