/*
 * Checks the watch targets given as text, such as "Door:Probe.health", against a small scene built
 * in the constructor. WatchTarget.Parse judges only the form and throws for a malformed target;
 * Read then looks the names up in the engine's current scene. A name that finds nothing gives null
 * and a reason instead of an exception. Since the lookup happens at each read, a target may be
 * parsed before its object exists and outlive it.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Desktop.Host;
using Xunit;

namespace Vesper.Desktop.Tests;

public class WatchTargetTests : IDisposable
{
    /// <summary>
    /// Mixes public fields with a property, and Next lets a path go more than one level deep.
    /// </summary>
    public sealed class Holder { public int Count = 4; public string Label { get; set; } = "door"; public Holder? Next; }

    public sealed class Probe : Behaviour
    {
        public float health = 75f;
        public Holder Data = new() { Next = new Holder { Count = 9 } };
        public SceneObject? Target;
        /// <summary>
        /// Reflection lists an indexer as a property called Item, which a target must not be able
        /// to name.
        /// </summary>
        public int this[int i] => i;
    }

    private readonly Engine engine = new(new EngineOptions { Logger = new Logger { ToConsole = false } });

    public WatchTargetTests()
    {
        engine.Scenes.Register("Test", _ =>
        {
            var house = new SceneObject("House");
            var door = new SceneObject("Door", house.Node);
            door.Node.Position = new Vector3(1, 2, 3);
            var probe = door.AddComponent<Probe>();
            var cellar = new SceneObject("Cellar");
            // An inactive object must still be found by name, both for its active state and
            // through Probe.Target.
            cellar.SetActive(false);
            probe.Target = cellar;
        });
        engine.LoadSceneNow("Test");
    }

    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }

    private object? Read(string target) => WatchTarget.Parse(target).Read(engine);

    [Fact]
    public void ReadsObjectsComponentsAndReferences()
    {
        Assert.Equal(new Vector3(1, 2, 3), Read("Door:position"));
        Assert.Equal(new Vector3(1, 2, 3), Read("House/Door:position"));
        Assert.Equal(false, Read("Cellar:active"));
        Assert.Equal(75f, Read("Door:Probe.health"));
        // Walks Data, then Next, then Count. The inner holder has 9 where the outer keeps the
        // default 4, so stopping a level early would show.
        Assert.Equal(9, Read("Door:Probe.Data.Next.Count"));
        Assert.Equal("door", Read("Door:Probe.data.label"));            // camelCase finds a unique member
        Assert.Equal("Cellar", Read("Door:Probe.Target.Name"));
        Assert.Equal("Door", Read("Door:Behaviour.Name"));               // a base type names the component too
        Assert.Equal(1f, Read("Time.timeScale"));
        Assert.Equal("Test", Read("Scene.name"));
    }

    [Theory]
    [InlineData("Door", "is not a target")]
    [InlineData("Door:", "is not a target")]
    [InlineData("Door:Probe", "give position, active or Component.field")]
    [InlineData("Scene.Name", "is not a target")]
    public void MalformedTargetsAreRefusedByForm(string target, string message)
    {
        // No engine is involved, so the form alone decides. "Scene.Name" is refused here although
        // "Scene.name" reads well above: the loose casing of member names does not extend to it.
        var ex = Assert.Throws<UsageException>(() => WatchTarget.Parse(target));
        Assert.Contains(message, ex.Message);
        Assert.StartsWith($"--watch '{target}'", ex.Message);
    }

    [Theory]
    [InlineData("Attic:position", "no object 'Attic' in scene 'Test'")]
    [InlineData("House/Window:position", "no object 'House/Window'")]
    [InlineData("Door:Light.range", "has no component 'Light'; it has: Probe")]
    [InlineData("Door:Probe.mana", "Probe (Probe) has no public field or property 'mana'; it has: ")]
    [InlineData("Door:Probe.Data.Next.Weight", "Holder (Probe.Data.Next) has no public field or property 'Weight'")]
    [InlineData("Door:Probe.Item", "no public field or property 'Item'")]  // indexers are not values
    public void TargetsThatNameNothingReadAsNullAndSayWhy(string target, string message)
    {
        // These targets are well formed, so Parse accepts them and only the lookup fails. The
        // reason names the step that failed, such as the type and path "Holder (Probe.Data.Next)"
        // for a missing nested member.
        Assert.Null(WatchTarget.Parse(target).Read(engine, out string? missing));
        Assert.Contains(message, missing);
    }

    [Fact]
    public void TargetsAreLookedUpWhenRead()
    {
        WatchTarget later = WatchTarget.Parse("Spawned:Probe.health");
        Assert.Null(later.Read(engine, out string? before));
        Assert.NotNull(before);
        // The same WatchTarget is read before and after this line, so a failed lookup must not be
        // remembered.
        new SceneObject("Spawned").AddComponent<Probe>().health = 12f; // made after the target was given, as a spawn is
        Assert.Equal(12f, later.Read(engine, out string? after));
        Assert.Null(after);
    }

    [Fact]
    public void DestroyedObjectsReadAsNone()
    {
        WatchTarget position = WatchTarget.Parse("Door:position");
        WatchTarget health = WatchTarget.Parse("Door:Probe.health");
        WatchTarget active = WatchTarget.Parse("Door:active");
        // Destroying the parent takes Door with it, and a frame is run before the targets are
        // read.
        engine.Find("House")!.Destroy();
        engine.Frame(0.02f);
        Assert.Null(position.Read(engine));
        Assert.Null(health.Read(engine));
        // The active state of a destroyed object reads as false, while its position and fields
        // read as null.
        Assert.Equal(false, active.Read(engine));
    }
}
