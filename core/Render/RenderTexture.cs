namespace Vesper.Core;

/// <summary>
/// A picture a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>) and a
/// material shows (<see cref="Material.RenderTexture"/>): a security monitor, a scope. It has a size of
/// its own, independent of the screen, and may be redrawn only every few frames, which is what a
/// monitor's picture costs. Plain data: the renderer owns the GPU side and frees it with the scene
/// unless <see cref="KeepAcrossLoads"/>.
/// </summary>
public sealed class RenderTexture
{
    public string Name;
    public int Width { get; }
    public int Height { get; }
    /// <summary>Redrawn on one frame in this many (1 = every frame).</summary>
    public int UpdateEvery = 1;
    public TextureFilter Filter = TextureFilter.Bilinear;
    public bool KeepAcrossLoads;

    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), "A render texture is 1 to 4096 pixels on each side.");
        Name = name; Width = width; Height = height;
    }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    public override string ToString() => $"{Name} ({Width}×{Height}, render texture)";
}
