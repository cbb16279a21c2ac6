namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The slow-motion bullet camera: the round that will take the last man standing, or a head shot past
/// <see cref="longShotMetres"/> (once per level), is followed from the muzzle to the target with time
/// slowed (its flight takes about 1.4 s of real time), then the hit and the fall play out at half speed
/// for 1.3 s. A round that lands anywhere but on that man (he walked on) ends it at once, and a long
/// shot that missed does not spend the level's play. Only the time scale
/// changes, so everything on game time (kills, delayed calls, rewards) happens as it would without it.
/// A click skips it; <see cref="PlayerOptions.KillCamera"/> off turns it off. The pause menu, the
/// player leaving or the scene going end it too.
/// Listening on: <see cref="Rounds.Launched"/>, <see cref="Rounds.Landed"/>.
/// </summary>
public sealed class KillCamera : Behaviour
{
    public PlayerController? player;
    public Camera? view;
    /// <summary>Interface roots hidden while it plays.</summary>
    public GameObject[] hidden = [];
    public float flightRealSeconds = 1.4f, afterRealSeconds = 1.3f, afterTimeScale = 0.5f, longShotMetres = 150f;

    private static KillCamera? s_current;

    /// <summary>True while it runs.</summary>
    public bool playing { get; private set; }
    /// <summary>How many times it has started in this scene.</summary>
    public int plays { get; private set; }
    /// <summary>The long head shot's play is spent for this level.</summary>
    public bool longShotUsed { get; private set; }

    /// <summary>True while a kill camera has the screen; the player waits.</summary>
    public static bool holdsPlayer => s_current is { playing: true } k && k.IsAlive();

    private readonly bool[] _wasShown = new bool[8];
    private int _slot;
    private float _age, _landedAt, _ownScale = 1f;
    private bool _landed, _subscribed, _forLongShot, _onTarget;
    private Health? _target;
    private Vector3 _impact, _side;

