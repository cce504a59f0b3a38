using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

// Registration at scene start, the enable step, the references every loop reads, and the spawn.
public sealed partial class AI
{
    public const string NoNavMeshLine = "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";
    /// <summary>Walking speed gained per level of the mission.</summary>
    public const float WalkSpeedPerLevel = 0.03f;
    /// <summary>Most Vesper monsters the counter shows.</summary>
    public const int MaxVespers = 5;
    /// <summary>Sight distance of a hunting NPC, and the faction that hunts.</summary>
    public const float HuntRange = 5f;
    public const int HuntFaction = 3;
    /// <summary>Time to blend into the idle clip.</summary>
    public const float IdleFade = 0.3f;
    public const float VoiceMaxDistance = 50f, AgentAcceleration = 60f;

    public const string StandWatchSequence = "StandWatch", PatrolSequence = "Patrol", AttackSequence = "AttackTarget",
        ShootSequence = "Shoot", FootStepsSequence = "PlayFootSteps", ModelYawSequence = "UpdateModelYaw", LifebarSequence = "lifebar";

    protected override void OnStart()
    {
        NPCMgrObj = Engine.FindAny(NPCRegistry.ObjectName);
        NPCRegistryComponent = NPCMgrObj != null ? NPCMgrObj.GetComponent<NPCRegistry>() : null;
        NPCRegistryComponent?.RegisterNPC(this);
        // Probability 1 − chance of being removed; a chance of 1 always stays (a draw can be exactly 1).
        float chance = Math.Clamp(randomSpawnChance, 0f, 1f);
        if (chance < 1f && Engine.Random.Value() >= chance) Object.Destroy();
    }

    protected override void OnEnabled()
    {
        Engine engine = Engine;
        float now = Time.Now;
        if (newspaper != null) newspaper.Destroy();
        myTransform = Node;
        upVec = Vector3.UnitY;
        startPosition = Node.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx != null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;

        // Made once: a re-enabled NPC keeps the two sources it made the first time.
        footstepsFx = MakeVoiceSource(footstepsFx, footStepVol);
        vocalFx = MakeVoiceSource(vocalFx, vocalVol);

        searchMask = SearchLayers;
        objectWithAnims ??= Node;
        if (!golfcar) TakeAnimation();
        if (!brian && !vesper) walkSpeed += engine.Store.GetInt(GameKeys.Level) * WalkSpeedPerLevel;

        TakePlayerReferences();
        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        agent = GetComponent<NavAgent>();
        if (agent != null)
        {
            agent.Speed = walkSpeed;
            agent.Acceleration = AgentAcceleration;
        }
        colliders.Clear();
        Object.GetComponentsInChildren(includeInactive: false, colliders);
        attackRangeAmt = attackRange;

        if (!golfcar)
        {
            if (useMecanim && AnimatorComponent != null)
            {
                AnimatorComponent.SetBool(IdleParam, true);
                AnimatorComponent.SetBool(WalkParam, false);
                AnimatorComponent.SetBool(RunParam, false);
            }
            else if (!useMecanim) AnimationComponent?.CrossFade(IdleClip, IdleFade);
        }

        if (!spawned)
        {
            StopAllSequences();
            SpawnNPC();
        }
        if (golfcar && Node.ChildCount > 0 && Node.GetChild(0).ChildCount > 1) Node.GetChild(0).GetChild(1).Object.SetActive(true);
        if (vesper) CountVesper(engine, now);
    }

    private AudioSource MakeVoiceSource(AudioSource? kept, float volume)
    {
        AudioSource s = kept != null ? kept : AddComponent<AudioSource>();
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.Pitch = 1f;
        s.DopplerLevel = 0f;
        s.BypassEffects = s.BypassListenerEffects = s.BypassReverbZones = true;
        s.MaxDistance = VoiceMaxDistance;
        s.Rolloff = AudioRolloff.Linear;
        s.PlayOnCreate = false;
        return s;
    }

    private void TakeAnimation()
    {
        SceneObject model = objectWithAnims!.Object;
        if (useMecanim)
        {
            AnimatorComponent = model.GetComponent<Animator>();
            return;
        }
        ClipPlayer? clips = AnimationComponent = model.GetComponent<ClipPlayer>();
        if (clips == null) return;
        for (int i = 0; i < clips.ClipCount; i++) clips.GetStateAt(i).WrapMode = WrapMode.Loop;
        SetClip(clips, ShootClip, WrapMode.Once, shootAnimSpeed, layer: null);
        SetClip(clips, IdleClip, WrapMode.Loop, 1f, layer: -1);
        SetClip(clips, WalkClip, WrapMode.Loop, walkAnimSpeed, layer: -1);
        SetClip(clips, RunClip, WrapMode.Loop, runAnimSpeed, layer: -1);
        // Looping every clip would replay a fall for ever: a death is held at its end.
        SetClip(clips, DieClip, WrapMode.ClampForever, 1f, layer: null);
        clips.Stop();
    }

