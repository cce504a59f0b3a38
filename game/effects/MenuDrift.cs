using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// A slow walk of the menu camera down its corridor: forward at a crawl with a faint sway, back to the
/// start once it has gone <see cref="length"/> metres (the fog hides the jump). Runs on unscaled time so a
/// paused game's menus drift too.
/// </summary>
public sealed class MenuDrift : Behaviour
{
    public Vector3 start;
    /// <summary>Metres per second along +z.</summary>
    public float speed = 0.35f;
    public float length = 6f;
    public float sway = 0.05f;

    private float travelled;
    private float clock;

    protected override void OnStart() => Node.Position = start;

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        travelled += speed * dt;
        if (travelled > length) travelled -= length;
        Node.Position = start + new Vector3(MathF.Sin(clock * 0.37f) * sway * 4f, MathF.Sin(clock * 0.9f) * sway, travelled);
        Node.Rotation = Mathx.Euler(new Vector3(2f + MathF.Sin(clock * 0.23f) * 1.2f, MathF.Sin(clock * 0.17f) * 3f, 0f));
    }
}
