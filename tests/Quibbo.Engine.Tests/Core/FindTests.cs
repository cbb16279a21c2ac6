/*
 * Checks the lookups that find objects by type, tag or path, and those that walk up or down the
 * tree from one object. Rifle derives from Weapon and implements IScorer, so one instance can be
 * asked for by class, base class or interface. Each test builds a small tree, then deactivates or
 * destroys parts of it and searches again, which shows that results follow the current state.
 */
namespace Quibbo.Engine.Tests.Core;

public interface IScorer { }

public class Weapon : Behaviour { }

public sealed class Rifle : Weapon, IScorer { }

public sealed class FindTests : EngineTest
{
    private static GameObject Node(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        // Keeps the local placement as it is; only the parent link matters to these searches.
        if (parent is not null) go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go;
    }

    [Fact]
    public void FindObjectOfType_gives_the_first_active_instance_by_any_base_type_or_interface()
    {
        var hidden = Make<Rifle>("Hidden");
        hidden.gameObject.SetActive(false);
        var underHidden = Make<Rifle>("UnderHidden", Node("Off").transform);
        // Rifle's own flag stays on here, so this case covers an object that is inactive through
        // its parent.
        underHidden.transform.parent!.gameObject.SetActive(false);
        var first = Make<Rifle>("First");
        var second = Make<Rifle>("Second");

        Assert.Same(first, EngineObject.FindObjectOfType<Rifle>());
        Assert.Same(first, EngineObject.FindObjectOfType<Weapon>());
        Assert.Same(first, EngineObject.FindObjectOfType<IScorer>());
        Assert.Equal([first, second], EngineObject.FindObjectsOfType<Weapon>());
        Assert.Equal(4, EngineObject.FindObjectsOfType<Weapon>(includeInactive: true).Length);
        // Starts with an entry that must not be in the result, to show that the search replaces
        // the list's contents instead of appending to them.
        var into = new List<Weapon> { hidden };
        Assert.Equal(2, EngineObject.FindObjectsOfType(into));
        Assert.Equal([first, second], into);
        Assert.Equal(4, EngineObject.FindObjectsOfType(into, includeInactive: true));

        EngineObject.Destroy(first);
        // No frame runs after Destroy, so the object has to drop out of the searches at once.
        Assert.Same(second, EngineObject.FindObjectOfType<Weapon>());
        hidden.gameObject.SetActive(true);
        // hidden was made before second, so it comes first again once active: the order is that of
        // creation, not of activation.
        Assert.Same(hidden, EngineObject.FindObjectOfType<Weapon>());
    }

    [Fact]
    public void FindWithTag_skips_inactive_and_destroyed_objects()
    {
        var off = Node("Off");
        off.tag = "Enemy";
        off.SetActive(false);
        var doomed = Node("Doomed");
        doomed.tag = "Enemy";
        var live = Node("Live");
        live.tag = "Enemy";

        EngineObject.Destroy(doomed);
        Assert.Same(live, GameObject.FindWithTag("Enemy"));
        Assert.Equal([live], GameObject.FindGameObjectsWithTag("Enemy"));

        // A tag change has to show in the next search, under both the old name and the new one.
        live.tag = "Friend";
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Same(live, GameObject.FindWithTag("Friend"));
    }

    [Fact]
    public void Find_follows_a_path_anywhere_or_from_a_root_with_a_leading_slash()
    {
        // X/A/B comes first in search order; A/B is a root path.
        var x = Node("X");
        var nestedA = Node("A", x);
        var nestedB = Node("B", nestedA);
        var rootA = Node("A");
        var rootB = Node("B", rootA);

        // Without a leading slash the path may start at any depth, so the A under X matches before
        // the root A.
        Assert.Same(nestedB, GameObject.Find("A/B"));
        Assert.Same(rootB, GameObject.Find("/A/B"));
        Assert.Same(nestedB, GameObject.Find("X/A/B"));
        Assert.Same(x, GameObject.Find("X"));
        // Both B objects have a parent, so no root bears that name.
        Assert.Null(GameObject.Find("/B"));
        Assert.Null(GameObject.Find("A/C"));

        nestedA.SetActive(false);
        // nestedB is still active itself but sits under an inactive parent, so the search passes
        // it over and reaches the root path.
        Assert.Same(rootB, GameObject.Find("A/B"));
        EngineObject.Destroy(rootA);
        Assert.Null(GameObject.Find("A/B"));
        Assert.Null(GameObject.Find("/A"));
    }

    [Fact]
    public void GetComponentInChildren_and_InParent_walk_the_tree()
    {
        var top = Node("Top");
        var mid = Node("Mid", top);
        var rifle = Make<Rifle>("Leaf", mid.transform);

        Assert.Same(rifle, top.GetComponentInChildren<Weapon>());
        Assert.Same(rifle, rifle.GetComponentInParent<IScorer>());
        // The upward search begins at the object itself, so mid's own Transform is found before
        // Top's.
        Assert.Same(mid.transform, mid.GetComponentInParent<Transform>());

        mid.SetActive(false);
        Assert.Null(top.GetComponentInChildren<Weapon>());
        Assert.Same(rifle, top.GetComponentInChildren<Weapon>(includeInactive: true));
    }
}
