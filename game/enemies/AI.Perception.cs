using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

// Perception: hearing the player's shots and a fight, the switch to the player's lean object, line of sight.
public sealed partial class AI
{
    /// <summary>Layers the sight casts see: 0, 10, 11, 13 and 20.</summary>
    public const int SearchLayers = 1059841;
    /// <summary>Seconds after spawning in which an NPC neither sees nor forgets anything.</summary>
    public const float SenseDelay = 1f;
    /// <summary>How long a heard or lost target is searched for, and how long a hit sharpens the senses.</summary>
    public const float AlertSeconds = 6f;
    /// <summary>Below this dot product of facing and direction the target stands behind the NPC.</summary>
    public const float BehindDot = -0.45f;
    /// <summary>Sight-cast radius as a share of the agent radius: toward the player, toward the lean object.</summary>
    public const float PlayerCastShare = 0.35f, LeanCastShare = 0.1f;
    /// <summary>A lean past this amount counts; within this distance the lean is not told apart from the body.</summary>
    public const float LeanThreshold = 0.1f, LeanNearDistance = 2f;
    /// <summary>A landing is this loud for this long; a shot is heard for this long after it.</summary>
    public const float DropQuietSeconds = 2.5f, ShotHeardSeconds = 2f;

    /// <summary>The NPC's eyes: its position plus up × <see cref="eyeHeight"/>.</summary>
    public Vector3 EyePosition => Node.Position + upVec * eyeHeight;

    private Node? LeanNode => FPSWalker != null && FPSWalker.leanObj != null ? FPSWalker.leanObj.Node : null;
    private bool TargetIsPlayer => target != null && playerTransform != null && ReferenceEquals(target, playerTransform);
    private bool TargetIsLean => target != null && ReferenceEquals(target, LeanNode);

    /// <summary>Sight and hearing: updates the target, its visibility and the perception fields.</summary>
    public void CanSeeTarget()
    {
        float now = Time.Now;
        if (now < spawnTime + SenseDelay) return;
        // An NPC enabled before the player's parts were linked in the same load finds the player now.
        if (playerTransform == null) TakePlayerReferences();
        if ((TargetAIComponent != null && !TargetAIComponent.Enabled) || (target != null && !Exists(target)) || golfcar)
        {
            target = null;
            TargetAIComponent = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        FPSRigidBodyWalker? walker = FPSWalker;
        if ((factionNum != 1 || playerAttacked) && walker != null && walker.capsule != null && playerTransform != null)
        {
            float aim = NpcPlayer.AimHeight(walker);
            float d = Vector3.Distance(EyePosition, playerTransform.Position + upVec * aim);
            if (huntPlayer)
            {
                target = playerTransform;
                targetEyeHeight = aim;
            }
            else if (!heardPlayer && HearsShot(walker, d, now))
            {
                if (TargetIsLean)
                {
                    targetEyeHeight = 0f;
                    pursueTarget = true;
                }
                else
                {
                    target = playerTransform;
                    targetEyeHeight = aim;
                }
                timeout = now + AlertSeconds;
                heardPlayer = true;
                return;
            }

            if (d < attackRangeAmt)
            {
                bool leaning = MathF.Abs(walker.leanAmt) > LeanThreshold;
                Node? lean = LeanNode;
                if (d > LeanNearDistance && leaning && TargetIsPlayer && lean != null && (now < attackedTime + AlertSeconds || heardPlayer))
                {
                    target = lean;
                    targetEyeHeight = 0f;
                }
                if ((d < LeanNearDistance || MathF.Abs(walker.leanAmt) < LeanThreshold) && TargetIsLean)
                {
                    target = playerTransform;
                    targetEyeHeight = aim;
                }
            }
        }

        bool npcTarget = TargetAIComponent != null && TargetAIComponent.Enabled;
        if (target == null || !(TargetIsPlayer || TargetIsLean || npcTarget))
        {
            targetVisible = false;
            return;
        }
        SightTest(target, now);
    }

    /// <summary>A loud shot of the player's weapon within hearing, at a target that is the player, the lean object or none.</summary>
    private bool HearsShot(FPSRigidBodyWalker walker, float d, float now)
    {
        if (now - walker.dropTime <= DropQuietSeconds || d >= listenRange) return false;
        if (target != null && !TargetIsPlayer && !TargetIsLean) return false;
        WeaponBehavior? weapon = PlayerWeaponsComponent != null ? PlayerWeaponsComponent.CurrentWeaponBehaviorComponent : null;
        if (weapon == null || now - weapon.shootStartTime >= ShotHeardSeconds || weapon.silentShots) return false;
        WeaponBehaviorComponent = weapon;
        return true;
    }

    private void SightTest(Node seen, float now)
    {
        targetPos = seen.Position + seen.Up * targetEyeHeight;
        Vector3 eyes = EyePosition;
        Vector3 toTarget = targetPos - eyes;
        targetDistance = toTarget.Length();
        targetDirection = targetDistance > 0f ? toTarget / targetDistance : Node.Forward;
        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            targetVisible = false;
            return;
        }

        bool toPlayer = TargetIsPlayer, toLean = TargetIsLean;
        float radius = agent != null ? agent.Radius : 0.5f;
        LayerMask mask = searchMask;
        if (toPlayer) Engine.Physics.SphereCastAll(eyes, radius * PlayerCastShare, targetDirection, targetDistance, mask, hits);
        else if (toLean) Engine.Physics.SphereCastAll(eyes, radius * LeanCastShare, targetDirection, targetDistance, mask, hits);
        else Engine.Physics.RaycastAll(eyes, targetDirection, targetDistance, mask, hits);
        sightBlocked = false;

        bool behindExempt = huntPlayer || now < timeout || now < attackedTime + AlertSeconds || !toPlayer || heardPlayer
            || (FPSWalker != null && FPSWalker.sprintActive);
        if (!behindExempt && Vector3.Dot(targetDirection, Node.Forward) < BehindDot)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }

