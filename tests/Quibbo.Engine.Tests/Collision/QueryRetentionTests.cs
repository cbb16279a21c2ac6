using System.Numerics;
using System.Runtime.CompilerServices;
using static Quibbo.Engine.Tests.Collision.World;

namespace Quibbo.Engine.Tests.Collision;

/// <summary>
/// The queries' shared candidate lists keep nothing once a query is answered: a collider the last
/// query met, unloaded with its scene, must be collectable even when no query comes after it (a lost
/// level's last sight line, then a menu that casts no ray).
/// </summary>
public sealed class QueryRetentionTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public QueryRetentionTests()
    {
        _engine.SceneTable
            .Add(0, "Menu", () => new GameObject("Title"))
            .Add(1, "Level", () =>
            {
                Box(new Vector3(0f, -0.5f, 5f), new Vector3(20f, 1f, 20f), name: "floor");
                Character(new Vector3(0f, 0f, 5f));
            });
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("raycast")]
    [InlineData("raycast all")]
    [InlineData("raycast into an array")]
    [InlineData("overlap sphere")]
    [InlineData("overlap sphere into an array")]
    [InlineData("check sphere")]
    [InlineData("character move")]
    public void A_collider_the_last_query_met_is_collectable_once_its_scene_unloads(string query)
    {
        var gone = QueriedThenUnloaded(query);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, $"the collider met by the last {query} is still reachable");
    }

    // A frame of its own, so no local of the test keeps the collider.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference QueriedThenUnloaded(string query)
    {
        _engine.LoadSceneNow(1);
        _engine.RunFrames(2);
        var box = EngineObject.FindObjectOfType<BoxCollider>()!;
        var player = EngineObject.FindObjectOfType<CharacterController>()!;
        var down = new Vector3(0f, -1f, 0f);
        var met = query switch
        {
            "raycast" => Physics.Raycast(new Vector3(0f, 5f, 5f), down, 20f),
            "raycast all" => Physics.RaycastAll(new Vector3(0f, 5f, 5f), down, 20f).Length > 0,
            "raycast into an array" => Physics.RaycastNonAlloc(new Vector3(0f, 5f, 5f), down, new RaycastHit[4], 20f) > 0,
            "overlap sphere" => Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 1f).Length > 0,
            "overlap sphere into an array" => Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 5f), 1f, new Collider[4]) > 0,
            "check sphere" => Physics.CheckSphere(new Vector3(0f, 0f, 5f), 1f),
            "character move" => (player.Move(new Vector3(0.1f, -0.2f, 0f)) & CollisionFlags.Below) != 0,
            _ => throw new ArgumentException(query),
        };
        Assert.True(met, $"the {query} did not meet the floor");
        _engine.LoadSceneNow(0);
        _engine.RunFrames(2);
        return new WeakReference(box);
    }
}
