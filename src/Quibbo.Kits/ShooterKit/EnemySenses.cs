namespace Quibbo.Kits.ShooterKit;

/// <summary>What a rifleman sees and hears, and how that turns into suspicion and an alert.</summary>
public sealed partial class EnemyController
{
    /// <summary>
    /// Seconds between a soldier's sight rays. Each soldier casts on its own phase, so a crowd spreads
    /// its rays over the frames, and what he sees is never older than this (under a quarter second).
    /// </summary>
    public const float SightInterval = 0.2f;
    private const int SightPhases = 8;

    /// <summary>Seconds for suspicion to fill while he sees the player: close by and at his sight's end.</summary>
    public float noticeSecondsNear = 0.7f, noticeSecondsFar = 3f;
    /// <summary>Seconds for a calm soldier's suspicion to empty once the player is out of sight.</summary>
    public float calmSeconds = 2.5f;
    /// <summary>How close a shot must pass to make him flinch.</summary>
    public float nearMissRadius = 1.6f;

    /// <summary>0 to 1: fills while he sees the player (faster the closer he is); at 1 he is alerted.</summary>
    public float suspicion { get; private set; }

    /// <summary>Whether he has been alerted (and not yet calmed down to his patrol).</summary>
    public bool isAlerted { get; private set; }

    /// <summary>Sight rays cast by every soldier so far (the crowd measures read it).</summary>
    public static long sightRays { get; private set; }

    private static int s_sightPhase;
    private float _nextSight;
    private bool _sees;

    private void StaggerSight() => _nextSight = Time.time + (s_sightPhase++ % SightPhases) * (SightInterval / SightPhases);

    /// <summary>The last sight check, cast again once it is <see cref="SightInterval"/> old.</summary>
    private bool SeesPlayer(float now)
    {
        if (now < _nextSight) return _sees;
        _nextSight = now + SightInterval;
        _sees = CanSeePlayer();
        return _sees;
    }

    /// <summary>Cone, distance and an unobstructed line from the eyes to the player.</summary>
    public bool CanSeePlayer()
    {
        if (_player is null || !_player.IsAlive() || _playerHealth is { isDead: true }) return false;
        var eye = Eye;
        var to = PlayerEye - eye;
        var distance = to.Length();
        if (distance > sightDistance || distance < 0.01f) return false;
        var dir = to / distance;
        if (state != State.Combat && !InCone(dir)) return false;
        sightRays++;
        if (!Physics.Raycast(eye, dir, out var hit, distance + 0.5f, KitLayers.EnemyShot)) return false;
        return hit.collider is { } c && (c.transform == _player || c.transform.IsChildOf(_player));
    }

