/*
 * Checks that a settled frame with about two hundred colliders allocates no memory while queries,
 * walking and trigger contacts go on. The nested behaviours supply the load: one casts rays and
 * overlap queries per frame, one walks a controller in a circle, and one swings objects through a
 * zone. The test builds the scene, runs it until it has settled, and then measures a further
 * hundred frames. Contact counters prove that the measured frames did real contact work.
 */
using System.Numerics;
using static Quibbo.Engine.Tests.Collision.World;

namespace Quibbo.Engine.Tests.Collision;

public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>Aims a ray and a sphere query every frame, the way a weapon and a pickup magnet would.</summary>
    private sealed class Aimer : Behaviour
    {
        /// <summary>
        /// Both result buffers are created once with the component, so the queries in Update can
        /// refill them without allocating.
        /// </summary>
        private readonly RaycastHit[] _hits = new RaycastHit[4];
        private readonly Collider[] _near = new Collider[8];
        public int Hits;

        protected override void Update()
        {
            // X swings between -1 and 1 while Z stays 1, so the ray sweeps up to 45 degrees to
            // either side and meets changing sets of colliders.
            var ray = new Ray(new Vector3(0f, 1.5f, -30f), new Vector3(MathF.Sin(Time.time), 0f, 1f));
            if (Physics.Raycast(ray, out var hit, 100f)) Hits += hit.collider is null ? 0 : 1;
            Hits += Physics.RaycastNonAlloc(ray, _hits, 100f);
            Hits += Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 3f, _near);
            Hits += Physics2D.OverlapPoint(new Vector2(0f, 100f)) is null ? 0 : 1;
        }
    }

    /// <summary>Walks a circle, so the controller keeps entering and leaving the zones on its way.</summary>
    private sealed class CircleWalker : Behaviour
    {
        private CharacterController _controller = null!;
        private float _fall;

        protected override void Start() => _controller = GetComponent<CharacterController>()!;

        protected override void FixedUpdate()
        {
            // The velocity has length 6 and turns by one radian per second. From the origin that
            // integrates to (6 sin t, 6 - 6 cos t), a circle of radius 6 around (0, 0, 6),
            // completed in about 6.3 seconds.
            var t = Time.fixedTime;
            var heading = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * 6f;
            // The small downward speed on the ground keeps the contact alive in the next move; in
            // the air, gravity accumulates instead.
            _fall = _controller.isGrounded ? -1f : _fall + Physics.gravity.Y * Time.deltaTime;
            _controller.Move((heading + new Vector3(0f, _fall, 0f)) * Time.deltaTime);
        }
    }

    /// <summary>Swings back and forth along X through the zone at the origin.</summary>
    private sealed class Swinger : Behaviour
    {
        /// <summary>
        /// X is computed from the time and not added up, so the swing cannot drift. It spans -3 to
        /// 3 in about 2.1 seconds.
        /// </summary>
        protected override void FixedUpdate()
            => transform.position = transform.position with { X = 3f * MathF.Sin(Time.fixedTime * 3f) };
    }

    [Fact]
    public void ASteadyFrameWithTwoHundredCollidersAllocatesNothing()
    {
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), name: "ground");
        // Scenery well away from the walk: a grid of boxes, balls and pillars.
        for (var i = 0; i < 192; i++)
        {
            // Fifteen columns run from x = -60 to 52 and thirteen rows start at z = 20, clear of
            // the circle, which reaches only z = 12.
            var at = new Vector3(-60f + (i % 15) * 8f, 0.5f, 20f + (i / 15) * 8f);
            switch (i % 3)
            {
                case 0: Box(at, new Vector3(1f, 1f + i % 4, 1f), new Vector3(0f, i * 7f, 0f)); break;
                case 1: Sphere(at, 0.6f); break;
                default: Thing("pillar", at).AddComponent<CapsuleCollider>(); break;
            }
        }
        // Zones on the walked circle (radius 6 around (0, 0, 6)), a swinging ball through one of them.
        var counters = new List<ContactCounter>();
        for (var k = 0; k < 4; k++)
        {
            // Quarter turns put the zones at (0, 0), (6, 6), (0, 12) and (-6, 6) in X and Z, which
            // are points on the walker's path.
            var angle = k * MathF.PI / 2f;
            var zone = Box(new Vector3(6f * MathF.Sin(angle), 1f, 6f - 6f * MathF.Cos(angle)), new Vector3(2f), trigger: true, name: "zone");
            counters.Add(zone.gameObject.AddComponent<ContactCounter>());
        }
        Sphere(new Vector3(0f, 1f, 0f), 0.5f, name: "swinger").gameObject.AddComponent<Swinger>();
        Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f), new Vector3(10f, 20f, 30f), name: "tumbler").gameObject.AddComponent<Swinger>();
        Box(new Vector3(0f, 1f, 0f), new Vector3(1f), trigger: true, name: "post").gameObject.AddComponent<ContactCounter>();

        var player = Character(Vector3.Zero);
        player.gameObject.AddComponent<CircleWalker>();
        counters.Add(player.gameObject.AddComponent<ContactCounter>());
        new GameObject("aim").AddComponent<Aimer>();

        var (wheel, _, needle) = TriggerContacts2DTests.SpinWheel(8, 22.5f);
        wheel.AddComponent<Spinner>();
        counters.Add(needle.gameObject.AddComponent<ContactCounter>());

        // Ground, 192 scenery shapes, four zones and the three objects at the origin already make
        // 200. The check guards the size promised by the test's name if the scene is edited.
        Assert.True(_engine.Physics.colliderCount >= 200, $"{_engine.Physics.colliderCount} colliders");
        // Warming up keeps one-time costs, such as JIT compilation, out of the measurement.
        _engine.RunFrames(400);
        // Summing stays outside the measured call because LINQ itself allocates.
        var before = counters.Sum(c => c.Count);

        var allocated = Allocations.Of(() => { _engine.RunFrames(100); });

        // Without new contacts, a zero result would say nothing about the contact path.
        Assert.True(counters.Sum(c => c.Count) > before, "no contacts happened while measuring");
        Assert.Equal(0, allocated);
    }
}
