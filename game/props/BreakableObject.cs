using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Props;

/// <summary>
/// A prop that breaks for points. Shots, arrows, blasts, damage zones and NPC attacks lower its hit
/// points; at zero it bursts (particles, a pitched sound, "Explode" to its parts), pays 50, 100 or 150
/// to the mission score and experience with a popup, and removes itself. Props broken by NPCs pay only
/// in survival mode. The burst and the sound sit on a child and outlive the prop; pooled marks and
/// stuck arrows go back to the pool before it goes.
/// </summary>
public sealed class BreakableObject : Behaviour, IPropDamage
{
    /// <summary>Hit points; every prop starts with <see cref="StartHitPoints"/>, whatever was set.</summary>
    public float hitPoints = 150f;
    public ParticleSystem? breakParticles;
    public bool broken;
    public Node? myTransform;
    /// <summary>A robot level's prop: NPC breakage pays nothing.</summary>
    public bool robot;
    /// <summary>The break sound (a child's source, so it outlives the prop).</summary>
    public AudioSource? breakSound;

    public const float StartHitPoints = 50f;
    /// <summary>Log lines of a player's and an NPC's break, and the prefix of the score line after a reward.</summary>
    public const string PlayerBreakLine = "111", NpcBreakLine = "222", GoldLevelLine = "------------------goldlevel";
    /// <summary>The rewards, drawn with even odds, and their popup texts.</summary>
    public static readonly int[] Rewards = [50, 100, 150];
    public static readonly string[] RewardTexts = ["+50", "+100", "+150"];

    PropDamageKind IPropDamage.Kind => PropDamageKind.Breakable;

    void IPropDamage.ApplyDamage(float damage) => ApplyDamage(damage, false);

    protected override void OnStart()
    {
        myTransform = Node;
        hitPoints = StartHitPoints;
        breakParticles ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
        breakSound ??= GetComponentInChildren<AudioSource>(includeInactive: true);
    }

    /// <summary>Takes <paramref name="damage"/>; <paramref name="isvesper"/> when an NPC's attack dealt it.</summary>
    public void ApplyDamage(float damage, bool isvesper)
    {
        hitPoints -= damage;
        // Once broken, further hits of the same frame (a blast, a shotgun's pellets) pay and play nothing.
        if (hitPoints > 0f || broken) return;
        broken = true;
        Engine e = Engine;
        if (breakParticles != null)
        {
            breakParticles.EmissionEnabled = true;
            breakParticles.Play();
        }
        if (breakSound != null)
        {
            float scale = Time.TimeScale;
            breakSound.Pitch = e.Random.Range(0.95f * scale, scale);
            breakSound.Play();
        }
        if (isvesper) StartExplosionVesper();
        else StartExplosion();
    }

    /// <summary>Broken by the player: pays in every mode.</summary>
    public void StartExplosion()
    {
        Log.Info(PlayerBreakLine);
        FPSPlayer? player = Burst();
        Award(player?.Score);
        Log.Info(GoldLevelLine + Engine.Store.GetInt(GameKeys.GoldLevel).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Remove();
    }

    /// <summary>Broken by an NPC: pays only in a survival mission still running, and never for a robot prop.</summary>
    public void StartExplosionVesper()
    {
        Log.Info(NpcBreakLine);
        FPSPlayer? player = Burst();
        PersistentStore s = Engine.Store;
        if (s.GetInt(GameKeys.FreeMode) == 0 && s.GetInt(GameKeys.SurvivalMode) == 1 && !robot && s.GetInt(GameKeys.EndLevel) == 0)
            Award(player?.ScoreVesper);
        Remove();
    }

    // "Explode" to the prop and its parts (the fragments answer it), and the player's gasp.
    private FPSPlayer? Burst()
    {
        Object.BroadcastMessage(ExplodeMessage);
        FPSPlayer? player = PlayerOf(Engine);
        player?.Destroysound();
        return player;
    }

    /// <summary>The message the prop's parts get when it breaks.</summary>
    public const string ExplodeMessage = "Explode";

    private void Award(SceneObject? popup)
    {
        Engine e = Engine;
        int r = e.Random.Range(0, Rewards.Length);
        if (popup != null)
        {
            // Off and on again, so that it replays.
            popup.SetActive(false);
            popup.SetActive(true);
            if (popup.Node.ChildCount > 0 && popup.Node.GetChild(0).ChildCount > 0
                && popup.Node.GetChild(0).GetChild(0).Object.GetComponent<TextMesh3D>() is { } text)
                text.Text = RewardTexts[r];
        }
        e.Store.SetInt(GameKeys.GoldLevel, e.Store.GetInt(GameKeys.GoldLevel) + Rewards[r]);
        MyScoen.Instance.GoldLevel(Rewards[r]);
    }

    // The burst and the sound leave the prop to play out; pooled marks and arrows are handed back; then it goes.
    private void Remove()
    {
        BreakLeftover.Release(breakParticles, breakSound, Object);
        PooledAttachments.Free(Node);
        Object.Destroy();
    }

    private static FPSPlayer? cachedPlayer;
    private static Engine? cachedFor;

    // Hundreds of props share one search for the player (until it is gone or another engine runs).
    private static FPSPlayer? PlayerOf(Engine e)
    {
        if (cachedPlayer != null && ReferenceEquals(cachedFor, e)) return cachedPlayer;
        cachedFor = e;
        cachedPlayer = e.FindObjectOfType<FPSPlayer>();
        return cachedPlayer;
    }
}
