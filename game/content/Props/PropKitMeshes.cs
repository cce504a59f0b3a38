using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content.Props;

/// <summary>
/// Low-poly meshes of the kit's props, each standing on y = 0 centred on the origin, its front
/// towards −Z. Parts carry vertex colours, so most props share one plain material.
/// </summary>
public static class PropKitMeshes
{
    private static readonly Color Glass = new(0.2f, 0.42f, 0.22f, 1f), Steel = new(0.55f, 0.56f, 0.6f, 1f), DarkPlastic = new(0.08f, 0.08f, 0.09f, 1f),
        Beige = new(0.78f, 0.75f, 0.68f, 1f), Screen = new(0.03f, 0.05f, 0.07f, 1f), Porcelain = new(0.92f, 0.9f, 0.86f, 1f),
        Tape = new(0.75f, 0.68f, 0.5f, 1f), Yellow = new(0.85f, 0.7f, 0.1f, 1f);

    /// <summary>A wine bottle: a body, a shoulder and a neck.</summary>
    public static Mesh Bottle() => Build("prop bottle", b =>
    {
        Cyl(b, Glass, 0.036f, 0.18f, 0.09f, 10);
        Cyl(b, Glass, 0.026f, 0.03f, 0.195f, 10);
        Cyl(b, Glass, 0.013f, 0.075f, 0.2475f, 8);
    });

    /// <summary>A preserves jar with a metal lid.</summary>
    public static Mesh Jar() => Build("prop jar", b =>
    {
        Cyl(b, new Color(0.55f, 0.62f, 0.5f, 1f), 0.05f, 0.11f, 0.055f, 12);
        Cyl(b, Steel, 0.047f, 0.02f, 0.12f, 12);
    });

    /// <summary>A taped shipping carton.</summary>
    public static Mesh Carton() => Build("prop carton", b =>
    {
        Box(b, Color.White, new Vector3(0f, 0.175f, 0f), new Vector3(0.45f, 0.35f, 0.35f), 0.006f);
        Box(b, Tape, new Vector3(0f, 0.351f, 0f), new Vector3(0.08f, 0.004f, 0.352f));
    });

    /// <summary>A flat pizza box.</summary>
    public static Mesh PizzaBox() => Build("prop pizza box", b =>
    {
        Box(b, Color.White, new Vector3(0f, 0.025f, 0f), new Vector3(0.36f, 0.05f, 0.36f), 0.003f);
        Box(b, new Color(0.7f, 0.15f, 0.1f, 1f), new Vector3(0f, 0.0505f, 0f), new Vector3(0.16f, 0.002f, 0.16f));
    });

    /// <summary>A paper grocery bag with a roll of bread sticking out.</summary>
    public static Mesh PaperBag() => Build("prop paper bag", b =>
    {
        Box(b, Color.White, new Vector3(0f, 0.16f, 0f), new Vector3(0.26f, 0.32f, 0.16f), 0.004f);
        Cyl(b, new Color(0.75f, 0.55f, 0.3f, 1f), 0.035f, 0.2f, 0.34f, 8);
    });

    /// <summary>A flat-screen monitor on its foot, the screen facing −Z.</summary>
    public static Mesh Monitor() => Build("prop monitor", b =>
    {
        Box(b, DarkPlastic, new Vector3(0f, 0.01f, 0f), new Vector3(0.22f, 0.02f, 0.16f), 0.004f);
        Box(b, DarkPlastic, new Vector3(0f, 0.1f, 0.02f), new Vector3(0.05f, 0.18f, 0.03f));
        Box(b, DarkPlastic, new Vector3(0f, 0.3f, 0f), new Vector3(0.52f, 0.32f, 0.04f), 0.006f);
        Box(b, Screen, new Vector3(0f, 0.305f, -0.0205f), new Vector3(0.48f, 0.28f, 0.002f));
    });

    /// <summary>An office keyboard with rows of keys.</summary>
    public static Mesh Keyboard() => Build("prop keyboard", b =>
    {
        Box(b, Beige, new Vector3(0f, 0.012f, 0f), new Vector3(0.44f, 0.024f, 0.15f), 0.004f);
        for (int row = 0; row < 4; row++)
            Box(b, new Color(0.66f, 0.63f, 0.57f, 1f), new Vector3(0f, 0.028f, -0.05f + row * 0.03f), new Vector3(0.4f, 0.01f, 0.022f));
    });

