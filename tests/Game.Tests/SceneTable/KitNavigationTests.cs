/*
 * Checks which colliders KitNavigation gathers for the navigation bake, and how far the bake's
 * bounds reach. The theory builds a floor and one extra box, changes one thing about the box or
 * its parent, and compares the number collected. The second test derives bake settings from a
 * layout alone, without a scene.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Scenes.Missions;
using Vesper.Game.Scenes.Missions.Kit;
using Xunit;

namespace Vesper.Game.Tests.SceneTable;

/// <summary>What the mission bake takes for level geometry while the scene is still being built.</summary>
public class KitNavigationTests
{
    /// <summary>
    /// Each value is one change to the extra box; LevelBox has no case in the switch, so the box
    /// stays as built.
    /// </summary>
    public enum Extra { LevelBox, OnLayer10, UnderABody, Trigger, SwitchedOff, UnderASwitchedOffParent, OtherLayer, Disabled }

    [Theory]
    [InlineData(Extra.LevelBox, true)]
    [InlineData(Extra.OnLayer10, true)]
    [InlineData(Extra.UnderABody, false)]
    [InlineData(Extra.Trigger, false)]
    [InlineData(Extra.SwitchedOff, false)]
    [InlineData(Extra.UnderASwitchedOffParent, false)]
    [InlineData(Extra.OtherLayer, false)]
    [InlineData(Extra.Disabled, false)]
    public void OnlySolidSwitchedOnBodilessLevelLayerCollidersAreBaked(Extra extra, bool baked)
    {
        // Starts at -1 so that a builder that never ran can't pass for a count.
        int collected = -1;
        using var f = new GameFixture(_ =>
        {
            new SceneObject("Floor").AddComponent(new BoxCollider { Size = new Vector3(10f, 0.2f, 10f) });
            var parent = new SceneObject("Parent");
            // The box hangs under a parent so that a Body or a switched-off state can be put above
            // it rather than on it.
            var o = new SceneObject("Extra", parent.Node);
            o.Node.Position = new Vector3(2f, 0.5f, 2f);
            BoxCollider box = o.AddComponent(new BoxCollider { Size = Vector3.One });
            switch (extra)
            {
                case Extra.OnLayer10: o.Layer = 10; break;
                case Extra.UnderABody: parent.AddComponent<Body>(); break;
                case Extra.Trigger: box.IsTrigger = true; break;
                case Extra.SwitchedOff: o.SetActive(false); break;
                case Extra.UnderASwitchedOffParent: parent.SetActive(false); break;
                case Extra.OtherLayer: o.Layer = 5; break;
                case Extra.Disabled: box.Enabled = false; break;
            }
            // Collected inside the builder, after the change, because the bake has to judge
            // objects before the scene has run a frame.
            collected = KitNavigation.Collect(Engine.RequireCurrent(), new NavGeometry());
        });
        Assert.Equal(baked ? 2 : 1, collected);
    }

    [Fact]
    public void TheBakeReachesTheLayoutsLowestAndHighestFloors()
    {
        var layout = new MissionLayout { Scene = "Test", PlayerSpawn = new Spot(Vector3.Zero), NavArea = (Vector2.Zero, new Vector2(20f, 20f)), NavHeights = (-9f, 7f) };
        NavBakeSettings s = KitNavigation.Settings(layout);
        // The top bound must clear the highest floor by more than an agent's height, or there
        // would be no headroom to walk at 7.
        Assert.True(s.BoundsMin!.Value.Y < -9f && s.BoundsMax!.Value.Y > 7f + KitNavigation.AgentHeight);
        Assert.True(s.BoundsMin.Value.X <= -10f && s.BoundsMax.Value.Z >= 10f);
    }
}
