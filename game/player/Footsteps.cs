using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Chooses and plays the footstep for the surface under the player: by the ground's tag, or on the
/// scene's terrain by the texture that weighs most under the player; prone, climbing and water steps
/// have their own sets. The walker writes <see cref="materialType"/> and <see cref="onTerrain"/>.
/// </summary>
public sealed class Footsteps : Behaviour
{
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SceneObject? playerObj;
    /// <summary>Tag of the ground under the player.</summary>
    public string materialType = "";
    public float volumeAmt = 1f;
    public AudioClip? footStepClip;
    public int terrainIndex;
    public bool onTerrain;
    public int dirtTerrainIndex1, dirtTerrainIndex2 = -1, dirtTerrainIndex3 = -1;
    public int stoneTerrainIndex1, stoneTerrainIndex2 = -1, stoneTerrainIndex3 = -1;
    public int grassTerrainIndex1, grassTerrainIndex2 = -1, grassTerrainIndex3 = -1;
    public int gravelTerrainIndex1, gravelTerrainIndex2 = -1, gravelTerrainIndex3 = -1;
    public int sandTerrainIndex1, sandTerrainIndex2 = -1, sandTerrainIndex3 = -1;
    public float dirtStepVol = 1f, stoneStepVol = 1f, grassStepVol = 1f, gravelStepVol = 1f, sandStepVol = 1f, defaultStepVol = 1f,
        woodStepVol = 1f, metalStepVol = 1f, waterSoundVol = 1f, climbSoundVol = 1f, proneStepVol = 1f, foliageRustleVol = 1f;
    public AudioClip[] dirtSteps = [], stoneSteps = [], grassSteps = [], gravelSteps = [], sandSteps = [], defaultSteps = [],
        woodSteps = [], metalSteps = [], waterSounds = [], climbSounds = [], proneSteps = [], foliageRustles = [];
    public AudioClip? dirtLand, metalLand, woodLand, waterLand, stoneLand;
    public AudioSource? aSource;
    public Terrain? terrain;
    public Vector3 terrainPos;
    /// <summary>Footsteps played so far (for the debug read-out and tests).</summary>
    public int stepsPlayed;

    private float[] weights = new float[8];

    protected override void OnStart()
    {
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        playerObj = Object;
        aSource = Object.AddComponent<AudioSource>();
        aSource.SpatialBlend = 0f;
        aSource.PlayOnCreate = false;
        terrain = Terrain.Active;
        if (terrain != null) terrainPos = terrain.Node.Position;
    }

    /// <summary>Chooses and plays one footstep; called once per step cycle by the vertical bob.</summary>
    public void FootstepSfx()
    {
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        if (w == null) return;
        Engine engine = Engine;
        if (w.prone) { if (!Pick(proneSteps, proneStepVol, engine)) return; }
        else if (w.climbing) { if (!Pick(climbSounds, climbSoundVol, engine)) return; }
        else if (w.inWater) { if (!Pick(waterSounds, w.holdingBreath ? waterSoundVol * 0.5f : waterSoundVol, engine)) return; }
        else
        {
            if (!w.grounded || Time.Now <= w.landStartTime + 0.3f) return;
            if (!onTerrain) PickByTag(engine);
            else if (terrain != null) PickByTerrain(engine);
        }
        Play();
    }

    private void PickByTag(Engine engine)
    {
        switch (materialType)
        {
            case "Dirt": Pick(dirtSteps, dirtStepVol, engine); break;
            case "Stone": Pick(stoneSteps, stoneStepVol, engine); break;
            case "Grass": Pick(grassSteps, grassStepVol, engine); break;
            case "Gravel": Pick(gravelSteps, gravelStepVol, engine); break;
            case "Sand": Pick(sandSteps, sandStepVol, engine); break;
            case "Wood": Pick(woodSteps, woodStepVol, engine); break;
            case "Metal": Pick(metalSteps, metalStepVol, engine); break;
            default: Pick(defaultSteps, defaultStepVol, engine); break;
        }
    }

    private void PickByTerrain(Engine engine)
    {
        terrainIndex = GetTerrainTextureIndex(Node.Position);
        int t = terrainIndex;
        if (t == dirtTerrainIndex1 || t == dirtTerrainIndex2 || t == dirtTerrainIndex3) Pick(dirtSteps, dirtStepVol, engine);
        else if (t == stoneTerrainIndex1 || t == stoneTerrainIndex2 || t == stoneTerrainIndex3) Pick(stoneSteps, stoneStepVol, engine);
        else if (t == grassTerrainIndex1 || t == grassTerrainIndex2 || t == grassTerrainIndex3) Pick(grassSteps, grassStepVol, engine);
        else if (t == gravelTerrainIndex1 || t == gravelTerrainIndex2 || t == gravelTerrainIndex3) Pick(gravelSteps, gravelStepVol, engine);
        else if (t == sandTerrainIndex1 || t == sandTerrainIndex2 || t == sandTerrainIndex3) Pick(sandSteps, sandStepVol, engine);
        else Pick(defaultSteps, defaultStepVol, engine);
    }

    /// <summary>A uniformly chosen clip of the set; an empty set keeps the previous choice.</summary>
    private bool Pick(AudioClip[] set, float volume, Engine engine)
    {
        if (set.Length == 0) return false;
        footStepClip = set[engine.Random.Range(0, set.Length)];
        volumeAmt = volume;
        return true;
    }

    private void Play()
    {
        if (footStepClip == null || aSource == null) return;
        aSource.Clip = footStepClip;
        aSource.Volume = volumeAmt;
        aSource.Play();
        stepsPlayed++;
    }

    /// <summary>Index of the first largest terrain texture weight at a world position (0 when all are 0 or there is no terrain).</summary>
    public int GetTerrainTextureIndex(Vector3 position)
    {
        ReadOnlySpan<float> mix = GetTexturesAtPoint(position);
        int best = 0;
        float max = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            if (mix[i] > max)
            {
                max = mix[i];
                best = i;
            }
        }
        return best;
    }

    /// <summary>The texture weights of the terrain cell under a world position (valid until the next call).</summary>
    public ReadOnlySpan<float> GetTexturesAtPoint(Vector3 position)
    {
        Terrain? t = terrain ?? Terrain.Active;
        if (t == null || t.LayerCount == 0 || t.AlphamapWidth == 0) return ReadOnlySpan<float>.Empty;
        Vector3 origin = t.Node.Position;
        int x = (int)((position.X - origin.X) / t.Width * t.AlphamapWidth);
        int y = (int)((position.Z - origin.Z) / t.Length * t.AlphamapHeight);
        if (weights.Length < t.LayerCount) weights = new float[t.LayerCount];
        Span<float> into = weights.AsSpan(0, t.LayerCount);
        t.GetWeights(x, y, into);
        return into;
    }
}
