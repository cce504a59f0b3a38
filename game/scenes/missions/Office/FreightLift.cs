using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Events;
using Vesper.Game.Flow.Events;
using Vesper.Game.World;
using static Vesper.Game.Scenes.Missions.Office.StorePlan;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// The freight lift: a steel deck that shuttles between the floor and the mezzanine, pausing at each
/// stop. The crush zone hangs just under the deck and travels with it, so only someone standing in
/// the well as the deck comes down is caught, never a rider.
/// </summary>
public static class FreightLift
{
    public const float DeckThickness = 0.15f, Speed = 0.8f, Pause = 4f;
    /// <summary>The crush zone's depth under the deck: well clear of a standing player's head while the deck is up.</summary>
    public const float CrushDepth = 0.5f;

    public static SceneObject Build(StoreMaterials m)
    {
        Vector2 a = LiftMin, b = LiftMax, c = (a + b) * 0.5f;
        Vector3 size = new(b.X - a.X - 0.1f, DeckThickness, b.Y - a.Y - 0.1f);
        var deck = new SceneObject("Freight Lift") { Tag = "Metal" };
        deck.Node.Position = new Vector3(c.X, 0f, c.Y);
        var look = new SceneObject("Freight Lift Deck", deck.Node);
        look.Node.LocalPosition = new Vector3(0f, DeckThickness * 0.5f, 0f);
        look.AddComponent(new MeshRenderer(Meshes.Box(size), m.P.Steel));
        var stripe = new SceneObject("Freight Lift Edge", deck.Node);
        stripe.Node.LocalPosition = new Vector3(0f, DeckThickness + 0.003f, -size.Z * 0.5f + 0.1f);
        stripe.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(size.X, 0.004f, 0.16f)), m.Warning));
        deck.AddBox(new Vector3(0f, DeckThickness * 0.5f, 0f), size);
        MovingPlatform mover = deck.AddComponent<MovingPlatform>();
        (mover.pointA, mover.pointB, mover.speed, mover.pause) =
            (deck.Node.Position, new Vector3(c.X, MezzanineTop - DeckThickness, c.Y), Speed, Pause);
        SceneObject crush = StoreBlocks.Zone("ElevatorCrush", new Vector3(0f, -CrushDepth * 0.5f - 0.05f, 0f), new Vector3(size.X - 0.1f, CrushDepth, size.Z - 0.1f), deck.Node);
        crush.AddComponent<ElevatorCrushCollider>().squishSnd = EventSounds.Squish;

        // The well: a cage wall on the west, guide rails at the corners, call lamps on the rails.
        StoreBlocks.Solid("Lift Cage", m.RackPaint, new(a.X - 0.12f, 0f, a.Y), new(a.X, Height, b.Y), "Metal");
        foreach (float z in new[] { a.Y, b.Y })
        {
            StoreBlocks.Solid("Lift Rail", m.P.Steel, new(a.X, 0f, z - 0.08f), new(a.X + 0.14f, Height, z + 0.08f), "Metal");
            StoreBlocks.Trim("Lift Lamp", m.Amber, new(a.X + 0.14f, 2.2f, z - 0.06f), new(a.X + 0.2f, 2.4f, z + 0.06f));
        }
        StoreBlocks.Trim("Lift Well Stripe", m.Warning, new(a.X, 0.002f, a.Y - 0.35f), new(b.X, 0.006f, a.Y - 0.05f));
        return deck;
    }
}
