/*
 * Drives the NPC through sequences that hand over to one another. StandWatch and Patrol open their
 * cycles with CycleStart; when it returns true they start AttackTarget and wait for it, and
 * AttackTarget waits on Shoot in the same way. Patrol can also end by starting StandWatch in its
 * place. The sequences talk through shared fields: target and the heard flags lead into the
 * attack, attackFinished marks a shot in progress, and attackTime holds back idle movement after
 * one. speedAmt is set before the travel and search calls.
 */
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Enemies;

// The behaviour loops: stand watch, patrol, attack and the shot, each a timed sequence of 0.3 s cycles.
public sealed partial class AI
{
    /// <summary>Seconds between two cycles of a loop.</summary>
    public const float CycleSeconds = 0.3f;
    /// <summary>A hit within this many seconds makes the NPC see this many times farther.</summary>
    public const float HitSightFactor = 6f;
    /// <summary>Seconds a follower keeps running after it last had to.</summary>
    public const float RunOnSeconds = 2f;
    /// <summary>An attack counts for this long after a shot.</summary>
    public const float AttackHoldSeconds = 2f;
    /// <summary>Random extra pause of a shot with the state-machine animator.</summary>
    public const float MecanimShotPause = 0.75f;
    /// <summary>Speed and time limit of the turn toward a target in range.</summary>
    public const float AttackTurnSpeed = 20f, TurnSeconds = 2f;

    private float DistanceTo(Vector3 p) => Vector3.Distance(Node.Position, p);

    /// <summary>Speed 0, the agent halted, and the idle animation.</summary>
    public void StopAndIdle()
    {
        speedAmt = 0f;
        HaltAgent();
        SetSpeed(0f);
        if (useMecanim)
        {
            if (AnimatorComponent == null) return;
            // Idle is set only when no shot is running and the hold after the last one is over, so
            // stopping to shoot does not switch the animator to idle in the middle of the attack.
            AnimatorComponent.SetBool(IdleParam, attackFinished && attackTime < Time.Now);
            AnimatorComponent.SetBool(WalkParam, false);
            AnimatorComponent.SetBool(RunParam, false);
        }
        else AnimationComponent?.CrossFade(IdleClip, IdleFade);
    }

    /// <summary>
    /// The start of an idle cycle: sight distance, the contact ignore with the player's capsule, sight. True when
    /// the attack loop is to run; otherwise a new target may be chosen.
    /// </summary>
    private bool CycleStart()
    {
        float now = Time.Now;
        // The longer sight lasts AlertSeconds from attackedTime: an attackRange of 10 counts as 60
        // in that time, then drops back. AttackTarget gives up a target beyond this same
        // attackRangeAmt.
        attackRangeAmt = now < attackedTime + AlertSeconds ? attackRange * HitSightFactor : attackRange;
        // Done once, in the first cycle where the player is active and has a capsule;
        // collisionState then keeps later cycles from repeating it.
        if (!collisionState && playerObj != null && playerObj.ActiveInHierarchy && FPSWalker != null && FPSWalker.capsule != null)
        {
            for (int i = 0; i < colliders.Count; i++)
                if (colliders[i] != null) Engine.Physics.IgnoreCollision(colliders[i], FPSWalker.capsule);
            collisionState = true;
        }
        // Must come before the test below, which reads targetVisible. A heard flag is enough by
        // itself, even with no target seen.
        CanSeeTarget();
        if ((target != null && targetVisible) || heardPlayer || heardTarget) return true;
        // Reached only when nothing was seen or heard. False is returned whatever the search
        // finds, so a newly chosen target is first looked at in the next cycle.
        NPCRegistryComponent?.FindClosestTarget(Object, this, Node.Position, attackRangeAmt, factionNum);
        return false;
    }

