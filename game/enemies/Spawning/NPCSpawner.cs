using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>
/// Creates NPCs from its templates at its own place, one every <see cref="spawnDelay"/> seconds, with
/// at most <see cref="maxActiveNpcs"/> alive at once and <see cref="NpcsToSpawn"/> in the wave; a
/// <see cref="robot"/> spawner puts half of them at <see cref="robot2"/>. Spawned NPCs that die are
/// counted by its <see cref="WaveManager"/>.
/// </summary>
public sealed partial class NPCSpawner : Behaviour
{
    public WaveManager? WaveManager;
    /// <summary>The NPC templates; a spawn draws one of the first five.</summary>
    public List<Template?> NPCPrefab = new();
    public float spawnDelay = 30f;
    public float spawnTime = NeverSpawned;
    public SceneObject? NPCInstance;
    public List<AI> Npcs = new();
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool unlimitedSpawning = true, huntPlayer;
    public int maxActiveNpcs = 10, NpcsToSpawn = 1000, spawnedNpcAmt;
    public bool pauseSpawning, robot;
    public Node? robot2;

    /// <summary>The time of the last spawn before any: long enough ago that the first spawn is due at once.</summary>
    public const float NeverSpawned = -1024f;
    /// <summary>How many template entries a draw chooses from.</summary>
    public const int TemplateDraws = 5;

    // A copy is made under this inactive holder, so that none of its steps runs before its fields are set.
    private SceneObject? staging;

    protected override void OnStart() => spawnTime = NeverSpawned;

    protected override void OnUpdate()
    {
        NoticeDeaths();
        if (Npcs.Count < NpcsToSpawn)
        {
            // The spawners of one wave manager take turns, one copy a frame: a wave's start, when every spawner
            // is due at once, builds its NPCs over as many frames instead of all in one.
            if (!pauseSpawning && Npcs.Count < maxActiveNpcs && (unlimitedSpawning || spawnedNpcAmt < NpcsToSpawn) && Time.Now - spawnTime > spawnDelay
                && (WaveManager == null || WaveManager.TakeSpawnTurn()))
            {
                int r = Engine.Random.Range(0, TemplateDraws);
                // A draw naming a missing or empty entry spawns nothing this frame; the next frame draws again.
                Template? t = r < NPCPrefab.Count ? NPCPrefab[r] : null;
                if (t != null) Spawn(t);
            }
        }
        else pauseSpawning = true;
    }

    /// <summary>
    /// Makes one NPC of <paramref name="template"/> here (or at <see cref="robot2"/>, for a robot spawner at
    /// even odds). The copy stays inactive until it knows it was spawned, by whom, and how it behaves;
    /// then it is switched on and its behaviour started once.
    /// </summary>
    public AI? Spawn(Template template)
    {
        Engine e = Engine;
        if (staging == null)
        {
            staging = new SceneObject(Object.Name + " Staging");
            staging.SetActive(false);
        }
        SceneObject copy = e.Instantiate(template, Node.Position, Node.Rotation, staging.Node);
        copy.SetActive(false);
        copy.Node.SetParent(null, keepWorldPose: true);
        if (robot && robot2 != null && e.Random.Range(0, 2) == 1) copy.Node.Position = robot2.Position;
        NPCInstance = copy;
        AI? ai = copy.GetComponent<AI>();
        if (ai != null)
        {
            Npcs.Add(ai);
            ai.NPCSpawnerComponent = this;
            if (huntPlayer) ai.huntPlayer = true;
            ai.spawned = true;
            ai.waypointGroup = waypointGroup;
            ai.firstWaypoint = firstWaypoint;
            ai.walkOnPatrol = false;
            ai.standWatch = false;
        }
        copy.SetActive(true);
        ai?.SpawnNPC();
        spawnTime = Time.Now;
        spawnedNpcAmt++;
        return ai;
    }

    /// <summary>A spawned NPC has died: it leaves the list, and the wave manager (when set and on) counts it.</summary>
    public void UnregisterSpawnedNPC(AI? npc)
    {
        for (int i = 0; i < Npcs.Count; i++)
        {
            if (!ReferenceEquals(Npcs[i], npc)) continue;
            Npcs.RemoveAt(i);
            if (WaveManager != null && WaveManager.Enabled) WaveManager.killedNpcs++;
            return;
        }
    }

    // The death step unregisters the NPC itself; this watch only catches one that went without dying (destroyed
    // outright). Either way a death counts once: a second call finds the NPC no longer listed.
    private void NoticeDeaths()
    {
        for (int i = Npcs.Count - 1; i >= 0; i--)
        {
            AI ai = Npcs[i];
            if (ai != null && (ai.CharacterDamageComponent == null || ai.CharacterDamageComponent.hitPoints > 0f)) continue;
            UnregisterSpawnedNPC(ai);
        }
    }
}
