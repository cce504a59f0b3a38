using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Enemies;

// Travel on the nav mesh and the animation that goes with the speed.
public sealed partial class AI
{
    /// <summary>Heads the agent for <paramref name="position"/> at <see cref="speedAmt"/>; refused while a shot runs.</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent == null) return;
        agent.SetDestination(position);
        if (golfcar) return;
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>Plays the walk, run or idle animation for <paramref name="speed"/> and sets the footstep interval.</summary>
    public void SetSpeed(float speed)
    {
        bool hasPath = agent != null && agent.HasPath;
        float now = Time.Now;
        Animator? objAnimator = AnimatorOnObject;
        if (speed > walkSpeed && hasPath)
        {
            if (useMecanim) SetStates(attacking: false, run: true, walk: false, idle: false);
            else { AnimationComponent?.CrossFade(RunClip); objAnimator?.SetBool(RunParam, true); }
            stepInterval = runStepTime;
        }
        else if (speed > 0f && hasPath)
        {
            if (useMecanim) SetStates(attacking: false, run: false, walk: true, idle: false);
            else { AnimationComponent?.CrossFade(WalkClip); objAnimator?.SetBool(RunParam, true); }
            stepInterval = walkStepTime;
        }
        else
        {
            if (useMecanim && AnimatorComponent != null)
            {
                if (attackFinished && attackTime < now)
                {
                    AnimatorComponent.SetBool(IdleParam, true);
                    AnimatorComponent.SetBool(AttackingParam, false);
                }
                else AnimatorComponent.SetBool(IdleParam, false);
                AnimatorComponent.SetBool(WalkParam, false);
                AnimatorComponent.SetBool(RunParam, false);
            }
            else if (!useMecanim) { AnimationComponent?.CrossFade(IdleClip); objAnimator?.SetBool(RunParam, false); }
            stepInterval = -1f;
        }
    }

    /// <summary>Stops the agent where it stands.</summary>
    public void HaltAgent()
    {
        if (agent != null) agent.IsStopped = true;
    }

    // The running turn: a per-frame step rather than a sequence, so that turning allocates nothing.
    private Vector3 turnPosition;
    private float turnStart, turnSpeed, turnTimer;
    private bool turnAttacking, turnActive;

    /// <summary>
    /// Starts the turn (any running one stops): for up to <paramref name="turnTimer"/> seconds, until cancelled,
    /// the yaw blends toward the look point at <paramref name="rotationSpeed"/> per second, one step each frame
    /// from now on. The look point is the lean object's last seen point while pursuing it, the target's aim
    /// point when <paramref name="attacking"/> an existing player or live NPC, else <paramref name="position"/>.
    /// A look point straight along a world axis from the NPC (no x or no z offset) ends the turn at once.
    /// </summary>
    public void RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        turnPosition = position;
        turnSpeed = rotationSpeed;
        this.turnTimer = turnTimer;
        turnAttacking = attacking;
        turnStart = Time.Now;
        turnActive = true;
        SetSpeed(0f);
        HaltAgent();
        TurnStep();
    }

    /// <summary>Ends a running turn where it stands.</summary>
    public void StopTurn()
    {
        if (turnActive) EndTurn();
    }

    protected override void OnUpdate()
    {
        if (turnActive) TurnStep();
    }

    private void TurnStep()
    {
        if (Time.Now - turnStart >= turnTimer || cancelRotate)
        {
            EndTurn();
            return;
        }
        turning = true;
        Vector3 look;
        if (pursueTarget)
        {
            look = lastVisibleTargetPosition;
            if (LeanNode != null) turnPosition = LeanNode.Position;
        }
        else if (turnAttacking && target != null && (TargetIsPlayer || (TargetAIComponent != null && TargetAIComponent.Enabled)))
            look = target.Position + upVec * targetEyeHeight;
        else look = turnPosition;
        lastVisibleTargetPosition = look;
        Vector3 v = look - Node.Position;
        if (v.X == 0f || v.Z == 0f)
        {
            EndTurn();
            return;
        }
        Quaternion blended = Mathx.Slerp(Node.Rotation, Mathx.LookRotation(new Vector3(v.X, 0f, v.Z)), turnSpeed * Time.DeltaTime);
        Node.Rotation = Mathx.Euler(0f, Mathx.ToEuler(blended).Y, 0f);
    }

    private void EndTurn()
    {
        turnActive = false;
        cancelRotate = false;
        turning = false;
    }

    /// <summary>Turn speed of the model's yaw offset, in degrees per second.</summary>
    public const float ModelYawSpeed = 180f;

    /// <summary>Eases the model's yaw offset toward its moving or idle value, every frame.</summary>
    public IEnumerator<Wait> UpdateModelYaw()
    {
        while (true)
        {
            yawAmt = Mathx.MoveTowardsAngle(yawAmt, stepInterval > 0f ? movingYaw : idleYaw, ModelYawSpeed * Time.DeltaTime);
            if (objectWithAnims != null) objectWithAnims.LocalRotation = Mathx.Euler(0f, yawAmt, 0f);
            yield return Wait.Frame;
        }
    }

    /// <summary>A random footstep at each step interval while moving.</summary>
    public IEnumerator<Wait> PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Length > 0 && stepInterval > 0f && footstepsFx != null)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                footstepsFx.PlayOneShot(footSteps[Engine.Random.Range(0, footSteps.Length)]);
            }
            yield return stepInterval > 0f ? Wait.Seconds(stepInterval) : Wait.Frame;
        }
    }

    // Clip and parameter names the templates' animations use.
    public const string IdleClip = "idle", WalkClip = "walk", RunClip = "run", ShootClip = "shoot", DieClip = "die";
    public const string IdleParam = "Idle", WalkParam = "Walk", RunParam = "Run", AttackingParam = "Attacking", ShootParam = "Shoot";

    /// <summary>A state-machine animator on the NPC's own object (besides the model's clip player).</summary>
    private Animator? AnimatorOnObject => GetComponent<Animator>();

    private void SetStates(bool attacking, bool run, bool walk, bool idle)
    {
        Animator? a = AnimatorComponent;
        if (a == null) return;
        a.SetBool(AttackingParam, attacking);
        a.SetBool(RunParam, run);
        a.SetBool(WalkParam, walk);
        a.SetBool(IdleParam, idle);
    }
}
