using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>
/// Ends the waves of a scene: once the manager's kills reach its goal (a goal above 0), its final wave
/// is started, once.
/// </summary>
public sealed class WaveGoal : Behaviour
{
    public WaveManager? WaveManagerComponent;
    /// <summary>The final wave has been started.</summary>
    public bool reached;

    protected override void OnStart() => WaveManagerComponent ??= GetComponent<WaveManager>();

    protected override void OnUpdate()
    {
        WaveManager? m = WaveManagerComponent;
        if (reached || m == null || m.killzombies <= 0 || m.killedNpcs < m.killzombies) return;
        reached = true;
        m.StartSequence(m.FinalWave(), nameof(WaveManager.FinalWave));
    }
}