    /// <summary>Following the player: run when far behind, walk again a while after the last run, stop when close.</summary>
    private void FollowStep()
    {
        if (playerTransform == null) return;
        Vector3 p = playerTransform.Position;
        float d = DistanceTo(p);
        if (d <= pickNextDestDist)
        {
            StopAndIdle();
            return;
        }
        float now = Time.Now;
        // With pickNextDestDist at 2, the NPC stops within 2, runs beyond 4, and in between keeps
        // its speedAmt until 2 s after the last run cycle, then walks. The band keeps it from
        // flipping between run and walk around one distance.
        if (d > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = now;
        }
        else if (now > lastRunTime + RunOnSeconds) speedAmt = walkSpeed;
        TravelToPoint(p);
    }

    /// <summary>Watch at <see cref="startPosition"/>, or follow the player.</summary>
    public IEnumerator<Wait> StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }
            // The watch is held here while the attack runs, then goes on with the same cycle.
            if (CycleStart()) yield return Wait.For(StartSequence(AttackTarget(), AttackSequence));
            // Shoot sets attackTime 2 s ahead, so the NPC holds its place for a while after firing
            // before it walks back or follows.
            if (attackTime < Time.Now)
            {
                // An ordered move wins over following: the NPC runs to startPosition, where
                // without an order it would walk.
                if (!followPlayer || orderedMove)
                {
                    if (DistanceTo(startPosition) > pickNextDestDist)
                    {
                        speedAmt = orderedMove ? runSpeed : walkSpeed;
                        TravelToPoint(startPosition);
                    }
                    else StopAndIdle();
                }
                else FollowStep();
            }
            yield return Wait.Seconds(CycleSeconds);
        }
    }

    /// <summary>Walks the waypoint chain back and forth (or once), breaking off to attack.</summary>
    public IEnumerator<Wait> Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }
            WaypointGroup? group = waypointGroup;
            // Looked up anew each cycle, so a waypoint that is missing or no longer in the group
            // gives -1 and the patrol turns into a watch.
            int i = curWayPoint != null && group != null ? group.wayPoints.IndexOf(curWayPoint) : -1;
            if (group == null || curWayPoint == null || i < 0)
            {
                StartSequence(StandWatch(), StandWatchSequence);
                yield break;
            }
            Vector3 p = curWayPoint.Position;
            bool there = DistanceTo(p) <= pickNextDestDist;
            int last = group.wayPoints.Count - 1;
            // The end of a one-way patrol, or a chain of a single point. startPosition is moved
            // here first, since StandWatch would otherwise walk the NPC back to its old post.
            if (there && ((patrolOnce && i == last) || last == 0))
            {
                speedAmt = 0f;
                startPosition = p;
                StartSequence(StandWatch(), StandWatchSequence);
                yield break;
            }
            if (there && !(patrolOnce && i == last))
            {
                // Only the field moves on; p still holds the point just reached, so the new
                // waypoint becomes the goal in the next cycle.
                curWayPoint = PickNextWaypoint(curWayPoint, i);
                if (spawned) walkOnPatrol = true;
            }

            if (CycleStart())
            {
                yield return Wait.For(StartSequence(AttackTarget(), AttackSequence));
                yield return Wait.Seconds(CycleSeconds);
                // Starts the cycle over after an attack, so huntPlayer, the group and the distance
                // are read afresh instead of using values from before the fight.
                continue;
            }
            if (attackTime < Time.Now)
            {
                // Following alone trails the player, and an ordered move alone goes to
                // startPosition and ends in a watch. With both or neither set, the waypoint is the
                // goal.
                if (!orderedMove && followPlayer) FollowStep();
                else if (orderedMove && !followPlayer)
                {
                    if (DistanceTo(startPosition) <= pickNextDestDist)
                    {
                        StopAndIdle();
                        StartSequence(StandWatch(), StandWatchSequence);
                        yield break;
                    }
                    speedAmt = walkSpeed;
                    TravelToPoint(startPosition);
                }
                else
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(p);
                }
            }
            yield return Wait.Seconds(CycleSeconds);
        }
    }

    /// <summary>The next waypoint of a chain walked back and forth: 0, 1, 2, 1, 0, 1 …</summary>
    public Node PickNextWaypoint(Node currentWaypoint, int curWaypointNumber)
    {
        List<Node> points = waypointGroup!.wayPoints;
        int last = points.Count - 1;
        if (last <= 0) return currentWaypoint;
        int next;
        // With three points, going forward from 2 gives 1 and sets countBackwards; then 1 gives 0,
        // and 0 gives 1 and clears it. The early return for a single point is what makes index 1
        // valid here. waypointGroup must be set before the call.
        if (countBackwards)
        {
            if (curWaypointNumber > 0) next = curWaypointNumber - 1;
            else { next = 1; countBackwards = false; }
        }
        else if (curWaypointNumber < last) next = curWaypointNumber + 1;
        else { next = curWaypointNumber - 1; countBackwards = true; }
        return points[next];
    }

    /// <summary>The attack: taunts, chasing or searching, turning and shooting, until the target is lost, far or gone.</summary>
    public IEnumerator<Wait> AttackTarget()
    {
        while (true)
        {
            if (Time.SinceSceneLoad < 1f) yield return Wait.Seconds(1f);
            if (target == null || (TargetAIComponent != null && !TargetAIComponent.Enabled && !huntPlayer))
            {
                // The heard flags have to go too: CycleStart returns true on them alone and would
                // start this attack again with no target.
                damaged = heardPlayer = heardTarget = false;
                timeout = 0f;
                TargetAIComponent = null;
                yield break;
            }
            float now = Time.Now;
            // Where there are alert sounds, taunts wait until one has played. The alert also sets
            // lastTauntTime, so the first taunt comes at least tauntDelay after it.
            if (tauntSnds.Length > 0 && now > lastTauntTime + tauntDelay && Engine.Random.Value() < tauntChance && (alertTaunt || alertSnds.Length == 0))
            {
                PlayVoice(tauntSnds[Engine.Random.Range(0, tauntSnds.Length)], tauntVol, spatial: true);
                lastTauntTime = now;
            }
            if (!alertTaunt && alertSnds.Length > 0)
            {
                PlayVoice(alertSnds[Engine.Random.Range(0, alertSnds.Length)], alertVol, spatial: true);
                lastTauntTime = now;
                alertTaunt = true;
            }

            float d = DistanceTo(target.Position);
            // A hunter heads for the player every cycle and skips the range check below, so
            // distance does not end its attack.
            if (huntPlayer)
            {
                if (playerTransform != null)
                {
                    target = playerTransform;
                    speedAmt = walkSpeed;
                    TravelToPoint(playerTransform.Position);
                }
            }
            else
            {
                if (heardPlayer && (TargetIsPlayer || TargetIsLean))
                {
                    speedAmt = walkSpeed;
                    SearchTarget(target.Position);
                }
                if (heardTarget && target != null)
                {
                    speedAmt = walkSpeed;
                    SearchTarget(target.Position);
                }
                if (d > attackRangeAmt)
                {
                    speedAmt = walkSpeed;
                    target = null;
                    yield break;
                }
            }

            Node? lean = LeanNode;
            if (target == null) yield break;
            // The aim point for the rest of the cycle: the search, the turn and AimAngle all use
            // it, so it has to be set before them.
            lastVisibleTargetPosition = pursueTarget && lean != null ? lean.Position : target.Position + target.Up * targetEyeHeight;
            CanSeeTarget();
            if (!golfcar)
            {
                if (!targetVisible)
                {
                    if (!huntPlayer && attackFinished)
                    {
                        // Each cycle with the target in sight moves timeout to AlertSeconds ahead.
                        // Until it passes, the NPC searches the aim point; after that it drops the
                        // target and clears alertTaunt, so the next attack opens with an alert
                        // sound again.
                        if (now >= timeout)
                        {
                            heardPlayer = heardTarget = alertTaunt = false;
                            speedAmt = 0f;
                            SetSpeed(0f);
                            HaltAgent();
                            target = null;
                            yield break;
                        }
                        speedAmt = walkSpeed;
                        SetSpeed(walkSpeed);
                        SearchTarget(lastVisibleTargetPosition);
                    }
                }
                else
                {
                    timeout = now + AlertSeconds;
                    if (d <= shootRange)
                    {
                        // A turn can outlast a 0.3 s cycle, so it is left to run while turning is
                        // set instead of being restarted each time.
                        if (!turning)
                        {
                            StopSequence(RotateSequence);
                            StartSequence(RotateTowards(lastVisibleTargetPosition, AttackTurnSpeed, TurnSeconds, true), RotateSequence);
                        }
                        speedAmt = 0f;
                        SetSpeed(0f);
                        if (agent != null) agent.Speed = 0f;
                    }
                    else if (!huntPlayer) SearchTarget(lastVisibleTargetPosition);
                    speedAmt = walkSpeed;
                    // Fires only when near enough and turned far enough toward the aim point; a
                    // cycle that comes while a shot is unfinished just stands still.
                    if (d < shootRange && AimAngle() < shootAngle)
                    {
                        if (attackFinished) yield return Wait.For(StartSequence(Shoot(), ShootSequence));
                        else
                        {
                            speedAmt = 0f;
                            SetSpeed(0f);
                            HaltAgent();
                        }
                    }
                }
            }
            yield return Wait.Seconds(CycleSeconds);
        }
    }

    /// <summary>Degrees between the NPC's facing and the level direction from its eyes to the aim point.</summary>
    public float AimAngle()
    {
        Vector3 to = lastVisibleTargetPosition - EyePosition;
        // Height is dropped so that only the sideways error counts: for an NPC facing level, a
        // target 3 m ahead and 3 m up gives 0 degrees, not 45.
        to.Y = 0f;
        return Mathx.Angle(Node.Forward, to);
    }

    /// <summary>The shot: wind-up, the attack's fire, and the pauses after it.</summary>
    public IEnumerator<Wait> Shoot()
    {
        // Stays false until the last steps below, which keeps AttackTarget from starting a second
        // shot or giving up an unseen target meanwhile.
        attackFinished = false;
        Animator? objAnimator = AnimatorOnObject;
        if (useMecanim) SetStates(attacking: true, run: false, walk: false, idle: false);
        else
        {
            AnimationComponent?.CrossFade(ShootClip, IdleFade);
            objAnimator?.SetBool(ShootParam, true);
        }
        speedAmt = 0f;
        SetSpeed(0f);
        HaltAgent();
        yield return Wait.Seconds(delayShootTime);

        // With brian set no Fire message is sent, but the animation, the hold and the pauses run
        // as usual.
        if (!brian) FireAttack();
        if (cancelAttackTaunt) vocalFx?.Stop();
        attackTime = Time.Now + AttackHoldSeconds;
        // The wind-up time is counted again after the shot: with delayShootTime 0.2 and
        // shotDuration 1, the pause is between 1.2 and 1.95 s.
        if (useMecanim) yield return Wait.Seconds(delayShootTime + Engine.Random.Range(shotDuration, shotDuration + MecanimShotPause));
        else
        {
            ClipState? shot = AnimationComponent?[ShootClip];
            float length = shot != null ? shot.Length : 0f;
            // Here the clip's own length is added, or 0 when there is no such clip, and
            // randShotDelay sets the random share.
            yield return Wait.Seconds(length + delayShootTime + Engine.Random.Range(shotDuration, shotDuration + randShotDelay));
            objAnimator?.SetBool(ShootParam, false);
        }
        attackFinished = true;
        if (useMecanim) AnimatorComponent?.SetBool(AttackingParam, false);
    }
}