    private static void SetClip(ClipPlayer clips, string name, WrapMode wrap, float speed, int? layer)
    {
        ClipState? s = clips[name];
        if (s == null) return;
        s.WrapMode = wrap;
        s.Speed = speed;
        if (layer is int l) s.Layer = l;
    }

    /// <summary>Counts one more Vesper (at most five), shows its bar in survival mode, and the player's counter.</summary>
    private void CountVesper(Engine engine, float now)
    {
        _ = now;
        PersistentStore store = engine.Store;
        store.SetInt(GameKeys.VesperNumber, Math.Min(store.GetInt(GameKeys.VesperNumber) + 1, MaxVespers));
        vesperCounted = true;
        lifebarobj = Node.ChildCount > 1 ? Node.GetChild(1).Object : null;
        if (store.GetInt(GameKeys.SurvivalMode) == 1) StartSequence(Lifebar(), LifebarSequence);
        else lifebarobj?.SetActive(false);
        ShowVesperCount(playerObj != null ? playerObj.GetComponent<FPSPlayer>() : null, store.GetInt(GameKeys.VesperNumber));
    }

    /// <summary>This Vesper has added itself to the scene's count.</summary>
    public bool vesperCounted;

    /// <summary>
    /// The count a scene's set-up starts from: the Vespers that counted themselves before it (placed ahead of
    /// the player), at most five. Those enabled later add themselves.
    /// </summary>
    public static int VespersCountedSoFar(Engine engine)
    {
        int n = 0;
        List<AI> all = engine.FindObjectsOfType<AI>();
        for (int i = 0; i < all.Count; i++)
            if (all[i].vesper && all[i].vesperCounted && all[i].IsActiveAndEnabled) n++;
        return Math.Min(n, MaxVespers);
    }

    /// <summary>Shows the player's Vesper counter with "x" and <paramref name="count"/> on its first child.</summary>
    public static void ShowVesperCount(FPSPlayer? player, int count)
    {
        SceneObject? counter = player != null ? player.vespers : null;
        if (counter == null) return;
        counter.SetActive(true);
        if (counter.Node.ChildCount == 0) return;
        UiText? text = counter.Node.GetChild(0).Object.GetComponent<UiText>();
        if (text != null) text.Text = EnemyTexts.VesperCountPrefix + count;
    }

    /// <summary>The player's object, node, weapons and walker through the main camera's <see cref="CameraControl"/>.</summary>
    public void TakePlayerReferences()
    {
        CameraControl? cc = NpcPlayer.MainCameraControl(Engine);
        FPSPlayer? player = cc?.FPSPlayerComponent;
        if (cc == null || player == null) return;
        playerObj = player.Object;
        playerTransform = player.Node;
        PlayerWeaponsComponent = cc.weaponObj != null ? cc.weaponObj.GetComponent<PlayerWeapons>() : player.PlayerWeaponsComponent;
        FPSWalker = player.FPSWalkerComponent;
    }

    /// <summary>Starts the NPC's behaviour: hunting, a patrol of its chain, or watch at its post.</summary>
    public void SpawnNPC()
    {
        if (agent == null || !agent.IsOnNavMesh)
        {
            Log.Info(NoNavMeshLine);
            return;
        }
        spawnTime = Time.Now;
        StartSequence(PlayFootSteps(), FootStepsSequence);
        if (objectWithAnims != null && !ReferenceEquals(objectWithAnims, Node)) StartSequence(UpdateModelYaw(), ModelYawSequence);

        if (huntPlayer)
        {
            TakePlayerReferences();
            factionNum = HuntFaction;
            target = playerTransform;
            targetEyeHeight = NpcPlayer.AimHeight(FPSWalker);
            if (playerTransform != null) lastVisibleTargetPosition = playerTransform.Position + upVec * targetEyeHeight;
            attackRange = HuntRange;
            StartSequence(AttackTarget(), AttackSequence);
            speedAmt = walkSpeed;
            if (playerTransform != null) TravelToPoint(playerTransform.Position);
            return;
        }
        if (!standWatch && waypointGroup != null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count)
        {
            curWayPoint = waypointGroup.wayPoints[firstWaypoint - 1];
            speedAmt = walkSpeed;
            startPosition = curWayPoint.Position;
            TravelToPoint(startPosition);
            StartSequence(Patrol(), PatrolSequence);
            return;
        }
        TravelToPoint(startPosition);
        StartSequence(StandWatch(), StandWatchSequence);
    }
}