    private bool InCone(Vector3 dir)
    {
        var forward = transform.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var toward = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() < 1e-8f || toward.LengthSquared() < 1e-8f) return true;
        return Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(toward)) >= MathF.Cos(viewAngle * 0.5f * MathUtil.Deg2Rad);
    }

    private void Sense(bool sees, float dt, float now)
    {
        if (sees)
        {
            _lastKnown = _player!.position;
            if (!isAlerted)
            {
                var near = Math.Clamp(Vector3.Distance(Eye, PlayerEye) / sightDistance, 0f, 1f);
                var fill = noticeSecondsNear + (noticeSecondsFar - noticeSecondsNear) * near;
                // A soldier already searching knows what he is looking for.
                if (state == State.Alert) fill *= 0.4f;
                suspicion = Math.Min(1f, suspicion + dt / fill);
                if (suspicion < 1f) return;
                Notice(_lastKnown, alertOthers: true);
            }
            suspicion = 1f;
            state = State.Combat;
            _lastSeen = now;
            return;
        }
        if (state == State.Combat && now - _lastSeen > 1f) state = State.Alert;
        // Searching, he stays wary until he gives up; on patrol a glimpse soon fades.
        var calm = state == State.Patrol ? calmSeconds : forgetSeconds;
        if (state != State.Combat) suspicion = Math.Max(0f, suspicion - dt / calm);
        if (state == State.Alert && now - _lastSeen > forgetSeconds)
        {
            state = State.Patrol;
            isAlerted = false;
            suspicion = 0f;
            LeaveCover();
        }
    }

    /// <summary>
    /// Alerts him to a place (a neighbour's call, a wound, the player seen): he calls out once, warns
    /// his neighbours when asked to, and looks for cover from there.
    /// </summary>
    public void Notice(Vector3 where, bool alertOthers)
    {
        if (state == State.Dead) return;
        _lastKnown = where;
        suspicion = 1f;
        if (!isAlerted)
        {
            isAlerted = true;
            _nextShot = Math.Max(_nextShot, Time.time + aimSeconds);
            KitSound.Play(voice, alertClip);
            SeekCover(where);
        }
        if (state == State.Patrol)
        {
            state = State.Alert;
            _lastSeen = Time.time;
        }
        if (!alertOthers) return;
        var here = transform.position;
        for (var i = 0; i < Active.Count; i++)
        {
            var other = Active[i];
            if (!other.IsAlive()) continue;
            if (other != this && !other.isAlerted && other.state != State.Dead && Vector3.DistanceSquared(other.transform.position, here) <= alertRadius * alertRadius)
                other.Notice(where, alertOthers: false);
        }
    }

    private void OnShotHeard(Vector3 origin)
    {
        var direction = _playerView is not null && _playerView.IsAlive() ? _playerView.forward : Vector3.Zero;
        HearShot(origin, direction, 1f);
    }

    /// <summary>
    /// A shot from <paramref name="origin"/> along <paramref name="direction"/> (zero when unknown);
    /// <paramref name="loudness"/> is 1 for an open muzzle, less for a suppressed one. One he sees
    /// fired, or one that passes close, alerts him; one he only hears raises his suspicion by less,
    /// and sends him searching towards it.
    /// </summary>
    public void HearShot(Vector3 origin, Vector3 direction, float loudness)
    {
        if (!isActiveAndEnabled || state == State.Dead) return;
        var chest = transform.position + new Vector3(0f, 1.2f, 0f);
        if (direction != Vector3.Zero && PassesClose(origin, direction, chest))
        {
            animator?.React(SoldierReaction.Flinch);
            if (!isAlerted) Notice(origin, alertOthers: true);
            else SeekCover(origin);
            _lastKnown = origin;
            return;
        }
        var distance = Vector3.Distance(origin, transform.position);
        var reach = hearingRadius * Math.Clamp(loudness, 0f, 1f);
        if (distance > reach) return;
        if (SeesPlace(origin, distance))
        {
            Notice(origin, alertOthers: true);
            return;
        }
        if (isAlerted) { _lastKnown = origin; return; }
        var raise = 0.55f * Math.Clamp(loudness, 0f, 1f) * (1f - 0.5f * distance / MathF.Max(reach, 1f));
        suspicion = Math.Min(1f, suspicion + raise);
        _lastKnown = origin;
        _lastSeen = Time.time;
        if (state == State.Patrol) state = State.Alert;
        if (suspicion >= 1f) Notice(origin, alertOthers: true);
    }

    private bool PassesClose(Vector3 origin, Vector3 direction, Vector3 chest)
    {
        var along = Vector3.Dot(chest - origin, direction);
        if (along <= 0f) return false;
        var closest = origin + direction * along;
        return Vector3.DistanceSquared(closest, chest) <= nearMissRadius * nearMissRadius;
    }

    /// <summary>Whether the place is in his view and nothing solid hides it.</summary>
    private bool SeesPlace(Vector3 place, float distance)
    {
        if (distance > sightDistance || distance < 0.01f) return distance < 0.01f;
        var eye = Eye;
        var dir = (place - eye) / Vector3.Distance(place, eye);
        if (!InCone(dir)) return false;
        if (!Physics.Raycast(eye, dir, out var hit, Vector3.Distance(place, eye) - 0.3f, KitLayers.EnemyShot)) return true;
        return _player is not null && hit.collider is { } c && c.transform.IsChildOf(_player);
    }
}
