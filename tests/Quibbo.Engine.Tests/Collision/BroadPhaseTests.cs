/*
 * Compares physics answers with UseBroadPhase on against the same ones with it off, the plain walk
 * serving as the reference. One test asks both ways within a single engine, flipping the flag
 * around each query while a seeded RandomScene is altered between rounds. The other runs a whole
 * simulation twice from one seed, once per setting, and compares the contact logs and final
 * character positions. Both depend on the random draws being repeatable, so adding or reordering a
 * draw changes every scene that follows from a seed.
 */
using System.Numerics;
using static Quibbo.Engine.Tests.Collision.World;

namespace Quibbo.Engine.Tests.Collision;

/// <summary>
/// The broad phase must change nothing but the cost: in randomized scenes, with colliders moving,
/// turning, growing, switching off and on, and being destroyed and made between rounds, every query
/// answers exactly as a walk over every collider does, and the trigger contacts and character moves
/// of a run come out the same.
/// </summary>
public sealed class BroadPhaseTests
{
    /// <summary>
    /// Set by the query test for the helpers it calls; Run is static and keeps to an engine of its
    /// own.
    /// </summary>
    private Engine _engine = null!;

    /// <summary>Seed, colliders, spread of the scene in metres.</summary>
    public static TheoryData<int, int, float> Scenes => new()
    {
        { 1, 10, 5f },
        { 2, 60, 20f },
        { 3, 200, 60f },
        { 4, 400, 200f },
        // Crowded: most rays and spheres meet many colliders at once, ties included.
        { 5, 150, 4f },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Queries_answer_as_the_walk_over_every_collider_does(int seed, int count, float spread)
    {
        using var engine = new Engine(new EngineOptions { LogToStandardError = false });
        _engine = engine;
        var random = new Random(seed);
        var scene = new RandomScene(random, spread);
        for (var i = 0; i < count; i++) scene.AddOne();
        for (var round = 0; round < 12; round++)
        {
            // Queries come before the shake, so round 0 sees the scene as first built and each
            // later round sees it after one more shake and step.
            for (var q = 0; q < 150; q++) SameRay(random, spread);
            for (var q = 0; q < 40; q++) SameOverlap(random, spread);
            scene.Shake(count / 4 + 1);
            _engine.Step();
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Trigger_contacts_and_character_moves_come_out_as_with_the_walk(int seed)
    {
        var withTree = Run(seed, broadPhase: true);
        var walked = Run(seed, broadPhase: false);
        // Two empty lists would compare equal, so this makes sure the runs did produce contacts.
        Assert.NotEmpty(walked.Contacts);
        Assert.Equal(walked.Contacts, withTree.Contacts);
        Assert.Equal(walked.Walkers, withTree.Walkers);
    }

    private static (List<string> Contacts, List<Vector3> Walkers) Run(int seed, bool broadPhase)
    {
        using var engine = new Engine(new EngineOptions { LogToStandardError = false });
        // The flag is set before any collider exists and holds for the whole run, so the two runs
        // share no state and differ only in this setting.
        engine.Physics.UseBroadPhase = broadPhase;
        var random = new Random(seed);
        var scene = new RandomScene(random, 12f, triggers: 0.4f);
        for (var i = 0; i < 80; i++) scene.AddOne();
        // Only colliders present now get a log. One that Shake makes later has none, but can still
        // appear as the other party in someone else's.
        foreach (var c in EngineObject.FindObjectsOfType<Collider>()) c.gameObject.AddComponent<ContactLog>();
        // Kept out of the scene's own list, so Shake never picks it to move or destroy; the check
        // at the end of the run confirms it survived.
        var ground = Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), name: "ground");
        var walkers = new List<CharacterController>();
        for (var i = 0; i < 6; i++)
        {
            var c = Character(new Vector3(random.NextSingle() * 10f - 5f, 0.1f, random.NextSingle() * 10f - 5f), $"walker {i}");
            c.gameObject.AddComponent<Walker>().Speed = new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f);
            c.gameObject.AddComponent<ContactLog>();
            walkers.Add(c);
        }
        var contacts = new List<string>();
        for (var round = 0; round < 20; round++)
        {
            scene.Shake(10);
            PhysicsStep(engine);
            foreach (var log in EngineObject.FindObjectsOfType<ContactLog>())
            {
                // The round number makes a contact that comes a step early or late count as a
                // difference, and since the lists are compared in sequence, order counts too.
                // Clearing the log afterwards keeps an entry from being reported again next round.
                foreach (var other in log.Entered) contacts.Add($"{round}: {log.name} met {other.name}");
                log.Entered.Clear();
            }
        }
        Assert.True(ground.IsAlive());
        return (contacts, walkers.Select(w => w.transform.position).ToList());
    }