    /// <summary>A dinner plate lying flat.</summary>
    public static Mesh Plate() => Build("prop plate", b =>
    {
        Cyl(b, Porcelain, 0.07f, 0.01f, 0.005f, 14);
        Cyl(b, Porcelain, 0.12f, 0.008f, 0.016f, 16);
    });

    /// <summary>A coffee mug with its handle.</summary>
    public static Mesh Mug() => Build("prop mug", b =>
    {
        Cyl(b, new Color(0.25f, 0.35f, 0.55f, 1f), 0.042f, 0.1f, 0.05f, 12);
        Box(b, new Color(0.25f, 0.35f, 0.55f, 1f), new Vector3(0.052f, 0.05f, 0f), new Vector3(0.018f, 0.06f, 0.012f));
    });

    /// <summary>A round-bellied vase.</summary>
    public static Mesh Vase() => Build("prop vase", b =>
    {
        Color c = new(0.35f, 0.5f, 0.6f, 1f);
        ReadOnlySpan<(float R, float H)> rings = [(0.06f, 0.04f), (0.1f, 0.08f), (0.11f, 0.08f), (0.085f, 0.06f), (0.05f, 0.08f), (0.065f, 0.03f)];
        float y = 0f;
        foreach ((float r, float h) in rings)
        {
            Cyl(b, c, r, h, y + h * 0.5f, 12);
            y += h;
        }
    });

    /// <summary>A desk lamp: a weighted foot, an angled arm and a cone shade.</summary>
    public static Mesh DeskLamp() => Build("prop desk lamp", b =>
    {
        Cyl(b, DarkPlastic, 0.08f, 0.025f, 0.0125f, 12);
        b.VertexColor = Steel;
        b.Append(Meshes.Cylinder(0.01f, 0.32f, 6), Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 0.17f, 0.05f));
        b.VertexColor = new Color(0.6f, 0.1f, 0.08f, 1f);
        b.Append(Meshes.Cylinder(0.07f, 0.1f, 10), Matrix4x4.CreateRotationX(0.9f) * Matrix4x4.CreateTranslation(0f, 0.33f, 0.13f));
    });

    /// <summary>A standing "wet floor" style sign: a yellow board on a post with a foot.</summary>
    public static Mesh Sign() => Build("prop sign", b =>
    {
        Cyl(b, DarkPlastic, 0.15f, 0.03f, 0.015f, 12);
        Cyl(b, Steel, 0.015f, 0.9f, 0.48f, 6);
        Box(b, Yellow, new Vector3(0f, 0.8f, -0.02f), new Vector3(0.45f, 0.32f, 0.02f), 0.004f);
        Box(b, DarkPlastic, new Vector3(0f, 0.8f, -0.031f), new Vector3(0.3f, 0.04f, 0.002f));
    });

    /// <summary>A tin can of food with a paper label.</summary>
    public static Mesh Tin() => Build("prop tin", b =>
    {
        Cyl(b, Steel, 0.038f, 0.012f, 0.006f, 10);
        Cyl(b, new Color(0.7f, 0.2f, 0.15f, 1f), 0.038f, 0.086f, 0.055f, 10);
        Cyl(b, Steel, 0.038f, 0.012f, 0.104f, 10);
    });

    /// <summary>A wooden chair, its back at +Z.</summary>
    public static Mesh Chair() => PropMeshes.Chair(name: "prop chair");

    private static Mesh Build(string name, Action<MeshBuilder> parts)
    {
        var b = new MeshBuilder();
        parts(b);
        return b.ToMesh(name);
    }

    private static void Box(MeshBuilder b, Color c, Vector3 centre, Vector3 size, float bevel = 0f)
    {
        b.VertexColor = c;
        b.Append(Meshes.Box(size, bevel), Matrix4x4.CreateTranslation(centre));
    }

    private static void Cyl(MeshBuilder b, Color c, float radius, float height, float y, int segments)
    {
        b.VertexColor = c;
        b.Append(Meshes.Cylinder(radius, height, segments), Matrix4x4.CreateTranslation(0f, y, 0f));
    }
}
