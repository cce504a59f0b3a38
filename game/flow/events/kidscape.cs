using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// The rescue zone: when the child walks in, "Kid" becomes 1 and the child leaves the play: its behaviour
/// stops, its agent switches off, it goes to the scene's rescue place and its fourth and fifth children hide.
/// </summary>
public sealed class kidscape : Behaviour
{
    public const string ChildTag = "kid1";
    /// <summary>Every scene with the child keeps this world point, out of the play area, as its rescue place.</summary>
    public static readonly Vector3 RescuePlace = new(-27f, 0f, 143f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ChildTag)) return;
        Engine.Store.SetInt(GameKeys.Kid, 1);
        // The child is the object that walks: the one carrying the agent, else the collider's own.
        NavAgent? agent = other.GetComponentInParent<NavAgent>();
        SceneObject child = agent != null ? agent.Object : other.Object;
        // The behaviour's sequences stop with every component's of the child (the AI's among them).
        foreach (Behaviour b in child.GetComponents<Behaviour>()) b.StopAllSequences();
        if (agent != null) agent.Enabled = false;
        child.Node.Position = RescuePlace;
        for (int i = 3; i <= 4 && i < child.Node.ChildCount; i++) child.Node.GetChild(i).Object.SetActive(false);
    }
}
