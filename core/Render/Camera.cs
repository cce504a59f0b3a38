using System.Numerics;

namespace Vesper.Core;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view into the scene from its node, looking along the node's forward (+Z). Cameras draw in
/// ascending <see cref="Depth"/>; a later camera with <see cref="CameraClear.DepthOnly"/>
/// draws over the earlier ones (the weapon camera). Viewport coordinates run 0..1 from the
/// bottom-left; screen coordinates are pixels from the bottom-left of <see cref="Engine.Screen"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public float Depth;
    public LayerMask CullingMask = LayerMask.All;
    public CameraClear ClearFlags = CameraClear.Skybox;
    public Color BackgroundColor = new(0.02f, 0.02f, 0.025f, 1f);
    /// <summary>The main camera of the scene (see <see cref="Main"/>).</summary>
    public bool IsMain;
    /// <summary>Width over height; 0 follows the screen.</summary>
    public float AspectOverride;
    /// <summary>Draws into this texture instead of the screen (before the screen's cameras), at its size and aspect.</summary>
    public RenderTexture? TargetTexture;

    internal int registryIndex = -1;

    /// <summary>The first enabled main camera of the current engine, or none.</summary>
    public static Camera? Main => Engine.Current?.Render.MainCamera;

    public float Aspect
    {
        get
        {
            if (AspectOverride > 0f) return AspectOverride;
            if (TargetTexture != null) return TargetTexture.Aspect;
            ScreenState? s = owner?.engine?.Screen ?? Engine.Current?.Screen;
            return s == null || s.Height <= 0 ? 16f / 9f : (float)s.Width / s.Height;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? (owner?.engine?.Screen ?? Engine.Current?.Screen)?.Width ?? 1280;
    public int PixelHeight => TargetTexture?.Height ?? (owner?.engine?.Screen ?? Engine.Current?.Screen)?.Height ?? 720;

    /// <summary>World → camera space (left-handed: x right, y up, z forward), row-vector convention.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Node n = Node;
            return Matrix4x4.CreateTranslation(-n.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(n.Rotation));
        }
    }

    /// <summary>World point → viewport: x, y in 0..1 from the bottom-left, z = depth in metres along the camera's forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, WorldToCamera);
        float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3(0.5f + 0.5f * v.X / (z * t * Aspect), 0.5f + 0.5f * v.Y / (z * t), v.Z);
    }

    /// <summary>World point → screen pixels from the bottom-left; z = depth in metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Viewport point (z = depth in metres) → world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 d = ViewDirection(viewport.X, viewport.Y);
        return Node.Position + Vector3.Transform(d * viewport.Z, Node.Rotation);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 d = Vector3.Transform(ViewDirection(viewport.X, viewport.Y), Node.Rotation);
        return new Ray(Node.Position + d * NearClip, d);
    }

    /// <summary>The ray through a screen pixel (from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), 0f));

    // Camera-space direction with z = 1 through a viewport point.
    private Vector3 ViewDirection(float vx, float vy)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        return new Vector3((vx * 2f - 1f) * t * Aspect, (vy * 2f - 1f) * t, 1f);
    }

    /// <summary>True when a sphere (world centre, radius) may be seen (inside or crossing the view frustum).</summary>
    public bool MaySee(Vector3 center, float radius) => MaySee(center, radius, WorldToCamera);

    /// <summary>As <see cref="MaySee(Vector3, float)"/> with <see cref="WorldToCamera"/> computed once by the caller.</summary>
    public bool MaySee(Vector3 center, float radius, in Matrix4x4 worldToCamera)
    {
        Vector3 v = Vector3.Transform(center, worldToCamera);
        if (v.Z + radius < NearClip || v.Z - radius > FarClip) return false;
        float ty = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad), tx = ty * Aspect;
        // Distance to the side planes through the eye (normals normalised).
        float ix = 1f / MathF.Sqrt(1f + tx * tx), iy = 1f / MathF.Sqrt(1f + ty * ty);
        if ((MathF.Abs(v.X) - v.Z * tx) * ix > radius) return false;
        if ((MathF.Abs(v.Y) - v.Z * ty) * iy > radius) return false;
        return true;
    }

    protected internal override void OnEnabled() => Object.engine?.Render.Add(this);
    protected internal override void OnDisabled() => Object.engine?.Render.Remove(this);
    protected internal override void OnCopied(Component source) => registryIndex = -1;
}
