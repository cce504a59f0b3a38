using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

/// <summary>
/// The brain of every NPC (zombies, robots, Vesper, <c>brian</c>, followers, the cart): one record that
/// the behaviour loops, perception, damage and attack read and write. Fields keep the names the other
/// components use, in the order they are declared in the templates. The partial files split it by concern.
/// </summary>
public sealed partial class AI : Behaviour
{
    /// <summary>Created by a spawner.</summary>
    public bool spawned;
    /// <summary>The player, taken from the main camera's <see cref="CameraControl"/>.</summary>
    public SceneObject? playerObj;
    public Node? playerTransform;
    /// <summary>The scene object named "NPC Manager".</summary>
    public SceneObject? NPCMgrObj;
    /// <summary>The player's movement: capsule, lean, crouch, prone, sprint and noise time.</summary>
    public FPSRigidBodyWalker? FPSWalker;
    public NPCAttack? NPCAttackComponent;
    /// <summary>The player's weapons, and the weapon last heard.</summary>
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NPCRegistry? NPCRegistryComponent;
    /// <summary>The NPC being attacked, when the target is an NPC.</summary>
    public AI? TargetAIComponent;
    public NavAgent? agent;
    /// <summary>Every collider of the NPC's hierarchy.</summary>
    public List<Collider> colliders = [];
    /// <summary>Contacts with the player's capsule are already switched off.</summary>
    public bool collisionState;
    /// <summary>Taken from <see cref="objectWithAnims"/>.</summary>
    public ClipPlayer? AnimationComponent;
    public Animator? AnimatorComponent;
    /// <summary>Animate through the state-machine animator instead of the clip player.</summary>
    public bool useMecanim;
    /// <summary>The animated model; the own node when unset.</summary>
    public Node? objectWithAnims;
    /// <summary>Chance to exist at scene start.</summary>
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f, walkSpeed = 1f;
    /// <summary>Clip speeds of "walk" and "run".</summary>
    public float walkAnimSpeed = 1f, runAnimSpeed = 1f;
    /// <summary>Speed asked for the next move.</summary>
    public float speedAmt = 1f;
    /// <summary>When the follower last had to run.</summary>
    public float lastRunTime;
    /// <summary>Yaw offset of the model when idle / moving, and its current value.</summary>
    public float idleYaw, movingYaw, yawAmt;
    /// <summary>1 is the player's side.</summary>
    public int factionNum = 1;
    /// <summary>The player's hits never turn this NPC.</summary>
    public bool ignoreFriendlyFire;
    /// <summary>The player has hurt this NPC.</summary>
    public bool playerAttacked;
    /// <summary>Time of the last accepted hit (−16 at enable).</summary>
    public float attackedTime = -16f;
    public Node? myTransform;
    /// <summary>World up at enable.</summary>
    public Vector3 upVec = Vector3.UnitY;
    /// <summary>Hunt the player from spawn on.</summary>
    public bool huntPlayer;
    /// <summary>Stop at the last waypoint instead of turning back.</summary>
    public bool patrolOnce;
    /// <summary>Patrol at walking speed (else running).</summary>
    public bool walkOnPatrol = true;
    public Node? curWayPoint;
    public WaypointGroup? waypointGroup;
    /// <summary>1-based start index in <see cref="waypointGroup"/>.</summary>
    public int firstWaypoint = 1;
    /// <summary>Never patrol.</summary>
    public bool standWatch;
    /// <summary>Following the player; may be commanded by the use action; led by move triggers; on an ordered move.</summary>
    public bool followPlayer, followOnUse, leadPlayer, orderedMove;
    /// <summary>Time of the last command / last use press.</summary>
    public float commandedTime, talkedTime;
    /// <summary>Patrol direction.</summary>
    public bool countBackwards;
    /// <summary>Arrival distance.</summary>
    public float pickNextDestDist = 2.5f;
    /// <summary>Post, patrol start or ordered position (own position at enable).</summary>
    public Vector3 startPosition;
    public float spawnTime;
    public float vocalVol = 0.7f;
    /// <summary>Follower voice lines.</summary>
    public AudioClip? stayFx1, stayFx2, followFx1, followFx2, moveToFx1, moveToFx2, jokeFx, jokeFx2;
    /// <summary>Quick presses needed for a joke.</summary>
    public int jokeActivate = 33;
    /// <summary>When the joke last started.</summary>
    public float jokePlaying;
    public int jokeCount;
    /// <summary>Attack taunts.</summary>
    public AudioClip[] tauntSnds = [];
    public bool cancelAttackTaunt;
    public float lastTauntTime, tauntDelay = 2f, tauntChance = 0.5f, tauntVol = 0.7f;
    /// <summary>Alert cry, once per attack.</summary>
    public AudioClip[] alertSnds = [];
    public float alertVol = 0.7f;
    public bool alertTaunt;
    /// <summary>Created at enable.</summary>
    public AudioSource? vocalFx, footstepsFx;
    public AudioClip[] footSteps = [];
    public float footStepVol = 0.5f, walkStepTime = 1f, runStepTime = 1f;
    /// <summary>Above 0 while moving.</summary>
    public float stepInterval;
    /// <summary>Shooting distance, sight distance, hearing distance.</summary>
    public float shootRange = 15f, attackRange = 30f, listenRange = 30f;
    /// <summary>Extra shot pause; "shoot" clip speed.</summary>
    public float shotDuration, shootAnimSpeed = 1f;
    /// <summary>Current sight distance.</summary>
    public float attackRangeAmt = 30f;
    /// <summary>Sight factor for a crouching player.</summary>
    public float sneakRangeMod = 0.4f;
    /// <summary>Largest angle in degrees between facing and target for a shot.</summary>
    public float shootAngle = 3f;
    /// <summary>Wind-up before the shot; random extra pause.</summary>
    public float delayShootTime = 0.35f, randShotDelay = 0.75f;
    /// <summary>Eye height above the NPC's origin.</summary>
    public float eyeHeight = 0.4f;
    /// <summary>What the NPC attacks: the player's node, the player's lean object, an NPC's node, or none.</summary>
    public Node? target;
    /// <summary>The last sight test saw the target; the aim point it took.</summary>
    public bool targetVisible;
    public Vector3 targetPos;
    /// <summary>The NPC counts as attacking until this time.</summary>
    public float attackTime = -16f;
    /// <summary>No shot sequence is running.</summary>
    public bool attackFinished = true;
    /// <summary>A turn sequence is running; cancel it.</summary>
    public bool turning, cancelRotate;
    /// <summary>A move trigger has sent this NPC on its way.</summary>
    public bool followed;
    /// <summary>Distance and unit direction from the eyes to <see cref="targetPos"/>.</summary>
    public float targetDistance;
    public Vector3 targetDirection;
    /// <summary>Every hit of the last sight cast, nearest first.</summary>
    public List<RayHit> hits = [];
    /// <summary>The last sight test was blocked, too far or behind; it found the target behind the NPC.</summary>
    public bool sightBlocked, playerIsBehind;
    /// <summary>Height above the target's origin that the NPC aims at.</summary>
    public float targetEyeHeight;
    /// <summary>The target is the player's lean object.</summary>
    public bool pursueTarget;
    /// <summary>The point the NPC turns and shoots toward.</summary>
    public Vector3 lastVisibleTargetPosition;
    /// <summary>Until this time a lost or heard target is still searched for.</summary>
    public float timeout;
    /// <summary>The NPC heard the player's shots / a fight.</summary>
    public bool heardPlayer, heardTarget;
    /// <summary>Turned on an attacker.</summary>
    public bool damaged;
    /// <summary>Sight layers; the hit that showed the target.</summary>
    public LayerMask searchMask;
    public RayHit attackHit;
    /// <summary>Destroyed when the NPC is enabled.</summary>
    public SceneObject? newspaper;
    public bool robot, vesper;
    /// <summary>Vesper's health bar (its child at index 1).</summary>
    public SceneObject? lifebarobj;
    /// <summary>The <c>brian</c> character; the cart NPC (no animation, no attack).</summary>
    public bool brian, golfcar;
    /// <summary>Set on the escorted child by the rescue; nothing reads it.</summary>
    public bool die;
}
