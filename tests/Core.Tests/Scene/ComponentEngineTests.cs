/*
 * Checks that a component's Engine property gives the running engine, for a scene object, a
 * template prototype and a copy made from it.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests;

public class ComponentEngineTests
{
    /// <summary>
    /// Hides the namespace's own Probe within this class.
    /// </summary>
    public class Probe : Behaviour
    {
        public Engine? SeenAtCreated;
        public Engine Seen => Engine;
        /// <summary>
        /// Stores the engine during the created step, proving it is already reachable there.
        /// </summary>
        protected internal override void OnCreated() => SeenAtCreated = Engine;
    }

    [Fact]
    public void AComponentReachesTheEngineOfItsObject()
    {
        Probe? p = null;
        using Engine e = TestScenes.Load(_ => p = new SceneObject("P").AddComponent<Probe>());
        Assert.Same(e, p!.Seen);
        Assert.Same(e, p.SeenAtCreated);
    }

    [Fact]
    public void ATemplatePartAndItsCopyReachTheCurrentEngine()
    {
        using Engine e = TestScenes.Load(_ => { });
        var t = Template.FromBuilder("Probe", () =>
        {
            var root = new SceneObject("Probe");
            root.AddComponent<Probe>();
            return root;
        });
        // Read through Seen, as a prototype's created step is not run.
        Assert.Same(e, t.Prototype.GetComponent<Probe>()!.Seen);
        SceneObject copy = e.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        Assert.Same(e, copy.GetComponent<Probe>()!.SeenAtCreated);
    }
}
