namespace Quibbo.Kits.ShooterKit;

/// <summary>One line of a rifle's range card: at this range, hold this many mil dots up and per m/s of crosswind.</summary>
public readonly record struct RangeCardRow(int Metres, float DropDots, float WindDotsPerMetrePerSecond);

/// <summary>
/// The flight of a round: no drag, gravity down, and a crosswind that pushes it sideways at
/// <see cref="WindPush"/> per second of wind speed. The path is stepped at a fixed step with the exact
/// constant-acceleration update, so a stepped flight lands where the closed form says.
/// </summary>
public static class Ballistics
{
    public const float Gravity = 9.81f;
    public const float StepSeconds = 1f / 240f;
    /// <summary>Sideways acceleration of a round per m/s of crosswind.</summary>
    public const float WindPush = 0.8f;
    public static readonly int[] CardRanges = [100, 200, 300, 400];

    public static float TravelTime(float metres, float muzzleSpeed) => metres / muzzleSpeed;

    /// <summary>How far a round fired level has fallen when it has gone this far.</summary>
    public static float Drop(float metres, float muzzleSpeed)
    {
        var t = TravelTime(metres, muzzleSpeed);
        return 0.5f * Gravity * t * t;
    }

    /// <summary>How far a full crosswind of this speed has pushed the round when it has gone this far.</summary>
    public static float Drift(float metres, float muzzleSpeed, float crosswind)
    {
        var t = TravelTime(metres, muzzleSpeed);
        return 0.5f * WindPush * crosswind * t * t;
    }

    /// <summary>A length seen at a range, in mils (thousandths of a radian).</summary>
    public static float Mils(float length, float metres) => metres <= 0f ? 0f : MathF.Atan2(length, metres) * 1000f;

    /// <summary>The rifle's card: drop in mil dots to a tenth and wind to a hundredth, at 100 to 400 m.</summary>
    public static RangeCardRow[] RangeCard(RifleSpec spec)
    {
        var rows = new RangeCardRow[CardRanges.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var d = CardRanges[i];
            rows[i] = new RangeCardRow(d, Tenth(Mils(Drop(d, spec.MuzzleSpeed), d)), MathF.Round(Mils(Drift(d, spec.MuzzleSpeed, 1f), d) * 100f) / 100f);
        }
        return rows;
    }

    /// <summary>
    /// The hold a card gives at a range, read between its lines as a shooter would (from zero at the
    /// muzzle, on past the last line at the last line's rate).
    /// </summary>
    public static (float Drop, float WindPerMetrePerSecond) ReadCard(RangeCardRow[] card, float metres)
    {
        if (card.Length == 0 || metres <= 0f) return (0f, 0f);
        RangeCardRow below = new(0, 0f, 0f);
        for (var i = 0; i < card.Length; i++)
        {
            var row = card[i];
            if (metres <= row.Metres || i == card.Length - 1)
            {
                if (metres > row.Metres && i > 0) below = card[i - 1];
                var t = (metres - below.Metres) / Math.Max(1f, row.Metres - below.Metres);
                return (below.DropDots + (row.DropDots - below.DropDots) * t,
                    below.WindDotsPerMetrePerSecond + (row.WindDotsPerMetrePerSecond - below.WindDotsPerMetrePerSecond) * t);
            }
            below = row;
        }
        return (0f, 0f);
    }

    /// <summary>Gravity and the crosswind part of the wind for a round leaving along <paramref name="direction"/>.</summary>
    public static Vector3 Acceleration(Vector3 direction, Vector3 wind)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var side = Vector3.Zero;
        if (flat.LengthSquared() > 1e-8f)
        {
            flat = Vector3.Normalize(flat);
            var across = new Vector3(wind.X, 0f, wind.Z) - flat * Vector3.Dot(new Vector3(wind.X, 0f, wind.Z), flat);
            side = across * WindPush;
        }
        return new Vector3(side.X, -Gravity, side.Z);
    }

    /// <summary>
    /// One fixed step of a round; true with the hit and the fraction of the step it came at when the
    /// step's chord meets a collider of <paramref name="mask"/>.
    /// </summary>
    public static bool Step(ref Vector3 position, ref Vector3 velocity, Vector3 acceleration, int mask, out RaycastHit hit, out float fraction)
    {
        const float h = StepSeconds;
        var next = position + velocity * h + acceleration * (0.5f * h * h);
        var chord = next - position;
        var length = chord.Length();
        fraction = 1f;
        if (length > 1e-6f && Physics.Raycast(position, chord / length, out hit, length, mask))
        {
            fraction = Math.Clamp(hit.distance / length, 0f, 1f);
            position = hit.point;
            velocity += acceleration * (h * fraction);
            return true;
        }
        hit = default;
        position = next;
        velocity += acceleration * h;
        return false;
    }

    /// <summary>A whole flight at once, up to <paramref name="range"/> metres of path: where and when it lands.</summary>
    public static bool Trace(Vector3 origin, Vector3 velocity, Vector3 acceleration, float range, int mask, out RaycastHit hit, out float seconds)
    {
        var position = origin;
        var travelled = 0f;
        seconds = 0f;
        while (travelled < range)
        {
            var before = position;
            if (Step(ref position, ref velocity, acceleration, mask, out hit, out var fraction))
            {
                seconds += StepSeconds * fraction;
                return true;
            }
            seconds += StepSeconds;
            travelled += Vector3.Distance(before, position);
        }
        hit = default;
        return false;
    }

    private static float Tenth(float value) => MathF.Round(value * 10f) / 10f;
}
