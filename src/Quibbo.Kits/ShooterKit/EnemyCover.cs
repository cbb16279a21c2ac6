namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// Where an alerted rifleman takes cover: a spot near him, within his post's ground, where something
/// solid hides him kneeling from the threat while he can still see over it standing. The spots are
/// tried one a frame, so an alert costs a couple of rays a frame rather than a burst.
/// </summary>
public sealed partial class EnemyController
{
    private const int CoverProbes = 9;
    private const float CoverStep = 2.5f;
    /// <summary>What hides him: scenery only, never a figure.</summary>
    private const int CoverMask = KitLayers.EnemyShot & ~(1 << KitLayers.Player);

    private int _probe = -1;
    private Vector3 _threat, _cover, _probeFrom;
    private bool _hasCover;

    /// <summary>Starts looking for cover from <paramref name="threat"/>.</summary>
    private void SeekCover(Vector3 threat)
    {
        _threat = _player.IsAlive() ? PlayerEye : threat + Vector3.UnitY;
        _probeFrom = transform.position;
        _probe = 0;
        _hasCover = inCover && _hasCover;
    }

    private void LeaveCover()
    {
        _probe = -1;
        _hasCover = false;
        inCover = false;
    }

    private void ProbeCover()
    {
        if (_probe < 0) return;
        var spot = _probe == 0 ? _probeFrom : Leashed(_probeFrom + CoverStep * new Vector3(MathF.Sin((_probe - 1) * MathF.PI / 4f), 0f, MathF.Cos((_probe - 1) * MathF.PI / 4f)));
        if (Covered(spot))
        {
            _cover = spot;
            _hasCover = true;
            inCover = _probe == 0;
            _probe = -1;
            return;
        }
        if (++_probe >= CoverProbes) _probe = -1;
    }

    /// <summary>Kneeling chest hidden by something within 3 m in front of the spot, standing eyes clear.</summary>
    private bool Covered(Vector3 spot)
    {
        var low = spot + new Vector3(0f, 0.85f, 0f);
        var to = low - _threat;
        var distance = to.Length();
        if (distance < 4f) return false;
        if (!Physics.Raycast(_threat, to / distance, out var hit, distance, CoverMask) || hit.distance < distance - 3f) return false;
        var eye = spot + new Vector3(0f, eyeHeight, 0f);
        var back = _threat - eye;
        var length = back.Length();
        return !Physics.Raycast(eye, back / length, out _, length - 0.5f, CoverMask);
    }

    /// <summary>Runs to the cover found; true while on the way.</summary>
    private bool GoToCover(float dt)
    {
        if (!_hasCover || inCover) return false;
        var flat = new Vector3(_cover.X - transform.position.X, 0f, _cover.Z - transform.position.Z);
        if (flat.Length() <= 0.25f)
        {
            inCover = true;
            return false;
        }
        TurnTowards(_cover, dt);
        Step(flat, runSpeed, dt);
        Pose(SoldierPose.Walk);
        return true;
    }
}
