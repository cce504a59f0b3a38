using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Flow.Mission;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>
/// The mission scene "Cafeteria": the western town at night in grey-green fog and a thunderstorm — a
/// street of plank fronts from the south gate to the barricade at the north end, the events on the way,
/// the deputy who leads the player up the street, and what every mission holds, put in by the kit.
/// </summary>
public static class CafeteriaMission
{
    public static readonly Color FogColor = new(0.14f, 0.17f, 0.14f, 1f), Ambient = new(0.2f, 0.24f, 0.2f, 1f);
    public const float FogDensity = 0.045f;

    public static void Build()
    {
        Engine engine = Engine.RequireCurrent();
        var t = new TownMaterials();
        SceneMood.Fog(engine.Render.Settings, FogColor, FogDensity, Ambient);
        // The sky meets the fog at the horizon, so the roofs stand out against a glow, not a black hole.
        engine.Render.Settings.HorizonColor = FogColor;
        engine.Render.Settings.SkyColor = new Color(0.04f, 0.05f, 0.045f, 1f);
        Light moon = SceneMood.Moonlight(new Vector3(50f, -35f, 0f), 0.22f, new Color(0.6f, 0.7f, 0.75f, 1f));
        moon.Object.AddComponent<ThunderStorm>().moon = moon;
        TownStreet.Build(t);
        TownDressing.Build(t);
        TownLayout.BuildSheds(t);
        TownProps.Build(t);
        MissionLayout layout = TownLayout.Fill();
        MissionParts parts = MissionScaffold.Build(engine, layout.PlayerSpawn.Position, layout.PlayerSpawn.Yaw);
        TownEvents.Build(engine, t);
        TownDeputy.Build();
        MissionKit.Populate(engine, parts, layout);
    }
}
