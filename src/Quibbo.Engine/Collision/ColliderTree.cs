using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>
/// The broad phase of the 3D queries: a bounding-volume tree over the registered colliders, each leaf
/// a box a little larger than its collider's, so a collider that moves a little stays in its leaf.
/// A collider whose transform or settings change is queued, and the queue is settled before the next
/// query (its shape rebuilt, its leaf moved only when the shape left the leaf's box). A collider with a
/// non-finite box sits outside the tree and is offered to every query.
/// <para>
/// Queries give candidates in registry order, so the exact tests that follow meet them in the same
/// order as a walk over the whole registry would, and ties resolve the same way.
/// </para>
/// </summary>
internal sealed class ColliderTree
{
    /// <summary>How much larger than its collider a leaf is, in metres on each side.</summary>
    private const float Margin = 0.4f;
    private const int None = -1;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Parent, Left, Right;
        /// <summary>0 for a leaf; a branch is one more than its taller child.</summary>
        public int Height;
        /// <summary>The layers (as bits) of the colliders below; a query whose mask has none of them skips the branch.</summary>
        public int Layers;
        /// <summary>The leaf's collider; null for a branch or a free node.</summary>
        public Collider? Item;
        public readonly bool IsLeaf => Left == None;
    }

    private Node[] _nodes = new Node[64];
    private int _nodeCount;
    private int _free = None;
    private int _root = None;
    private readonly List<Collider> _unbounded = new(4);
    private readonly List<Collider> _moved = new(64);
    private int[] _stack = new int[64];
    private int[] _build = new int[64];
    private float[] _keys = new float[64];
    /// <summary>Colliders added since the tree was last built whole; many of them make it build again.</summary>
    private int _addedSinceBuild;

    /// <summary>Leaves and loose colliders: every registered collider once.</summary>
    public int Count { get; private set; }

    public void Add(Collider c)
    {
        Count++;
        _addedSinceBuild++;
        Place(c);
    }

    public void Remove(Collider c)
    {
        if (c._movedQueued)
        {
            c._movedQueued = false;
            _moved.Remove(c);
        }
        Unplace(c);
        Count--;
    }

    /// <summary>The collider's shape may have changed; settled before the next query.</summary>
    public void Moved(Collider c)
    {
        if (c._movedQueued || c._leaf == Collider.NotInTree) return;
        c._movedQueued = true;
        _moved.Add(c);
    }

    /// <summary>Brings the leaves of moved colliders up to date.</summary>
    public void Settle()
    {
        // A scene's worth of colliders added one by one makes a poor tree: build it again from the top.
        if (_addedSinceBuild * 2 > Count && Count >= 16) Rebuild();
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c._movedQueued = false;
            ref readonly var s = ref c.Shape;
            var leaf = c._leaf;
            if (leaf >= 0 && Inside(s.Min, s.Max, _nodes[leaf].Min, _nodes[leaf].Max) && _nodes[leaf].Layers == 1 << c.Layer) continue;
            Unplace(c);
            Place(c);
        }
        _moved.Clear();
    }

    /// <summary>Adds, in registry order, every collider whose leaf the ray meets within the distance.</summary>
    public void Ray(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<Collider> into)
        => Collect(new RayTest(origin, direction, maxDistance), layerMask, into);

    /// <summary>Adds, in registry order, every collider on the masked layers whose leaf overlaps the box.</summary>
    public void Box(Vector3 min, Vector3 max, int layerMask, List<Collider> into) => Collect(new BoxTest(min, max), layerMask, into);

    private interface INodeTest
    {
        bool Meets(Vector3 min, Vector3 max);
    }

    /// <summary>
    /// The slab test on whole vectors with the direction inverted once. A leaf's box is wider than its
    /// collider's by the margin, far more than this test's rounding differs from the exact one's.
    /// </summary>
    private readonly struct RayTest : INodeTest
    {
        private readonly Vector3 _origin, _inverse;
        private readonly float _maxDistance;

        public RayTest(Vector3 origin, Vector3 direction, float maxDistance)
        {
            _origin = origin;
            _maxDistance = maxDistance;
            // An axis the ray runs along gets a tiny step instead of 0, so its slab is a bound, never NaN.
            _inverse = new Vector3(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z));
        }

        private static float NonZero(float d) => MathF.Abs(d) < 1e-20f ? MathF.CopySign(1e-20f, d) : d;

        public bool Meets(Vector3 min, Vector3 max)
        {
            var t1 = (min - _origin) * _inverse;
            var t2 = (max - _origin) * _inverse;
            var near = Vector3.Min(t1, t2);
            var far = Vector3.Max(t1, t2);
            var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
            var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, _maxDistance));
            return enter <= exit;
        }
    }

    private readonly struct BoxTest(Vector3 boxMin, Vector3 boxMax) : INodeTest
    {
        public bool Meets(Vector3 min, Vector3 max) => Overlaps(min, max, boxMin, boxMax);
    }

    private void Collect<T>(in T test, int layerMask, List<Collider> into) where T : struct, INodeTest
    {
        into.Clear();
        Settle();
        if (_unbounded.Count > 0) into.AddRange(_unbounded);
        if (_root == None) return;
        var top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            var n = _stack[--top];
            ref readonly var node = ref _nodes[n];
            if ((node.Layers & layerMask) == 0 || !test.Meets(node.Min, node.Max)) continue;
            if (node.IsLeaf) into.Add(node.Item!);
            else top = PushChildren(node, top);
        }
        SortBySlot(into);
    }

    private int PushChildren(in Node node, int top)
    {
        if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = node.Left;
        _stack[top++] = node.Right;
        return top;
    }

    /// <summary>Insertion sort: candidate lists are short and mostly in order already.</summary>
    private static void SortBySlot(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var slot = item._registrySlot;
            var j = i - 1;
            while (j >= 0 && list[j]._registrySlot > slot)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool Inside(Vector3 min, Vector3 max, Vector3 outerMin, Vector3 outerMax)
        => min.X >= outerMin.X && min.Y >= outerMin.Y && min.Z >= outerMin.Z
        && max.X <= outerMax.X && max.Y <= outerMax.Y && max.Z <= outerMax.Z;

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => aMin.X <= bMax.X && aMax.X >= bMin.X
        && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
        && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private static float HalfArea(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private void Place(Collider c)
    {
        ref readonly var s = ref c.Shape;
        if (!float.IsFinite(s.Min.X + s.Min.Y + s.Min.Z + s.Max.X + s.Max.Y + s.Max.Z))
        {
            c._leaf = Collider.Unbounded;
            _unbounded.Add(c);
            return;
        }
        var leaf = NewNode();
        _nodes[leaf].Min = s.Min - new Vector3(Margin);
        _nodes[leaf].Max = s.Max + new Vector3(Margin);
        _nodes[leaf].Item = c;
        _nodes[leaf].Layers = 1 << c.Layer;
        c._leaf = leaf;
        InsertLeaf(leaf);
    }

    private void Unplace(Collider c)
    {
        var leaf = c._leaf;
        c._leaf = Collider.NotInTree;
        if (leaf == Collider.Unbounded)
        {
            _unbounded.Remove(c);
            return;
        }
        if (leaf < 0) return;
        RemoveLeaf(leaf);
        FreeNode(leaf);
    }

    private int NewNode()
    {
        if (_free == None)
        {
            if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
            _nodes[_nodeCount].Parent = _free;
            _free = _nodeCount++;
        }
        var n = _free;
        _free = _nodes[n].Parent;
        _nodes[n] = new Node { Parent = None, Left = None, Right = None };
        return n;
    }

    private void FreeNode(int n)
    {
        _nodes[n] = new Node { Parent = _free, Left = None, Right = None };
        _free = n;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == None)
        {
            _root = leaf;
            return;
        }
        var min = _nodes[leaf].Min;
        var max = _nodes[leaf].Max;
        // Walk down to the sibling whose union with the leaf grows the tree's surface least.
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref readonly var node = ref _nodes[index];
            var area = HalfArea(node.Min, node.Max);
            var combined = HalfArea(Vector3.Min(node.Min, min), Vector3.Max(node.Max, max));
            var cost = 2f * combined;
            var inherited = 2f * (combined - area);
            var costLeft = ChildCost(node.Left, min, max) + inherited;
            var costRight = ChildCost(node.Right, min, max) + inherited;
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? node.Left : node.Right;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var parent = NewNode();
        _nodes[parent].Parent = oldParent;
        _nodes[parent].Min = Vector3.Min(_nodes[sibling].Min, min);
        _nodes[parent].Max = Vector3.Max(_nodes[sibling].Max, max);
        _nodes[parent].Layers = _nodes[sibling].Layers | _nodes[leaf].Layers;
        _nodes[parent].Left = sibling;
        _nodes[parent].Right = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == None) _root = parent;
        else if (_nodes[oldParent].Left == sibling) _nodes[oldParent].Left = parent;
        else _nodes[oldParent].Right = parent;
        Refit(parent);
    }

    private float ChildCost(int child, Vector3 min, Vector3 max)
    {
        ref readonly var c = ref _nodes[child];
        var combined = HalfArea(Vector3.Min(c.Min, min), Vector3.Max(c.Max, max));
        return c.IsLeaf ? combined : combined - HalfArea(c.Min, c.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = None;
            return;
        }
        var parent = _nodes[leaf].Parent;
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grandParent == None)
        {
            _root = sibling;
            _nodes[sibling].Parent = None;
        }
        else
        {
            if (_nodes[grandParent].Left == parent) _nodes[grandParent].Left = sibling;
            else _nodes[grandParent].Right = sibling;
            _nodes[sibling].Parent = grandParent;
            Refit(grandParent);
        }
        FreeNode(parent);
    }

    /// <summary>Builds the tree again over its leaves, splitting each range at the median of the longest axis.</summary>
    private void Rebuild()
    {
        _addedSinceBuild = 0;
        var leaves = 0;
        _free = None;
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            if (_nodes[i].Item is null)
            {
                _nodes[i] = new Node { Parent = _free, Left = None, Right = None };
                _free = i;
                continue;
            }
            if (leaves == _build.Length)
            {
                Array.Resize(ref _build, _build.Length * 2);
                Array.Resize(ref _keys, _keys.Length * 2);
            }
            _build[leaves++] = i;
        }
        _root = leaves == 0 ? None : BuildRange(0, leaves);
        if (_root != None) _nodes[_root].Parent = None;
    }

    private int BuildRange(int start, int count)
    {
        if (count == 1) return _build[start];
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (var i = start; i < start + count; i++)
        {
            ref readonly var leaf = ref _nodes[_build[i]];
            var centre = (leaf.Min + leaf.Max) * 0.5f;
            lo = Vector3.Min(lo, centre);
            hi = Vector3.Max(hi, centre);
        }
        var extent = hi - lo;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (var i = start; i < start + count; i++)
        {
            ref readonly var leaf = ref _nodes[_build[i]];
            _keys[i] = leaf.Min[axis] + leaf.Max[axis];
        }
        Array.Sort(_keys, _build, start, count);
        var split = CheapestSplit(start, count);
        var left = BuildRange(start, split);
        var right = BuildRange(start + split, count - split);
        var branch = NewNode();
        _nodes[branch].Left = left;
        _nodes[branch].Right = right;
        _nodes[left].Parent = branch;
        _nodes[right].Parent = branch;
        Fit(branch, left, right);
        return branch;
    }

    /// <summary>
    /// Where to cut a sorted range: the cut whose two boxes' surfaces, each weighted by its leaves,
    /// add up least (a ray is about as likely to enter a box as its surface is large), the middle on
    /// ties; so a level's ground or a long wall sits apart near the root instead of swelling every box.
    /// </summary>
    private int CheapestSplit(int start, int count)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = count - 1; i >= 1; i--)
        {
            ref readonly var leaf = ref _nodes[_build[start + i]];
            min = Vector3.Min(min, leaf.Min);
            max = Vector3.Max(max, leaf.Max);
            _keys[start + i] = HalfArea(min, max);
        }
        var half = count / 2;
        var best = half;
        var bestCost = float.PositiveInfinity;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (var i = 1; i < count; i++)
        {
            ref readonly var leaf = ref _nodes[_build[start + i - 1]];
            min = Vector3.Min(min, leaf.Min);
            max = Vector3.Max(max, leaf.Max);
            var cost = HalfArea(min, max) * i + _keys[start + i] * (count - i);
            if (cost < bestCost || (cost == bestCost && Math.Abs(i - half) < Math.Abs(best - half)))
            {
                bestCost = cost;
                best = i;
            }
        }
        return best;
    }

    /// <summary>From a branch up to the root: rebalances each branch, then fits its box and height to its children.</summary>
    private void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            node.Height = 1 + Math.Max(_nodes[node.Left].Height, _nodes[node.Right].Height);
            node.Min = Vector3.Min(_nodes[node.Left].Min, _nodes[node.Right].Min);
            node.Max = Vector3.Max(_nodes[node.Left].Max, _nodes[node.Right].Max);
            node.Layers = _nodes[node.Left].Layers | _nodes[node.Right].Layers;
            index = node.Parent;
        }
    }

    /// <summary>
    /// Lifts the taller child of a branch whose children differ in height by more than one, so the
    /// tree stays shallow as colliders come, go and move; returns the branch now in its place.
    /// </summary>
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2) return a;
        var b = _nodes[a].Left;
        var c = _nodes[a].Right;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return Lift(a, c, b, liftedWasRight: true);
        if (balance < -1) return Lift(a, b, c, liftedWasRight: false);
        return a;
    }

    /// <summary>Puts <paramref name="up"/> in place of its parent <paramref name="a"/>, which keeps <paramref name="stay"/> and the shorter of up's children.</summary>
    private int Lift(int a, int up, int stay, bool liftedWasRight)
    {
        var f = _nodes[up].Left;
        var g = _nodes[up].Right;
        var parent = _nodes[a].Parent;
        _nodes[up].Left = a;
        _nodes[up].Parent = parent;
        _nodes[a].Parent = up;
        if (parent == None) _root = up;
        else if (_nodes[parent].Left == a) _nodes[parent].Left = up;
        else _nodes[parent].Right = up;

        var (taller, shorter) = _nodes[f].Height > _nodes[g].Height ? (f, g) : (g, f);
        _nodes[up].Right = taller;
        if (liftedWasRight) _nodes[a].Right = shorter;
        else _nodes[a].Left = shorter;
        _nodes[shorter].Parent = a;
        Fit(a, stay, shorter);
        Fit(up, a, taller);
        return up;
    }

    private void Fit(int n, int one, int other)
    {
        ref var node = ref _nodes[n];
        node.Min = Vector3.Min(_nodes[one].Min, _nodes[other].Min);
        node.Max = Vector3.Max(_nodes[one].Max, _nodes[other].Max);
        node.Height = 1 + Math.Max(_nodes[one].Height, _nodes[other].Height);
        node.Layers = _nodes[one].Layers | _nodes[other].Layers;
    }
}
