using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content.Props;

/// <summary>
/// One kind of prop: its mesh and material, the box its collider takes (centre and size, node
/// space, standing on y = 0), its mass, its surface tag and what it is made of.
/// </summary>
public sealed record PropLook(string Name, Mesh Mesh, Material Material, Vector3 Center, Vector3 Size, float Mass, string Tag, BreakMaterial Made);
