namespace Quibbo.Kits.ShooterKit;

/// <summary>The held poses of a rifleman; the animator blends from one to the next.</summary>
public enum SoldierPose { Idle, Walk, LookAround, Aim, Kneel, FallForward, FallBack, Crumple }

/// <summary>Short moves laid over the held pose: a shot's kick, a wound, a duck from a near miss.</summary>
public enum SoldierReaction { None, Recoil, Hit, Flinch }

/// <summary>
/// One pose of the figure as joint angles (degrees; pitch positive tips forward or down) and the rifle's
/// place in the chest's space. Legs: a hip angle swings the thigh back when positive, a knee bends back.
/// </summary>
public struct PoseValues
{
    public float lift, bodyPitch, bodyRoll, hipDrop;
    public float spinePitch, spineYaw, headPitch, headYaw;
    public float leftHip, leftKnee, rightHip, rightKnee;
    public Vector3 rifleAt;
    public float riflePitch, rifleYaw;

    public static PoseValues Lerp(in PoseValues a, in PoseValues b, float t)
    {
        PoseValues r;
        r.lift = a.lift + (b.lift - a.lift) * t;
        r.bodyPitch = a.bodyPitch + (b.bodyPitch - a.bodyPitch) * t;
        r.bodyRoll = a.bodyRoll + (b.bodyRoll - a.bodyRoll) * t;
        r.hipDrop = a.hipDrop + (b.hipDrop - a.hipDrop) * t;
        r.spinePitch = a.spinePitch + (b.spinePitch - a.spinePitch) * t;
        r.spineYaw = a.spineYaw + (b.spineYaw - a.spineYaw) * t;
        r.headPitch = a.headPitch + (b.headPitch - a.headPitch) * t;
        r.headYaw = a.headYaw + (b.headYaw - a.headYaw) * t;
        r.leftHip = a.leftHip + (b.leftHip - a.leftHip) * t;
        r.leftKnee = a.leftKnee + (b.leftKnee - a.leftKnee) * t;
        r.rightHip = a.rightHip + (b.rightHip - a.rightHip) * t;
        r.rightKnee = a.rightKnee + (b.rightKnee - a.rightKnee) * t;
        r.rifleAt = Vector3.Lerp(a.rifleAt, b.rifleAt, t);
        r.riflePitch = a.riflePitch + (b.riflePitch - a.riflePitch) * t;
        r.rifleYaw = a.rifleYaw + (b.rifleYaw - a.rifleYaw) * t;
        return r;
    }
}

/// <summary>The figure's measures and its table of held poses.</summary>
public static class SoldierPoses
{
    public const float PelvisHeight = 0.97f;
    public const float UpperArm = 0.29f, Forearm = 0.28f;
    public static readonly Vector3 LeftShoulder = new(-0.23f, 0.46f, 0f), RightShoulder = new(0.23f, 0.46f, 0f);
    /// <summary>Where the hands hold the rifle, in the rifle's space (its origin is the grip).</summary>
    public static readonly Vector3 Grip = Vector3.Zero, Support = new(0f, -0.01f, 0.2f);

    private static readonly PoseValues[] Table = Build();

    public static ref readonly PoseValues Of(SoldierPose pose) => ref Table[(int)pose];

    public static bool IsFall(SoldierPose pose) => pose >= SoldierPose.FallForward;

    private static PoseValues[] Build()
    {
        var t = new PoseValues[Enum.GetValues<SoldierPose>().Length];
        // Low ready: the muzzle down and across the body.
        t[(int)SoldierPose.Idle] = new PoseValues { rifleAt = new Vector3(0.08f, 0.22f, 0.2f), riflePitch = 25f, rifleYaw = -25f, leftKnee = 3f, rightKnee = 3f };
        t[(int)SoldierPose.Walk] = new PoseValues { rifleAt = new Vector3(0.08f, 0.24f, 0.21f), riflePitch = 22f, rifleYaw = -22f, spinePitch = 4f };
        t[(int)SoldierPose.LookAround] = new PoseValues { rifleAt = new Vector3(0.08f, 0.28f, 0.22f), riflePitch = 14f, rifleYaw = -14f, spinePitch = 5f, leftHip = -6f, leftKnee = 12f, rightHip = 4f, rightKnee = 8f };
        // Shouldered, the sights at the eye.
        t[(int)SoldierPose.Aim] = new PoseValues { rifleAt = new Vector3(0.07f, 0.56f, 0.2f), headPitch = 6f, spinePitch = 3f, leftHip = -10f, leftKnee = 14f, rightHip = 6f, rightKnee = 6f };
        t[(int)SoldierPose.Kneel] = new PoseValues { hipDrop = 0.38f, spinePitch = 10f, rifleAt = new Vector3(0.08f, 0.3f, 0.22f), riflePitch = 12f, rifleYaw = -12f, leftHip = -85f, leftKnee = 85f, rightHip = 8f, rightKnee = 96f };
        t[(int)SoldierPose.FallBack] = new PoseValues { lift = 0.12f, bodyPitch = -86f, spinePitch = -12f, headPitch = -25f, headYaw = 20f, leftHip = -14f, leftKnee = 24f, rightHip = -4f, rightKnee = 10f, rifleAt = new Vector3(0.22f, 0.12f, 0.3f), riflePitch = 50f, rifleYaw = 45f };
        t[(int)SoldierPose.FallForward] = new PoseValues { lift = 0.12f, bodyPitch = 84f, spinePitch = 8f, headPitch = -10f, headYaw = 70f, leftHip = 6f, leftKnee = 14f, rightHip = -8f, rightKnee = 4f, rifleAt = new Vector3(0.25f, 0.2f, 0.35f), riflePitch = -10f, rifleYaw = 60f };
        // To the knees, then over on one side.
        t[(int)SoldierPose.Crumple] = new PoseValues { lift = 0.1f, hipDrop = 0.5f, bodyRoll = 74f, spinePitch = 32f, headPitch = 35f, leftHip = -40f, leftKnee = 105f, rightHip = -28f, rightKnee = 92f, rifleAt = new Vector3(0.2f, 0.1f, 0.3f), riflePitch = 70f, rifleYaw = 30f };
        return t;
    }

    /// <summary>
    /// Two-bone reach in the chest's space: the rotations of the upper arm (in the chest) and the
    /// forearm (in the upper arm) that bring the hand to <paramref name="target"/>, the elbow bent
    /// towards <paramref name="pole"/>. Rest pose: the arm hangs along -Y.
    /// </summary>
    public static void Reach(Vector3 shoulder, Vector3 target, Vector3 pole, out Quaternion upper, out Quaternion fore)
    {
        const float a = UpperArm, b = Forearm;
        var d = target - shoulder;
        var length = d.Length();
        var n = length > 1e-4f ? d / length : -Vector3.UnitY;
        var dist = Math.Clamp(length, 0.05f, a + b - 0.002f);
        var x = (a * a - b * b + dist * dist) / (2f * dist);
        var h = MathF.Sqrt(MathF.Max(0f, a * a - x * x));
        var side = pole - n * Vector3.Dot(pole, n);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        var elbow = n * x + side * h;
        var hand = n * dist;
        upper = FromTo(-Vector3.UnitY, elbow / a);
        var foreDir = Vector3.Normalize(hand - elbow);
        fore = Quaternion.Inverse(upper) * FromTo(-Vector3.UnitY, foreDir);
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.9999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
