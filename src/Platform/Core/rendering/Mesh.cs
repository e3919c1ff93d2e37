/*
 * Keeps the given arrays by reference and measures their bounding box once, in the constructor, so
 * later edits to the positions do not move the bounds.
 */
using System.Numerics;

namespace RoboShift.Platform.Rendering;

/// <summary>Triangles with normals, texture coordinates and vertex colours.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Rgba[]? colors = null)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        // The seeds start inverted so the first point replaces both: (1,2,3) and (-1,5,0) give min
        // (-1,2,0) and max (1,5,3).
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // With no positions the inverted seeds would survive, so both corners become zero.
        LocalMin = positions.Length > 0 ? min : Vector3.Zero;
        LocalMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Rgba[]? Colors { get; }
    public Vector3 LocalMin { get; }
    public Vector3 LocalMax { get; }
    /// <summary>
    /// Integer division drops leftover indices: 7 count as 2 triangles.
    /// </summary>
    public int TriangleCount => Indices.Length / 3;
    public object? BackendHandle { get; set; }
}
