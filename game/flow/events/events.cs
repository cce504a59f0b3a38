using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// A trigger zone for the player whose behaviour is chosen by its own object's name: "explosion1" (a car
/// blows up with a hard camera shake), "eventhelicopter" (a fly-by), "explosion2" (a blast, then a soft
/// shake). Any other name does nothing.
/// </summary>
public sealed class events : Behaviour
{
    public const string Explosion1 = "explosion1", EventHelicopter = "eventhelicopter", Explosion2 = "explosion2";
    public const string CameraShake = "CameraShake", CarExplosion = "carexplosion", HelicopterMovement = "Helicoptermovement";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        IEnumerator<Wait>? run = Name switch
        {
            Explosion1 => RunExplosion1(),
            EventHelicopter => RunHelicopter(),
            Explosion2 => RunExplosion2(),
            _ => null,
        };
        if (run != null) StartSequence(run, Name);
    }

    /// <summary>Bound in the scenes: removes this object.</summary>
    public new void Destroy() => Object.Destroy();

    private IEnumerator<Wait> RunExplosion1()
    {
        Shake(5f);
        SceneObject? parent = Node.Parent?.Object;
        EventSound.PlayClip(parent, CarExplosion);
        yield return Wait.Seconds(5f);
        parent?.Destroy();
    }

    private IEnumerator<Wait> RunHelicopter()
    {
        SceneObject? parent = Node.Parent?.Object;
        EventSound.PlayClip(parent, HelicopterMovement);
        yield return Wait.Seconds(10f);
        parent?.Destroy();
    }

    private IEnumerator<Wait> RunExplosion2()
    {
        EventSound.PlayClip(Node.Parent?.Object, Explosion2);
        yield return Wait.Seconds(1f);
        Shake(1f);
        yield return Wait.Seconds(8f);
        Object.Destroy();
    }

    /// <summary>The main camera's shake from its start, at <paramref name="speed"/>, faded in over 0.35 s.</summary>
    private void Shake(float speed)
    {
        ClipPlayer? clips = Engine.Render.MainCamera?.Object.GetComponent<ClipPlayer>();
        if (clips == null || clips[CameraShake] is not { } state) return;
        clips.Rewind(CameraShake);
        state.Speed = speed;
        clips.CrossFade(CameraShake, 0.35f);
    }
}
