namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// Drives a rifleman's joints: blends from the pose he was in to the one asked for over
/// <see cref="blendSeconds"/> (a fall over <see cref="fallSeconds"/>, gathering speed), lays the
/// living moves over it (breathing and weight shift at rest, the walk cycle, looking about, the aim
/// pitch) and the short reactions (recoil, wound, flinch), and solves both arms onto the rifle.
/// It runs after the frame's behaviour, so colliders on the parts stand where the figure was drawn.
/// Nothing here allocates after the first frame.
/// </summary>
public sealed class SoldierAnimator : Behaviour
{
    public float blendSeconds = 0.2f, fallSeconds = 0.7f;
    /// <summary>Ground speed in metres a second, for the walk cycle (the owner sets it).</summary>
    public float moveSpeed;
    /// <summary>Degrees the chest bends down towards what he aims at (negative: up).</summary>
    public float aimPitch;

    // Joints, wired by the figure's builder.
    public Transform? body, pelvis, spine, neck, leftHip, leftKnee, rightHip, rightKnee;
    public Transform? leftShoulder, leftElbow, rightShoulder, rightElbow, rifle;

    public SoldierPose pose { get; private set; }
    /// <summary>How far the blend into <see cref="pose"/> has come, 0 to 1.</summary>
    public float blend { get; private set; } = 1f;
    public SoldierReaction reaction { get; private set; }

    private PoseValues _from, _current;
    private float _walkWeight, _lookWeight, _restWeight, _aimWeight;
    private float _walkPhase, _clock, _reactionAge, _reactionSide = 1f, _pending;
    private int _wait;
    private static int s_figures;
    private static readonly Vector3 LeftPole = Vector3.Normalize(new Vector3(-0.7f, -1f, -0.3f));
    private static readonly Vector3 RightPole = Vector3.Normalize(new Vector3(0.8f, -1f, -0.4f));

    private bool _posed;
    // The last angles each joint was turned by and their rotation: a joint holding still costs no trigonometry.
    private Turn _bodyTurn, _pelvisTurn, _spineTurn, _neckTurn, _leftHipTurn, _leftKneeTurn, _rightHipTurn, _rightKneeTurn, _heldTurn;
    private Reached _leftReach, _rightReach;

    protected override void Awake()
    {
        if (!_posed) _current = _from = SoldierPoses.Of(pose);
        // Each figure breathes on its own beat, without drawing on the game's random numbers.
        _clock = (s_figures % 17) * 0.61f;
        _wait = s_figures++ % 8;
    }

    /// <summary>Starts the figures' breathing beats and posing phases from the first again.</summary>
    internal static void ResetPhases() => s_figures = 0;

    /// <summary>Starts the blend into <paramref name="next"/>; asking for the pose he holds changes nothing.</summary>
    public void Play(SoldierPose next)
    {
        if (next == pose || SoldierPoses.IsFall(pose)) return;
        _from = _current;
        pose = next;
        blend = 0f;
    }

    /// <summary>Lays a short reaction over the pose; <paramref name="side"/> turns a wound left or right.</summary>
    public void React(SoldierReaction kind, float side = 1f)
    {
        if (SoldierPoses.IsFall(pose)) return;
        // A kick does not cut short a wound or a duck still under way.
        if (kind == SoldierReaction.Recoil && reaction is SoldierReaction.Hit or SoldierReaction.Flinch && _reactionAge < 0.3f) return;
        reaction = kind;
        _reactionAge = 0f;
        _reactionSide = side < 0f ? -1f : 1f;
    }

    /// <summary>Takes over another figure's pose as it stands now (the body left where a soldier fell).</summary>
    public void CopyFrom(SoldierAnimator other)
    {
        _current = _from = other._current;
        _posed = true;
        pose = other.pose;
        blend = 1f;
        _clock = other._clock;
    }

    /// <summary>Falls from wherever he stands into one of the falls.</summary>
    public void Fall(SoldierPose kind)
    {
        if (!SoldierPoses.IsFall(kind) || SoldierPoses.IsFall(pose)) return;
        _from = _current;
        pose = kind;
        blend = 0f;
        reaction = SoldierReaction.None;
    }

    protected override void LateUpdate()
    {
        // A figure small on screen, or off it, is posed every few frames, each on its own phase; the
        // time in between is kept, so blends and falls take as long as ever.
        _pending += Time.deltaTime;
        if (--_wait > 0) return;
        _wait = FramesPerPose();
        Step(_pending);
        _pending = 0f;
    }