    private void SameRay(Random random, float spread)
    {
        var origin = RandomScene.Point(random, spread * 1.5f);
        var direction = RandomScene.Point(random, 1f);
        // Next(2) * 2 - 1 gives -1 or 1, so about one ray in eight runs exactly along the X axis
        // with zero Y and Z components, which random points would hardly ever produce.
        if (random.Next(8) == 0) direction = Vector3.UnitX * (random.Next(2) * 2 - 1); // along an axis
        var distance = random.Next(4) == 0 ? float.PositiveInfinity : random.NextSingle() * spread * 3f;
        var mask = random.Next(3) == 0 ? random.Next() : Physics.DefaultRaycastLayers;
        var q = (QueryTriggerInteraction)random.Next(3);

        var tree = Query(true, () => (Physics.Raycast(origin, direction, out var hit, distance, mask, q), hit));
        var walk = Query(false, () => (Physics.Raycast(origin, direction, out var hit, distance, mask, q), hit));
        Assert.Equal(walk.Item1, tree.Item1);
        Assert.Equal(Describe(walk.hit), Describe(tree.hit));

        // Compared element by element, so the order of the hits must match as well as the set.
        var allTree = Query(true, () => Physics.RaycastAll(origin, direction, distance, mask, q));
        var allWalk = Query(false, () => Physics.RaycastAll(origin, direction, distance, mask, q));
        Assert.Equal(allWalk.Select(Describe), allTree.Select(Describe));

        var few = new RaycastHit[3];
        var fewTree = Query(true, () => Physics.RaycastNonAlloc(origin, direction, few, distance, mask, q));
        // ToList copies the descriptions out now, because the walk below writes into the same
        // array. Three slots are few enough for a crowded scene to fill, so which hits are kept is
        // compared too.
        var fromTree = few.Take(fewTree).Select(Describe).ToList();
        var fewWalk = Query(false, () => Physics.RaycastNonAlloc(origin, direction, few, distance, mask, q));
        Assert.Equal(few.Take(fewWalk).Select(Describe), fromTree);
    }

    private void SameOverlap(Random random, float spread)
    {
        var at = RandomScene.Point(random, spread);
        var radius = random.NextSingle() * spread * 0.3f;
        var q = (QueryTriggerInteraction)random.Next(3);
        var tree = Query(true, () => Physics.OverlapSphere(at, radius, Physics.AllLayers, q));
        var walk = Query(false, () => Physics.OverlapSphere(at, radius, Physics.AllLayers, q));
        Assert.Equal(walk, tree);
        Assert.Equal(Query(false, () => Physics.CheckSphere(at, radius, Physics.AllLayers, q)), Query(true, () => Physics.CheckSphere(at, radius, Physics.AllLayers, q)));
    }

    private T Query<T>(bool broadPhase, Func<T> query)
    {
        _engine.Physics.UseBroadPhase = broadPhase;
        try
        {
            return query();
        }
        finally
        {
            // Restored even when the query throws, so the stepping between rounds runs with the
            // broad phase on.
            _engine.Physics.UseBroadPhase = true;
        }
    }

    /// <summary>
    /// Turns a hit into text so that a failure shows which collider differed. Scene names carry a
    /// running number, so equal text means the same collider, and R keeps the distance exact.
    /// </summary>
    private static string Describe(RaycastHit h)
        => h.collider is null ? "none" : $"{h.collider.name} {h.distance:R} {h.point} {h.normal}";

