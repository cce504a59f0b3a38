using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>Sways the eye sideways in the walking cycle (no footsteps); speed and amount are set by the sights every frame.</summary>
public sealed class HorizontalBob : Behaviour
{
    // The player's parts read through its links, found at start.
    private PlayerLinks? links;
    public FPSRigidBodyWalker? FPSWalkerComponent => links?.Walker;
    public CameraControl? CameraControlComponent => links?.Camera;
    public SceneObject? playerObj;
    public float timer, bobbingSpeed, bobbingAmount, translateChange, waveslice, dampVelocity, totalAxes, dampOrg, dampTo;
    public float horizontal, vertical, inputSpeed;

    protected override void OnStart()
    {
        links = GetComponent<FPSPlayer>()?.Links;
        playerObj = Object;
    }

    protected override void OnUpdate()
    {
        float sdt = Time.SmoothDeltaTime;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        if (Time.TimeScale <= 0f || sdt <= 0f || w == null) return;
        BobCycle.Step(w, bobbingSpeed, sdt, ref timer, out waveslice, out horizontal, out vertical, ref inputSpeed, out _);

        if (waveslice == 0f) dampTo = 0f;
        else
        {
            totalAxes = BobCycle.Amount(horizontal, vertical);
            translateChange = waveslice * bobbingAmount * totalAxes;
            // Against a 60 Hz frame, so the sway is the same at every frame rate.
            dampTo = translateChange * VerticalBob.BobScale;
        }
        dampOrg = Mathx.SmoothDamp(dampOrg, dampTo, ref dampVelocity, 0.1f, sdt);
        CameraControlComponent?.TakeSideBob(dampOrg);
    }
}
