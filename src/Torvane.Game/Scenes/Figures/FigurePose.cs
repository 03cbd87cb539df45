using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// Moves a figure's limbs from its animator's "State": 0 stands, 1 walks (legs and arms swing,
/// the body bobs), 2 walks carrying something (arms held forward). Runs after the tweens have
/// moved the figure, and allocates nothing; while posing is off it rests off the per-frame list.
/// </summary>
internal sealed class FigurePose : Component
{
    static readonly int StateId = Animator.StringToHash("State");

    public Animator? animator;
    public Transform? body;
    public Transform? legL;
    public Transform? legR;
    public Transform? armL;
    public Transform? armR;

    /// <summary>Steps per second of the swing, in radians of its cycle.</summary>
    public float cadence = 10f;
    public float legSwing = 32f;
    public float armSwing = 26f;
    public float carryAngle = -72f;
    public float bobHeight = 0.05f;

    float phase;
    float legAngle;
    float armLAngle;
    float armRAngle;
    float bob;

    public void Bind(FigureRig rig, Animator a)
    {
        animator = a;
        body = rig.body;
        legL = rig.legL;
        legR = rig.legR;
        armL = rig.armL;
        armR = rig.armR;
    }

    protected override void LateUpdate()
    {
        if (FigurePosing.off)
        {
            // Nothing draws: off the per-frame list until posing is on again (the pose stays as it is).
            if (!watching) FigurePosing.Rest(this);
            return;
        }
        if (watching) FigurePosing.Wake(this);
        if (animator == null) return;
        var state = animator.GetInteger(StateId);
        var dt = Time.deltaTime;
        float leg = 0f, aL = 0f, aR = 0f, lift = 0f;
        if (state == 1 || state == 2)
        {
            phase += dt * cadence;
            if (phase > MathF.PI * 2f) phase -= MathF.PI * 2f;
            var s = MathF.Sin(phase);
            leg = s * legSwing;
            lift = MathF.Abs(MathF.Cos(phase)) * bobHeight;
            if (state == 1)
            {
                aL = -s * armSwing;
                aR = s * armSwing;
            }
            else
            {
                aL = aR = carryAngle + s * 3f;
            }
        }
        // Ease into the new pose so a change of state doesn't snap the limbs.
        var k = Math.Min(1f, dt * 14f);
        legAngle += (leg - legAngle) * k;
        armLAngle += (aL - armLAngle) * k;
        armRAngle += (aR - armRAngle) * k;
        bob += (lift - bob) * k;

        if (legL != null) legL.localRotation = Pitch(legAngle);
        if (legR != null) legR.localRotation = Pitch(-legAngle);
        if (armL != null) armL.localRotation = Pitch(armLAngle);
        if (armR != null) armR.localRotation = Pitch(armRAngle);
        if (body != null) body.localPosition = new Vector3(0, bob, 0);
    }

    /// <summary>This one stays on the frame list while posing is off, to wake the others of its world.</summary>
    internal bool watching;

    internal void Rest(bool rest) => RestFrameCalls(rest);

    protected override void OnCloned(Component original) => watching = false;

    // A watcher that stops running wakes the rest: one of them watches from its next frame.
    protected override void OnDisable()
    {
        if (watching) FigurePosing.Wake(this);
    }

    protected override void OnDestroy()
    {
        if (frameCallsResting) FigurePosing.Forget(this);
    }

    static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
}
