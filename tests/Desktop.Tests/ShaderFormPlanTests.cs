using Vesper.Desktop.Render;
using Xunit;
using Form = Vesper.Desktop.Render.SceneRenderer.WarmForm;

namespace Vesper.Desktop.Tests;

/// <summary>Which lit shader forms a scene builds while loading, and in what order.</summary>
public sealed class ShaderFormPlanTests
{
    [Fact]
    public void WithTorchShadowsEveryReachableFormIsPlannedOnceAndNoUnreachableOne()
    {
        var plan = new List<Form>();
        int standIns = SceneRenderer.PlanForms(plan, levelPoints: 8, shadowsOn: true, sceneSpots: 1);
        Assert.Equal(plan.Count, plan.Distinct().Count());
        // What a draw can ask for: any number of the camera's point lights, and the beam (shadowed) or none.
        for (int n = 0; n <= 8; n++)
            for (int spots = 0; spots <= 1; spots++)
            {
                Assert.Contains(new Form(SceneRenderer.FormPoints(n), spots, spots > 0, false), plan);
                Assert.Contains(new Form(n == 0 ? 0 : 4, spots, spots > 0, true), plan);
            }
        // The only spot is the shadowed beam: no unshadowed spot form, and draws without depth writes take 0 or 4 lights.
        Assert.DoesNotContain(plan, f => f.Spots > 0 && !f.Shadowed);
        Assert.All(plan.Where(f => f.Translucent), f => Assert.True(f.Points is 0 or 4));
        // The first frame's forms stand in for every later one: the largest of each kind of draw.
        Form[] first = plan.Take(standIns).ToArray();
        Assert.Contains(new Form(8, 1, true, false), first);
        Assert.Contains(new Form(8, 0, false, false), first);
        Assert.Contains(new Form(4, 1, true, true), first);
        Assert.Contains(new Form(4, 0, false, true), first);
        Assert.Equal(4, standIns);
    }

    [Fact]
    public void WithoutShadowsTheSpotFormsGoUpToTheScenesSpotsAndTheLowLevelStaysSmall()
    {
        var plan = new List<Form>();
        SceneRenderer.PlanForms(plan, levelPoints: 2, shadowsOn: false, sceneSpots: 3);
        Assert.DoesNotContain(plan, f => f.Shadowed);
        Assert.DoesNotContain(plan, f => f.Points > 2 || f.Spots > 2);
        for (int spots = 0; spots <= 2; spots++)
            foreach (int p in new[] { 0, 2 })
            {
                Assert.Contains(new Form(p, spots, false, false), plan);
                Assert.Contains(new Form(p, spots, false, true), plan);
            }
        Assert.Equal(12, plan.Count);
    }

    [Fact]
    public void WithLampShadowsEveryFormWithPointLightsHasALampTwinAndTheFirstFrameHasBothLargest()
    {
        var plain = new List<Form>();
        var plan = new List<Form>();
        int plainStandIns = SceneRenderer.PlanForms(plain, levelPoints: 8, shadowsOn: true, sceneSpots: 1);
        int standIns = SceneRenderer.PlanForms(plan, levelPoints: 8, shadowsOn: true, sceneSpots: 1, lampsOn: true);
        Assert.Equal(plan.Count, plan.Distinct().Count());
        Assert.All(plain, f => Assert.Contains(f, plan));
        Assert.All(plain.Where(f => f.Points > 0), f => Assert.Contains(f with { Lamps = true }, plan));
        Assert.DoesNotContain(plan, f => f.Lamps && f.Points == 0);
        Assert.Equal(plain.Count + plain.Count(f => f.Points > 0), plan.Count);
        Form[] first = plan.Take(standIns).ToArray();
        Assert.Contains(new Form(8, 1, true, false, true), first);
        Assert.Contains(new Form(8, 0, false, false, true), first);
        Assert.Contains(new Form(4, 1, true, true, true), first);
        Assert.Contains(new Form(4, 0, false, true, true), first);
        Assert.Equal(plainStandIns * 2, standIns);
    }
}
