using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;

namespace Vesper.Game.Enemies;

/// <summary>
/// Runs a scene's waves: sets its spawners from the wave table, counts down the warm-up and lets the
/// spawners loose with the start sound, counts the spawned NPCs killed on the kill label (the goal is
/// five per level), and, when its final wave is started, ends the level with the end sound and shows
/// <see cref="win"/>.
/// </summary>
public sealed class WaveManager : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public List<NPCSpawner> NpcSpawners = new();
    public List<MultiDimensionalInt> waves = new();
    public float warmupTime = 30f;
    /// <summary>The countdown's reference time; never changed, so the countdown runs at once.</summary>
    public float startTime = -512f;
    public float countDown;
    public int NpcsToSpawn, killzombies, killedNpcs;
    /// <summary>1-based wave in use.</summary>
    public int waveNumber = 1;
    public AudioClip? waveStartFx, waveEndFx;
    public AudioSource? asource;
    public bool fxPlayed, fxPlayed2;
    public Template? waveGuiObj;
    public SceneObject? waveGuiObjInstance;
    public WaveText? WaveText;
    public List<WaveText> WaveText2 = new();
    public Template? warmupGuiObj;
    public SceneObject? warmupGuiObjInstance;
    public WarmupText? WarmupText;
    public List<WarmupText> WarmupText2 = new();
    public Color tempColor, tempColor2;
    public ScreenLabel? WarmupGUIText1, WarmupGUIText2;
    public SceneObject? win;
    public bool robot;

    /// <summary>Kills asked per level of the mission.</summary>
    public const int KillsPerLevel = 5;
    /// <summary>Seconds after the reference time before the countdown runs; seconds past zero before the warm-up label fades.</summary>
    public const float CountdownAfter = 3f, FadeAfter = -2.75f;
    /// <summary>How fast the warm-up label fades (opacity per second) and sinks (screen share per second).</summary>
    public const float FadeRate = 1f, SinkRate = 0.05f;
    /// <summary>The final wave's bullet time, the first label's blink, and the wait before <see cref="win"/> shows.</summary>
    public const float EndBulletTime = 1f, Blink = 0.1f, WinAfter = 1.5f;

    private static readonly string[] ClearedKeys = [GameKeys.Kid, GameKeys.Page, GameKeys.Slender, GameKeys.EndLevel, GameKeys.GoldLevel];

    private long spawnTurnFrame = -1;

    /// <summary>Whether one of this manager's spawners may make its copy now: the first to ask in a frame may, the others wait a frame.</summary>
    public bool TakeSpawnTurn()
    {
        long frame = Engine.Clock.FrameCount;
        if (frame == spawnTurnFrame) return false;
        spawnTurnFrame = frame;
        return true;
    }

    protected override void OnStart()
    {
        Engine e = Engine;
        PersistentStore store = e.Store;
        killzombies = store.GetInt(GameKeys.Level) * KillsPerLevel;
        for (int i = 0; i < ClearedKeys.Length; i++) store.SetInt(ClearedKeys[i], 0);

        FPSPlayerComponent ??= e.FindObjectOfType<FPSPlayer>();
        asource = AddComponent<AudioSource>();
        asource.SpatialBlend = 0f;

        if (waveGuiObj != null)
        {
            waveGuiObjInstance = e.Instantiate(waveGuiObj, Vector3.Zero, Node.Rotation);
            WaveText = waveGuiObjInstance.GetComponent<WaveText>();
            WaveText2 = waveGuiObjInstance.GetComponentsInChildren<WaveText>(includeInactive: true);
            for (int i = 0; i < WaveText2.Count; i++)
            {
                WaveText2[i].waveGui2 = killedNpcs;
                WaveText2[i].waveGui3 = killzombies;
            }
        }
        if (warmupGuiObj != null)
        {
            warmupGuiObjInstance = e.Instantiate(warmupGuiObj, Vector3.Zero, Node.Rotation);
            WarmupText = warmupGuiObjInstance.GetComponent<WarmupText>();
            WarmupText2 = warmupGuiObjInstance.GetComponentsInChildren<WarmupText>(includeInactive: true);
            if (WarmupText2.Count > 0)
            {
                tempColor = WarmupText2[0].textColor;
                WarmupGUIText1 = WarmupText2[0].guiTextComponent ?? WarmupText2[0].GetComponent<ScreenLabel>();
            }
            if (WarmupText2.Count > 1)
            {
                tempColor2 = WarmupText2[1].textColor;
                WarmupGUIText2 = WarmupText2[1].guiTextComponent ?? WarmupText2[1].GetComponent<ScreenLabel>();
            }
            for (int i = 0; i < WarmupText2.Count; i++) WarmupText2[i].warmupGui = countDown;
        }
        StartSequence(StartWave(), nameof(StartWave));
        if (robot)
            for (int i = 0; i < WaveText2.Count; i++) WaveText2[i].robot = true;
    }

    protected override void OnUpdate()
    {
        if (WaveText == null) return;
        PersistentStore store = Engine.Store;
        int page = store.GetInt(GameKeys.Page), kid = store.GetInt(GameKeys.Kid);
        if (WaveText.waveGui2 == killedNpcs && page == 0 && kid == 0) return;
        for (int i = 0; i < WaveText2.Count; i++)
        {
            WaveText t = WaveText2[i];
            t.waveGui2 = killedNpcs;
            t.waveGui3 = killzombies;
            t.waveGui4 = page;
            t.waveGui5 = kid;
        }
    }

    /// <summary>
    /// The wave of <see cref="waveNumber"/>: the spawners take their counts and delays from the table (a
    /// wave out of the table, or one without data for a spawner, ends the start there), then the warm-up
    /// counts down; at zero, with a start sound, the spawners are let loose; the label then fades.
    /// </summary>
    public IEnumerator<Wait> StartWave()
    {
        countDown = warmupTime;
        for (int i = 0; i < WarmupText2.Count; i++) WarmupText2[i].warmupGui = countDown;
        NpcsToSpawn = 0;
        killedNpcs = 0;
        tempColor.A = 1f;
        tempColor2.A = 1f;
        for (int i = 0; i < WarmupText2.Count; i++) WarmupText2[i].waveBegins = false;

        for (int i = 0; i < NpcSpawners.Count; i++)
        {
            if (waveNumber < 1 || waveNumber > waves.Count) yield break;
            MultiDimensionalInt w = waves[waveNumber - 1];
            if (i >= w.NpcCounts.Length || i >= w.NpcDelay.Length) yield break;
            NPCSpawner s = NpcSpawners[i];
            s.NpcsToSpawn = w.NpcCounts[i];
            s.spawnDelay = w.NpcDelay[i];
            NpcsToSpawn += s.NpcsToSpawn;
            s.spawnedNpcAmt = 0;
            s.huntPlayer = false;
            s.unlimitedSpawning = false;
        }

        while (true)
        {
            for (int i = 0; i < WarmupText2.Count; i++) WarmupText2[i].verticalOffsetAmt = WarmupText2[i].verticalOffset;
            if (Time.Now > startTime + CountdownAfter)
            {
                countDown -= Time.DeltaTime;
                for (int i = 0; i < WarmupText2.Count; i++)
                {
                    WarmupText2[i].waveComplete = false;
                    WarmupText2[i].warmupGui = countDown;
                }
            }
            if (WarmupGUIText1 != null) WarmupGUIText1.Color = tempColor;
            if (WarmupGUIText2 != null) WarmupGUIText2.Color = tempColor2;
            if (countDown <= 0f && waveStartFx != null && !fxPlayed)
            {
                for (int i = 0; i < NpcSpawners.Count; i++) NpcSpawners[i].pauseSpawning = false;
                for (int i = 0; i < WarmupText2.Count; i++)
                {
                    WarmupText2[i].waveBegins = true;
                    if (robot) WarmupText2[i].robot = true;
                }
                fxPlayed = true;
                // The end sound belongs to this wave: armed here, played once by the final wave.
                fxPlayed2 = false;
                asource?.PlayOneShot(waveStartFx, 1f);
            }
            if (countDown <= FadeAfter)
            {
                StartSequence(FadeWarmupText(), nameof(FadeWarmupText));
                fxPlayed = false;
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>The warm-up labels fade out and sink, then go.</summary>
    public IEnumerator<Wait> FadeWarmupText()
    {
        while (true)
        {
            float dt = Time.DeltaTime;
            tempColor.A -= FadeRate * dt;
            tempColor2.A -= FadeRate * dt;
            ScreenState screen = Engine.Screen;
            for (int i = 0; i < WarmupText2.Count; i++)
            {
                WarmupText w = WarmupText2[i];
                w.verticalOffsetAmt -= SinkRate * dt;
                ScreenLabel? l = i == 0 ? WarmupGUIText1 : i == 1 ? WarmupGUIText2 : null;
                if (l == null) continue;
                l.PixelOffset = new Vector2(w.horizontalOffsetAmt * screen.Width, w.verticalOffsetAmt * screen.Height);
                l.Color = i == 0 ? tempColor : tempColor2;
            }
            if (tempColor.A <= 0f && tempColor2.A <= 0f)
            {
                for (int i = 0; i < WarmupText2.Count && i < 2; i++) WarmupText2[i].Object.SetActive(false);
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>The level is won: stored as ended (and the next level opened), the end sound with a moment of bullet time, then <see cref="win"/>.</summary>
    public IEnumerator<Wait> FinalWave()
    {
        for (int i = 0; i < WarmupText2.Count; i++) WarmupText2[i].waveComplete = true;
        PersistentStore store = Engine.Store;
        store.SetInt(GameKeys.EndLevel, 1);
        int unlocked = store.GetInt(GameKeys.LevelUnlock);
        if (unlocked < store.GetInt(GameKeys.Level) + 1) store.SetInt(GameKeys.LevelUnlock, unlocked + 1);
        if (waveEndFx != null && !fxPlayed2)
        {
            asource?.PlayOneShot(waveEndFx, 1f);
            FPSPlayerComponent?.StartBulletTime(EndBulletTime);
            fxPlayed2 = true;
        }
        WarmupText? first = WarmupText2.Count > 0 ? WarmupText2[0] : null;
        if (first != null) first.Enabled = false;
        yield return Wait.Seconds(Blink);
        if (first != null) first.Enabled = true;
        yield return Wait.Seconds(WinAfter);
        win?.SetActive(true);
    }
}