    /// <summary>Makes one for a player, its camera asleep until a shot is followed.</summary>
    public static KillCamera Create(PlayerController player, GameObject[] hidden)
    {
        var eye = new GameObject("Kill Camera") { tag = RenderSystem.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 38f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 1500f;
        eye.SetActive(false);
        var kill = new GameObject("Kill Camera Director").AddComponent<KillCamera>();
        kill.player = player;
        kill.view = camera;
        kill.hidden = hidden;
        return kill;
    }

    protected override void Awake() => s_current = this;

    protected override void Start() => Subscribe();

    private void Subscribe()
    {
        if (_subscribed || player is null || !player.IsAlive()) return;
        player.rounds.Launched += OnLaunched;
        player.rounds.Landed += OnLanded;
        _subscribed = true;
    }

    private void OnLaunched(int slot)
    {
        if (playing || !PlayerOptions.KillCamera || player is null) return;
        var rounds = player.rounds;
        var from = rounds.PositionOf(slot);
        var velocity = rounds.VelocityOf(slot);
        if (!Ballistics.Trace(from, velocity, Ballistics.Acceleration(Vector3.Normalize(velocity), player.wind), player.current.Spec.Range,
                rounds.mask, out var hit, out var seconds)) return;
        if ((hit.collider?.GetComponent<HitZone>() ?? hit.collider?.GetComponentInParent<HitZone>()) is not { owner: { isDead: false } target } zone) return;
        var head = zone.zone == HitZoneKind.Head;
        if (!head && player.current.Spec.BodyDamage < target.hitPoints) return;
        var winning = target.GetComponent<EnemyController>() is not null && LastStanding(target);
        var longShot = head && !longShotUsed && Vector3.Distance(from, hit.point) > longShotMetres;
        if (!winning && !longShot) return;
        _forLongShot = longShot && !winning;
        if (_forLongShot) longShotUsed = true;
        _target = target;
        Begin(slot, seconds, hit.point);
    }

    private static bool LastStanding(Health target)
    {
        foreach (var enemy in FindObjectsOfType<EnemyController>())
            if (enemy.isActiveAndEnabled && enemy.health != target && !enemy.health.isDead) return false;
        return true;
    }

    private void Begin(int slot, float flightSeconds, Vector3 impact)
    {
        if (view is null || player?.viewCamera is not { } eye) return;
        _slot = slot;
        _impact = impact;
        _age = 0f;
        _landed = false;
        _onTarget = false;
        _ownScale = Math.Clamp(flightSeconds / flightRealSeconds, 0.02f, 1f);
        Time.timeScale = _ownScale;
        var forward = eye.transform.forward;
        _side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)) * 0.9f;
        view.transform.SetPositionAndRotation(eye.transform.position + _side, eye.transform.rotation);
        view.gameObject.SetActive(true);
        eye.enabled = false;
        for (var i = 0; i < hidden.Length && i < _wasShown.Length; i++)
        {
            _wasShown[i] = hidden[i] is { activeSelf: true };
            if (_wasShown[i]) hidden[i].SetActive(false);
        }
        playing = true;
        plays++;
    }

    private void OnLanded(ShotImpact impact)
    {
        if (!playing || _landed) return;
        if (impact.Target == _target)
        {
            _impact = impact.Point;
            _onTarget = true;
            return;
        }
        // He moved on and the round found scenery (or someone else): no kill to show.
        Missed();
    }

    /// <summary>Ends a play whose round missed; a long shot's play is not spent on it.</summary>
    private void Missed()
    {
        if (_forLongShot) longShotUsed = false;
        End();
    }

    protected override void LateUpdate()
    {
        if (!playing) return;
        // The pause menu or anyone else took over time, or the player is gone: let go.
        if (Time.timeScale != _ownScale || player is null || !player.IsAlive() || !player.gameObject.activeInHierarchy)
        {
            End();
            return;
        }
        if (_age > 0f && (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)))
        {
            Skip();
            return;
        }
        _age += Time.unscaledDeltaTime;
        var rounds = player.rounds;
        if (view is null) return;
        if (!_landed && rounds.IsFlying(_slot))
        {
            var at = rounds.PositionOf(_slot);
            var dir = Vector3.Normalize(rounds.VelocityOf(_slot));
            // Beside and a little behind the round, looking along it past the round.
            view.transform.position = at - dir * 0.9f + _side * 0.4f + new Vector3(0f, 0.12f, 0f);
            view.transform.rotation = LookRotation(at + dir * 4f - view.transform.position);
        }
        else
        {
            if (!_landed)
            {
                // Out of range without landing on him: nothing to watch.
                if (!_onTarget)
                {
                    Missed();
                    return;
                }
                _landed = true;
                _landedAt = _age;
                Time.timeScale = _ownScale = afterTimeScale;
            }
            // Hold beside the target and watch him fall.
            view.transform.rotation = LookRotation(_impact + new Vector3(0f, -0.4f, 0f) - view.transform.position);
            if (_age - _landedAt >= afterRealSeconds) End();
        }
        if (_age > 4f) End();
    }

    /// <summary>Ends it at once: real time again, the player's own view and interface back.</summary>
    public void Skip()
    {
        if (playing) End();
    }

    private void End()
    {
        if (!playing) return;
        playing = false;
        _target = null;
        if (Time.timeScale == _ownScale) Time.timeScale = 1f;
        // The kick of the shot waited out the play frozen; the view comes back settled.
        if (player.IsAlive()) player.SettleRecoil();
        if (view is not null && view.IsAlive()) view.gameObject.SetActive(false);
        if (player.IsAlive() && player.viewCamera is { } eye && eye.IsAlive()) eye.enabled = true;
        for (var i = 0; i < hidden.Length && i < _wasShown.Length; i++)
            if (_wasShown[i] && hidden[i].IsAlive() && player.IsAlive() && player.gameObject.activeInHierarchy) hidden[i].SetActive(true);
    }

    protected override void OnDisable() => End();

    protected override void OnDestroy()
    {
        if (_subscribed && player.IsAlive())
        {
            player.rounds.Launched -= OnLaunched;
            player.rounds.Landed -= OnLanded;
        }
        if (s_current == this) s_current = null;
    }

    private static Quaternion LookRotation(Vector3 direction)
        => direction.LengthSquared() < 1e-8f ? Quaternion.Identity : MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
}
