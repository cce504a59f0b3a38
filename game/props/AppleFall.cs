using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Props;

/// <summary>
/// A hanging object (fruit on a string, a lamp on a hook) held in the air until something hits or
/// touches it; then it drops with a sound, once. Its body starts with gravity off.
/// </summary>
public sealed class AppleFall : Behaviour, IPropDamage
{
    public Node? myTransform;
    private Body? body;
    private AudioSource? sound;

    PropDamageKind IPropDamage.Kind => PropDamageKind.Fruit;

    protected override void OnCreated()
    {
        myTransform = Node;
        body = GetComponent<Body>();
        sound = GetComponent<AudioSource>();
    }

    /// <summary>Any damage drops it.</summary>
    public void ApplyDamage(float damage) => Drop();

    protected override void OnCollisionEnter(Collision collision) => Drop();

    /// <summary>Whether it has been let go.</summary>
    public bool Falling => body != null && body.UseGravity;

    private void Drop()
    {
        if (body == null || body.UseGravity) return;
        if (sound != null)
        {
            float scale = Time.TimeScale;
            sound.Pitch = Engine.Random.Range(0.75f * scale, scale);
            sound.Play();
        }
        body.UseGravity = true;
        body.WakeUp();
    }
}