        playerIsBehind = false;
        if (!SightBlockedByHits(seen))
        {
            pursueTarget = toLean;
            targetVisible = true;
            return;
        }

        sightBlocked = true;
        AI? other = TargetAIComponent;
        if (other != null && !huntPlayer && other.attackTime > now && targetDistance < listenRange)
        {
            timeout = now + AlertSeconds;
            heardTarget = true;
        }
        targetVisible = false;
    }

    /// <summary>
    /// Walks the sight hits nearest first: the NPC's own parts are passed over, the first part of the target
    /// shows it (<see cref="attackHit"/>), anything else in front blocks. A friend the player has not hurt
    /// never sees past the player's capsule or lean collider.
    /// </summary>
    private bool SightBlockedByHits(Node seen)
    {
        Collider? capsule = FPSWalker?.capsule, leanCol = FPSWalker?.leanCol;
        bool shieldPlayer = factionNum == 1 && !playerAttacked;
        for (int i = 0; i < hits.Count; i++)
        {
            RayHit h = hits[i];
            Node? n = h.Node;
            if (n == null) continue;
            if (InHierarchy(n, Node)) continue;
            if (shieldPlayer && h.Collider != null && (ReferenceEquals(h.Collider, capsule) || ReferenceEquals(h.Collider, leanCol))) return true;
            if (InHierarchy(n, seen))
            {
                attackHit = h;
                return false;
            }
            return true;
        }
        return false;
    }

    private static bool InHierarchy(Node n, Node root) => n.IsChildOf(root);

    private static bool Exists(Node n) => n.Object != null && n.Object.ActiveInHierarchy;

    /// <summary>Walks toward the current target when it is heard but not seen; the argument is not used.</summary>
    public void SearchTarget(Vector3 position)
    {
        _ = position;
        if (!attackFinished) return;
        bool npcTarget = TargetAIComponent != null && TargetAIComponent.Enabled;
        if (!TargetIsPlayer && !TargetIsLean && !npcTarget)
        {
            timeout = 0f;
            damaged = false;
            return;
        }
        if (huntPlayer || target == null) return;
        speedAmt = walkSpeed;
        TravelToPoint(target.Position);
    }
}
