using Vesper.Core;

namespace Vesper.Game.Scenes.Dev;

/// <summary>The floor program's slow scripted look-around: yaw swings ±0.6 rad, a frame at a time.</summary>
public sealed class FloorMatchEye : Behaviour
{
    private int frame;

    protected override void OnUpdate()
    {
        float yaw = MathF.Sin(frame++ * 0.01f) * 0.6f;
        Node.Rotation = Mathx.Euler(0f, yaw * Mathx.Rad2Deg, 0f);
    }
}
