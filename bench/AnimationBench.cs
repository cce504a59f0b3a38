using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>
/// 100 characters of 15 parts (a root, a spine chain and limbs), each playing "walk" or "run" (position and
/// rotation curves on every part) and cross-fading between them: ten characters start a 0.3 s cross-fade
/// every frame, so nearly all of them are blending two clips at any time. Target: ≤ 1 ms per frame, no allocation.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private const int Characters = 100;
    private const float Dt = 1f / 60f;
    private static readonly string[] Parts =
    {
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head",
        "Hips/Spine/Chest/ArmL", "Hips/Spine/Chest/ArmL/HandL", "Hips/Spine/Chest/ArmR", "Hips/Spine/Chest/ArmR/HandR",
        "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegL/ShinL/FootL", "Hips/LegR", "Hips/LegR/ShinR",
    };

    private Engine engine = null!;
    private readonly ClipPlayer[] players = new ClipPlayer[Characters];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        AnimationClip walk = Gait("walk", 1.0f, 25f), run = Gait("run", 0.6f, 45f);
        engine.Scenes.Register("Bench", scene =>
        {
            for (int c = 0; c < Characters; c++)
            {
                var root = new SceneObject("Character" + c);
                root.Node.LocalPosition = new Vector3(c % 10 * 2f, 0, c / 10 * 2f);
                foreach (string path in Parts)
                {
                    int slash = path.LastIndexOf('/');
                    Node parent = slash < 0 ? root.Node : root.Node.Find(path[..slash])!;
                    _ = new SceneObject(path[(slash + 1)..], parent);
                }
                ClipPlayer p = root.AddComponent<ClipPlayer>();
                p.AddClip(walk);
                p.AddClip(run);
                p.DefaultClip = c % 2 == 0 ? walk : run;
                players[c] = p;
            }
        });
        engine.LoadSceneNow("Bench");
        // Bind every clip and reach the steady state before measuring.
        for (int i = 0; i < 120; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>Animation evaluation alone: 15 parts × 100 characters, mostly two clips each.</summary>
    [Benchmark]
    public void Evaluate()
    {
        StartFades();
        engine.Animation.Evaluate(Dt);
    }

    /// <summary>A whole engine frame of the same scene (no other components).</summary>
    [Benchmark]
    public void Frame()
    {
        StartFades();
        engine.Frame(Dt);
    }

    private void Step()
    {
        StartFades();
        engine.Frame(Dt);
    }

    private void StartFades()
    {
        for (int k = 0; k < 10; k++)
        {
            ClipPlayer p = players[next];
            next = (next + 1) % Characters;
            p.CrossFade(p.IsPlaying("walk") && p["walk"]!.Weight >= 1f ? "run" : "walk", 0.3f);
        }
    }

    /// <summary>A looping gait: the hips bob, every part swings about X; five keys per curve.</summary>
    private static AnimationClip Gait(string name, float period, float swing)
    {
        var clip = new AnimationClip(name);
        float q = period / 4f;
        clip.Position("", Interpolation.Smooth,
            (0, Vector3.Zero), (q, new Vector3(0, 0.05f, 0)), (2 * q, Vector3.Zero), (3 * q, new Vector3(0, 0.05f, 0)), (period, Vector3.Zero));
        for (int i = 0; i < Parts.Length; i++)
        {
            float a = swing * (i % 2 == 0 ? 1f : -1f);
            clip.Euler(Parts[i],
                (0, new Vector3(a, 0, 0)), (q, new Vector3(0, a * 0.1f, 0)), (2 * q, new Vector3(-a, 0, 0)),
                (3 * q, new Vector3(0, -a * 0.1f, 0)), (period, new Vector3(a, 0, 0)));
            clip.Position(Parts[i], (0, new Vector3(0, 0.3f, 0)), (period, new Vector3(0, 0.3f, 0)));
        }
        return clip;
    }
}