    /// <summary>Boxes, balls and capsules, some under moving parents, some triggers, on a few layers.</summary>
    private sealed class RandomScene(Random random, float spread, float triggers = 0.2f)
    {
        private readonly List<Collider> _colliders = new();
        private readonly List<Transform> _parents = new();
        private int _made;

        /// <summary>
        /// Height gets only 30% of the spread: at 60, X and Z range over ±60 but Y over ±18. It
        /// also supplies angles and offsets, so with 180 the Y angle stays within ±54.
        /// </summary>
        public static Vector3 Point(Random random, float spread)
            => new((random.NextSingle() * 2f - 1f) * spread, (random.NextSingle() * 2f - 1f) * spread * 0.3f, (random.NextSingle() * 2f - 1f) * spread);

        public void AddOne()
        {
            var name = $"c{_made++}";
            // Four in five land on layer 0 and the rest on layers 2 to 4, so that layer masks have
            // something to exclude.
            var layer = random.Next(5) == 0 ? 2 + random.Next(3) : 0;
            var euler = random.Next(2) == 0 ? default : Point(random, 180f);
            var at = Point(random, spread);
            var size = 0.2f + random.NextSingle() * spread * 0.15f;
            Collider c = random.Next(3) switch
            {
                0 => Box(at, new Vector3(size, size * random.NextSingle() + 0.05f, size * 2f * random.NextSingle() + 0.05f), euler, layer: layer, name: name),
                1 => Sphere(at, size * 0.5f, layer: layer, name: name),
                _ => Capsule(at, euler, layer, name, size),
            };
            c.isTrigger = random.NextSingle() < triggers;
            // A collider either joins an existing parent or may become one, never both, so a child
            // placed here is not offered as a parent itself. Keeping the world position means that
            // parenting does not undo the placement drawn above.
            if (_parents.Count > 0 && random.Next(4) == 0) c.transform.SetParent(_parents[random.Next(_parents.Count)], worldPositionStays: true);
            else if (random.Next(10) == 0) _parents.Add(c.transform);
            _colliders.Add(c);
        }

        private static CapsuleCollider Capsule(Vector3 at, Vector3 euler, int layer, string name, float size)
        {
            var capsule = Thing(name, at, euler, layer).AddComponent<CapsuleCollider>();
            capsule.radius = size * 0.3f;
            capsule.height = size * 2f;
            return capsule;
        }

        /// <summary>Changes some colliders the ways a level does.</summary>
        public void Shake(int changes)
        {
            for (var i = 0; i < changes && _colliders.Count > 0; i++)
            {
                var c = _colliders[random.Next(_colliders.Count)];
                // A collider destroyed earlier in this loop stays listed until the end, so it can
                // be drawn again; that draw still uses up one of the changes.
                if (!c.IsAlive()) continue;
                var t = c.transform;
                switch (random.Next(10))
                {
                    case 8: t.gameObject.layer = random.Next(4); break;
                    case 0: case 1: t.position += Point(random, 0.3f); break;
                    case 2: t.position = Point(random, spread); break;
                    case 3: t.eulerAngles = Point(random, 180f); break;
                    case 4: t.localScale = Vector3.One * (0.5f + random.NextSingle() * 2f); break;
                    case 5: c.enabled = !c.enabled; break;
                    case 6: t.gameObject.SetActive(!t.gameObject.activeSelf); break;
                    // AddOne appends to the list being worked on, which is fine because the loop
                    // indexes it rather than enumerating it.
                    case 7: EngineObject.DestroyImmediate(t.gameObject); AddOne(); break;
                    // Reached by 9 alone. It alters the shape itself for balls and boxes; for a
                    // capsule it moves some parent instead, so children shift in the world without
                    // their own local position being set.
                    default:
                        if (c is SphereCollider s) s.radius = random.NextSingle() * 2f;
                        else if (c is BoxCollider b) b.center = Point(random, 1f);
                        else if (_parents.Count > 0) _parents[random.Next(_parents.Count)].position += Point(random, 1f);
                        break;
                }
            }
            _colliders.RemoveAll(c => !c.IsAlive());
        }
    }
}
