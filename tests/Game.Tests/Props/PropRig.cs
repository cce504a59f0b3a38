/*
 * Builds the scene the prop tests share: the constructor hands GameFixture a builder that lays the
 * floor, places the props and runs the caller's extra build step, then steps two frames before any
 * test code runs.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Props;

namespace Vesper.Game.Tests;

/// <summary>A floor with a row of kit props (crates unless told otherwise), started and at rest.</summary>
internal sealed class PropRig : IDisposable
{
    public GameFixture F { get; }
    public Engine Engine => F.Engine;
    public List<SceneObject> Props { get; } = new();

    public PropRig(int count = 1, PropKind kind = PropKind.Crate, Action<PropRig>? build = null)
    {
        F = new GameFixture(_ =>
        {
            SceneKit.Collider("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(80f, 0.5f, 80f));
            // Rows of twenty, 1.2 apart: prop 23 is column 3 of row 1, at x 3.6, z 1.2.
            for (int i = 0; i < count; i++) Props.Add(PropKit.Place(kind, new Vector3((i % 20) * 1.2f, 0f, (i / 20) * 1.2f)));
            build?.Invoke(this);
        });
        F.Step(2);
    }

    public BreakableObject Breakable(int i = 0) => Props[i].GetComponent<BreakableObject>()!;
    public int Store(string key) => Engine.Store.GetInt(key);
    public void Set(string key, int value) => Engine.Store.SetInt(key, value);
    public int Logged(string line) => Engine.Log.Snapshot().Count(l => l == line);
    public void Step(int frames = 1) => F.Step(frames);
    /// <summary>
    /// Rounds to whole frames, so a time under half a frame runs none.
    /// </summary>
    public void Run(float seconds) => F.Step((int)MathF.Round(seconds / GameFixture.Dt));
    public void Dispose() => F.Dispose();
}
