using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Content.Events;
using Vesper.Game.Effects;
using Vesper.Game.Flow.Events;
using Vesper.Game.Flow.Mission;
using Vesper.Game.Hud.Mission;
using static Vesper.Game.Scenes.Missions.Supermarket.SchoolPlan;

namespace Vesper.Game.Scenes.Missions.Supermarket;

/// <summary>
/// The escorted child: four prepared placements (one is chosen when the scene is created), a hint zone
/// round each that shows the hint panel and that placement's marker, the rescue zone by the bus door, and
/// the bar slot showing the child's harm.
/// </summary>
public static class SchoolChild
{
    public static readonly string[] KidNames = ["kid", "kid2", "kid3", "kid4"];
    public const string PlacesName = "Kid Places", InfoZoneName = "Kid Info", RescueZoneName = "Kid Scape";
    /// <summary>The layer of trigger volumes: the walk-in volumes' layer, in no bullet, sight or use mask.</summary>
    public const int TriggerLayer = ArmsProps.VolumeLayer;

    public static void Build(Engine engine, MissionParts parts)
    {
        var holder = new SceneObject(PlacesName);
        kidposition places = holder.AddComponent<kidposition>();
        var kids = new SceneObject[KidNames.Length];
        SceneObject info = EventTemplates.HintPanel("info", EventTexts.InfoTitle, EventTexts.Info, 7, new Vector2(0f, 160f), new Vector2(0.5f, 0f));
        // The hint types itself out each time it comes up.
        info.Node.GetChild(0).Find("Text")!.Object.AddComponent<TypedText>();
        info.SetActive(false);
        for (int i = 0; i < kids.Length; i++)
        {
            Vector3 at = ChildPlaces[i];
            // Each child faces the room's doorway side: toward the corridor.
            float yaw = at.X < CorridorWest ? 90f : -90f;
            kids[i] = NpcFactory.Build(NpcTemplates.Child, KidNames[i], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad));
            RescueCollider(kids[i]);
            kids[i].SetActive(false);
            SceneObject signal = engine.Instantiate(EventTemplates.Signal("signal"), at + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            signal.SetActive(false);
            kidinfo hint = Zone(InfoZoneName, at + new Vector3(0f, 1.2f, 0f), new Vector3(5f, 2.4f, 5f)).AddComponent<kidinfo>();
            (hint.info, hint.signal) = (info, signal);
        }
        (places.kid, places.kid2, places.kid3, places.kid4) = (kids[0], kids[1], kids[2], kids[3]);
        Zone(RescueZoneName, RescueZone + new Vector3(0f, RescueZoneSize.Y * 0.5f, 0f), RescueZoneSize).AddComponent<kidscape>();
        MissionHud.UseChildBar(parts.Hud);
    }

    /// <summary>
    /// The rescue zone looks for a collider tagged "kid1", and the child's hit zones carry their surface tag
    /// ("kid"): this small solid collider, inside the zones and after the marker and the hint (the rescue
    /// hides children 3 and 4), is what the zone sees. On the volumes' layer, so no shot or look meets it.
    /// </summary>
    private static void RescueCollider(SceneObject kid)
    {
        var o = new SceneObject("Rescue Collider", kid.Node) { Tag = kidscape.ChildTag, Layer = TriggerLayer };
        o.Node.LocalPosition = new Vector3(0f, 0.5f, 0f);
        o.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.5f, 0.2f) });
    }

    public static SceneObject Zone(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = TriggerLayer };
        o.Node.Position = center;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }
}
