namespace Vesper.Core;

/// <summary>
/// A run of <see cref="TriangleCount"/> triangles from <see cref="FirstTriangle"/> that closes a convex volume
/// (a box): the bake fills it, so no walkable surface is found inside.
/// </summary>
public readonly record struct NavSolid(int FirstTriangle, int TriangleCount);
