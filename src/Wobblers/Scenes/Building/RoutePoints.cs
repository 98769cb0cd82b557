using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Scenes.Building;

/// <summary>Empty marker objects for start grids and route points, grouped under one parent each.</summary>
public static class RoutePoints
{
    /// <summary>One marker per position, named <paramref name="name"/> and a number.</summary>
    public static Transform[] At(Transform parent, string name, params ReadOnlySpan<Vector3> positions)
    {
        GameObject group = Blocks.Group(parent, name);
        var points = new Transform[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            points[i] = Blocks.Group(group.Transform, $"{name}{i + 1:00}", positions[i]).Transform;
        }

        return points;
    }

    /// <summary>A line of <paramref name="count"/> points across X, centred on <paramref name="centre"/>.</summary>
    public static Transform[] Across(Transform parent, string name, Vector3 centre, float width, int count)
    {
        var positions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (count - 1f);
            positions[i] = centre + new Vector3((t - 0.5f) * width, 0f, 0f);
        }

        return At(parent, name, positions);
    }

    /// <summary>A start grid of rows across X, filled front row first, the front row at
    /// <paramref name="front"/> and each next row <paramref name="rowStep"/> further back (toward −Z).</summary>
    public static Transform[] Grid(Transform parent, string name, Vector3 front, int columns, int rows, float columnStep,
        float rowStep)
    {
        var positions = new Vector3[columns * rows];
        for (int row = 0; row < rows; row++)
        {
            // Alternate rows are shifted by half a step so nobody stands right behind the runner in front.
            float shift = (row % 2 == 0 ? -0.25f : 0.25f) * columnStep;
            for (int column = 0; column < columns; column++)
            {
                float x = ((column - ((columns - 1) * 0.5f)) * columnStep) + shift;
                positions[(row * columns) + column] = front + new Vector3(x, 0f, -row * rowStep);
            }
        }

        return At(parent, name, positions);
    }

    /// <summary>Points on a circle around <paramref name="centre"/>, the first one toward −Z (the side a
    /// race arrives from), going round clockwise seen from above.</summary>
    public static Transform[] Ring(Transform parent, string name, Vector3 centre, float radius, int count,
        float startDegrees = 180f, float spanDegrees = 360f)
    {
        var positions = new Vector3[count];
        float step = spanDegrees >= 360f ? spanDegrees / count : spanDegrees / Math.Max(1, count - 1);
        float first = spanDegrees >= 360f ? startDegrees : startDegrees - (spanDegrees * 0.5f);
        for (int i = 0; i < count; i++)
        {
            float angle = (first + (i * step)) * (MathF.PI / 180f);
            positions[i] = centre + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
        }

        return At(parent, name, positions);
    }
}