    /// <summary>
    /// 1 while the figure stands over 60 pixels tall on screen, 2 down to 25 pixels, 4 below that, and 8
    /// off screen (no shot reaches him there, and nobody sees him breathe). Falls always run smooth.
    /// </summary>
    private int FramesPerPose()
    {
        if (Camera.main is not { } camera || SoldierPoses.IsFall(pose) && blend < 1f) return 1;
        var view = camera.WorldToViewportPoint(transform.position + new Vector3(0f, 1f, 0f));
        if (view.Z < 0f || view.X < -0.2f || view.X > 1.2f || view.Y < -0.3f || view.Y > 1.3f) return 8;
        var pixels = 1.8f / MathF.Max(0.01f, 2f * view.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad)) * Screen.height;
        return pixels > 60f ? 1 : pixels > 25f ? 2 : 4;
    }

    /// <summary>Advances the blend and the moves by <paramref name="dt"/> seconds and sets the joints.</summary>
    public void Step(float dt)
    {
        _clock += dt;
        var falling = SoldierPoses.IsFall(pose);
        var seconds = falling ? fallSeconds : blendSeconds;
        blend = Math.Min(1f, blend + dt / MathF.Max(seconds, 1e-3f));
        // A fall gathers speed like a dropped weight; other changes ease in and out.
        var t = falling ? blend * blend : blend * blend * (3f - 2f * blend);
        _current = PoseValues.Lerp(_from, SoldierPoses.Of(pose), t);
        if (pose == SoldierPose.Crumple) Buckle(blend);

        var fade = dt / MathF.Max(blendSeconds, 1e-3f);
        _walkWeight = Approach(_walkWeight, pose == SoldierPose.Walk ? 1f : 0f, fade);
        _lookWeight = Approach(_lookWeight, pose == SoldierPose.LookAround ? 1f : 0f, fade);
        _restWeight = Approach(_restWeight, falling ? 0f : pose == SoldierPose.Walk ? 0.3f : 1f, fade);
        _aimWeight = Approach(_aimWeight, pose is SoldierPose.Aim or SoldierPose.Kneel ? 1f : 0f, fade);
        _walkPhase += dt * MathF.Max(moveSpeed, 0.6f) * 4.4f;
        _reactionAge += dt;
        if (reaction != SoldierReaction.None && _reactionAge > 1.5f) reaction = SoldierReaction.None;

        var p = _current;
        var roll = 0f;
        var bob = 0f;
        Living(ref p, ref roll, ref bob);
        Reacting(ref p);
        Apply(in p, roll, bob);
    }

    /// <summary>A crumple: the knees go first, and only then does he topple over.</summary>
    private void Buckle(float b)
    {
        ref readonly var to = ref SoldierPoses.Of(SoldierPose.Crumple);
        var knees = MathF.Min(1f, b * 2f);
        knees *= 2f - knees;
        var over = b < 0.4f ? 0f : (b - 0.4f) / 0.6f;
        over *= over;
        _current.hipDrop = _from.hipDrop + (to.hipDrop - _from.hipDrop) * knees;
        _current.leftKnee = _from.leftKnee + (to.leftKnee - _from.leftKnee) * knees;
        _current.rightKnee = _from.rightKnee + (to.rightKnee - _from.rightKnee) * knees;
        _current.leftHip = _from.leftHip + (to.leftHip - _from.leftHip) * knees;
        _current.rightHip = _from.rightHip + (to.rightHip - _from.rightHip) * knees;
        _current.bodyRoll = _from.bodyRoll + (to.bodyRoll - _from.bodyRoll) * over;
        _current.lift = _from.lift + (to.lift - _from.lift) * over;
    }

    private void Living(ref PoseValues p, ref float roll, ref float bob)
    {
        // Breathing and a slow shift of weight from foot to foot.
        var breath = MathF.Sin(_clock * MathF.Tau / 3.6f) * _restWeight;
        p.spinePitch += breath * 1.4f;
        p.rifleAt.Y += breath * 0.006f;
        roll = MathF.Sin(_clock * MathF.Tau / 7.5f) * 2.2f * _restWeight;

        if (_walkWeight > 0f)
        {
            var s = MathF.Sin(_walkPhase);
            p.leftHip += -s * 24f * _walkWeight;
            p.rightHip += s * 24f * _walkWeight;
            p.leftKnee += (8f + 30f * MathF.Max(0f, MathF.Sin(_walkPhase - 1.2f))) * _walkWeight;
            p.rightKnee += (8f + 30f * MathF.Max(0f, MathF.Sin(_walkPhase + MathF.PI - 1.2f))) * _walkWeight;
            bob = -0.025f * MathF.Abs(s) * _walkWeight;
            p.spineYaw += s * 4f * _walkWeight;
            p.rifleAt.Y += MathF.Sin(_walkPhase * 2f) * 0.01f * _walkWeight;
        }
        if (_lookWeight > 0f)
        {
            var scan = MathF.Sin(_clock * 1.15f);
            p.spineYaw += scan * 24f * _lookWeight;
            p.headYaw += MathF.Sin(_clock * 1.15f - 0.5f) * 32f * _lookWeight;
            p.headPitch += MathF.Sin(_clock * 0.7f) * 5f * _lookWeight;
        }
        p.spinePitch += Math.Clamp(aimPitch, -45f, 45f) * _aimWeight;
    }

    private void Reacting(ref PoseValues p)
    {
        if (reaction == SoldierReaction.None) return;
        var age = _reactionAge;
        switch (reaction)
        {
            case SoldierReaction.Recoil:
            {
                var k = MathF.Exp(-age / 0.06f);
                p.rifleAt.Z -= 0.06f * k;
                p.riflePitch -= 8f * k;
                p.spinePitch -= 2.5f * k;
                break;
            }
            case SoldierReaction.Hit:
            {
                var k = Bump(age, 0.05f, 0.18f);
                p.spinePitch -= 20f * k;
                p.headPitch -= 16f * k;
                p.spineYaw += 14f * k * _reactionSide;
                p.riflePitch += 18f * k;
                break;
            }
            case SoldierReaction.Flinch:
            {
                var k = Bump(age, 0.06f, 0.25f);
                p.hipDrop += 0.16f * k;
                p.leftKnee += 22f * k;
                p.rightKnee += 22f * k;
                p.leftHip -= 14f * k;
                p.rightHip -= 14f * k;
                p.spinePitch += 22f * k;
                p.headPitch += 20f * k;
                p.rifleAt.Y -= 0.1f * k;
                break;
            }
        }
    }

    private static float Bump(float age, float rise, float decay) => age < rise ? age / rise : MathF.Exp(-(age - rise) / decay);

    private static float Approach(float value, float target, float step) => value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private void Apply(in PoseValues p, float roll, float bob)
    {
        // Standing, the body joint stays put; only a fall moves it (a change re-places the whole figure).
        if (body is not null && (p.lift != 0f || p.bodyPitch != 0f || p.bodyRoll != 0f || body.localPosition != Vector3.Zero))
        {
            body.localPosition = new Vector3(0f, p.lift, 0f);
            body.localRotation = _bodyTurn.Of(p.bodyPitch, 0f, p.bodyRoll);
        }
        if (pelvis is not null)
        {
            pelvis.localPosition = new Vector3(roll * -0.008f, SoldierPoses.PelvisHeight - p.hipDrop + bob, 0f);
            pelvis.localRotation = _pelvisTurn.Of(0f, 0f, roll);
        }
        if (spine is not null) spine.localRotation = _spineTurn.Of(p.spinePitch, p.spineYaw, -roll * 0.8f);
        if (neck is not null) neck.localRotation = _neckTurn.Of(p.headPitch, p.headYaw, 0f);
        if (leftHip is not null) leftHip.localRotation = _leftHipTurn.Of(p.leftHip, 0f, 0f);
        if (leftKnee is not null) leftKnee.localRotation = _leftKneeTurn.Of(p.leftKnee, 0f, 0f);
        if (rightHip is not null) rightHip.localRotation = _rightHipTurn.Of(p.rightHip, 0f, 0f);
        if (rightKnee is not null) rightKnee.localRotation = _rightKneeTurn.Of(p.rightKnee, 0f, 0f);

        var held = _heldTurn.Of(p.riflePitch, p.rifleYaw, 0f);
        if (rifle is not null)
        {
            rifle.localPosition = p.rifleAt;
            rifle.localRotation = held;
        }
        Arm(leftShoulder, leftElbow, ref _leftReach, SoldierPoses.LeftShoulder, p.rifleAt + Vector3.Transform(SoldierPoses.Support, held), LeftPole);
        Arm(rightShoulder, rightElbow, ref _rightReach, SoldierPoses.RightShoulder, p.rifleAt + Vector3.Transform(SoldierPoses.Grip, held), RightPole);
    }

    private static void Arm(Transform? shoulder, Transform? elbow, ref Reached reach, Vector3 at, Vector3 hand, Vector3 pole)
    {
        if (shoulder is null || elbow is null) return;
        if (!reach.Known || reach.Hand != hand)
        {
            SoldierPoses.Reach(at, hand, pole, out reach.Upper, out reach.Fore);
            reach.Hand = hand;
            reach.Known = true;
        }
        shoulder.localRotation = reach.Upper;
        elbow.localRotation = reach.Fore;
    }

    /// <summary>A joint's last Euler angles and the rotation made from them.</summary>
    private struct Turn
    {
        private Vector3 _angles;
        private Quaternion _rotation;
        private bool _known;

        public Quaternion Of(float x, float y, float z)
        {
            var angles = new Vector3(x, y, z);
            if (_known && angles == _angles) return _rotation;
            _angles = angles;
            _rotation = MathUtil.FromEuler(angles);
            _known = true;
            return _rotation;
        }
    }

    /// <summary>An arm's last hand target and the shoulder and elbow rotations that reach it.</summary>
    private struct Reached
    {
        public Vector3 Hand;
        public Quaternion Upper, Fore;
        public bool Known;
    }
}
