/*
 * Plays the office mission through Run, a MissionRig fixed to map 3 and level 31 with three extra
 * keys set. The level starts dormant under a holder while an intro with monitor cameras is shown,
 * and OnCamera on that intro hands over to the level. Tests that need a live player must therefore
 * call OnCamera and step about 90 frames first; before that, searches have to include inactive
 * objects.
 */
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;
using Vesper.Game.Props;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Missions.House;
using Vesper.Game.Tests.Sdk;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Missions;

/// <summary>The office level: loaded as the game loads it (its map and first level, every group and survival on).</summary>
public class HouseTests
{
    private sealed class Run : MissionRig
    {
        /// <summary>
        /// The base constructor has already loaded the scene; this extra frame lets it start before
        /// a test looks at it.
        /// </summary>
        public Run() : base(SceneNames.House, 3, 31, [(K.Easy, 1), (K.Robot, 1), (K.SurvivalMode, 1)]) => Engine.Frame(GameFixture.Dt);
    }

    [Fact]
    public void TheOfficeRunsCleanWithItsPropFloorItsObjectsAndItsEnterEvent()
    {
        using var run = new Run();
        // The intro is never handed over here, so these 600 frames run with the level dormant, and
        // the prop count below has to include inactive objects.
        run.Step(600);
        Assert.Empty(run.Engine.Exceptions);
        Assert.Empty(run.BadLines);
        Assert.True(run.Engine.FindObjectsOfType<BreakableObject>(includeInactive: true).Count >= 216);
        // Each call is cut to the length of the expected text and then compared exactly. Math.Min
        // keeps calls shorter than that from throwing.
        Assert.Contains("getGameProgress 进入办公室", run.Plugin.Calls.Select(c => c[..Math.Min(c.Length, "getGameProgress 进入办公室".Length)]));
        foreach (string name in new[] { "QZR_Commode_001", "QZR_Commode_002", "QZR_Commode_003", "QZR_BedSideTable_001", "QZR_BedSideTableTwo_001", "QZR_BedSideTableTwo_002" })
            Assert.NotNull(run.Named(name).GetComponent<opencommode>());
        Assert.NotNull(run.Named(events.Explosion2).GetComponent<events>());
        Assert.NotNull(run.Named("scream").GetComponent<Screamslow>());
        Assert.NotNull(run.Named("ElevatorCrush").GetComponent<ElevatorCrushCollider>());
        Assert.NotNull(run.Named("Intro Start").Node.Find("StartButton")!.Object.GetComponent<activatenext>());
        Assert.NotNull(run.Named("CameraTV").GetComponent<VhsLook>());
        // Every trigger volume sits on the layer no bullet, sight or use ray looks at.
        foreach (string zone in new[] { events.Explosion2, "ElevatorCrush", "Scream Zone", "Brian Zone" })
            Assert.Equal(HouseMission.TriggerLayer, run.Named(zone).Layer);
    }

    [Fact]
    public void TheIntroHoldsTheLevelDormantAndItsHandOverBringsItUpPlayerFirst()
    {
        using var run = new Run();
        run.Step(30);
        SceneObject level = run.Named(HouseMission.LevelHolder);
        cameramovements intro = run.Engine.FindObjectOfType<cameramovements>(includeInactive: true)!;
        Assert.Same(level, intro.Player);
        Assert.False(level.ActiveSelf);
        // The player rig first, so nothing under the holder comes up before it.
        Assert.True(level.Node.GetChild(0).Object.GetComponentInChildren<FPSPlayer>(includeInactive: true) != null, string.Join(",", Enumerable.Range(0, level.Node.ChildCount).Select(i => level.Node.GetChild(i).Object.Name)));
        // At least one enemy must have the holder as its root, or it would be active while the
        // intro still runs.
        Assert.Contains(run.Engine.FindObjectsOfType<AI>(includeInactive: true), ai => ai.Object.Node.Root == level.Node);
        Assert.NotNull(intro.Camera1!.TargetTexture);
        Assert.NotNull(intro.Camera2!.TargetTexture);
        Assert.True(run.Named("Intro Start").Node.Find("StartButton")!.Object.GetComponent<UiButton>()!.Interactable);

        // Called directly instead of through the start button; the 90 frames give the hand-over
        // time to finish.
        intro.OnCamera();
        run.Step(90);
        Assert.True(level.ActiveInHierarchy);
        Assert.True(run.Engine.FindObjectOfType<FPSPlayer>()!.Object.ActiveInHierarchy);
        Assert.False(intro.CameraTV!.ActiveSelf);
        Assert.True(intro.Cf2panel!.ActiveSelf);
        Assert.Null(intro.Camera1.TargetTexture);
        // Without their pictures the monitor cameras would draw the whole office to the screen as well.
        Assert.False(intro.Camera1.Enabled || intro.Camera2.Enabled);
        Assert.Empty(run.Engine.Exceptions);
        Assert.Empty(run.BadLines);
    }

    [Fact]
    public void BrianSleepsOverHisNewspaperUntilThePlayerComesToHisDesk()
    {
        using var run = new Run();
        // The search for the player below skips inactive objects, so the level has to be up first.
        run.Engine.FindObjectOfType<cameramovements>(includeInactive: true)!.OnCamera();
        run.Step(90);
        AI brian = run.Named("brian").GetComponent<AI>()!;
        SceneObject paper = run.Named("newspaper");
        // A further second or so shows that Brian does not wake just because time passes.
        run.Step(60);
        // Asleep means that only his AI component is off; the object itself is present.
        Assert.False(brian.Enabled);
        Assert.True(paper.IsLive);

        SceneObject zone = run.Named("Brian Zone");
        FPSPlayer player = run.Engine.FindObjectOfType<FPSPlayer>()!;
        // Keeps the zone's X and Z but sets the height to 1 m, so the player stands inside the
        // zone whatever its own height.
        player.Node.Position = zone.Node.Position with { Y = 1f };
        run.Step(30);
        Assert.True(brian.Enabled);
        // Checked on the reference taken earlier, because Named would throw once the paper is
        // gone.
        Assert.False(paper.IsLive);
        Assert.Empty(run.Engine.Exceptions);
    }
}
