namespace Quibbo.Engine.Animations;

/// <summary>Which clock drives an animation player.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: halts while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: runs on while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// The engine's animation players: every enabled <see cref="Animation"/> and <see cref="Animator"/> on an
/// active object, advanced once a frame in <see cref="FramePhase.Animate"/>. Players join on enable and
/// leave on disable, so a frame never walks the object tree; removal during a pass leaves a gap that is
/// closed after it.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly PlayerList<Animation> _animations = new();
    private readonly PlayerList<Animator> _animators = new();

    public AnimationSystem(Engine engine)
    {
        _engine = engine;
        engine.AddHook(FramePhase.Animate, Advance);
    }

    public int Count => _animations.Live + _animators.Live;

    internal void Add(Animation a) => _animations.Add(a, ref a._slot);
    internal void Remove(Animation a) => _animations.Remove(ref a._slot);
    internal void Add(Animator a) => _animators.Add(a, ref a._slot);
    internal void Remove(Animator a) => _animators.Remove(ref a._slot);

    private void Advance()
    {
        var scaled = _engine.Clock.deltaTime;
        var unscaled = _engine.Clock.unscaledDeltaTime;

        var animations = _animations.Items;
        var n = animations.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animations[i];
            if (a is null || !a.IsAlive()) continue;
            a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
        _animations.Compact();

        var animators = _animators.Items;
        n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null || !a.IsAlive()) continue;
            a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
        _animators.Compact();
    }

    /// <summary>A list whose members know their slot; removal nulls the slot and compaction closes gaps.</summary>
    private sealed class PlayerList<T> where T : Behaviour
    {
        public readonly List<T?> Items = new();
        private bool _gaps;

        public int Live { get; private set; }

        public void Add(T item, ref int slot)
        {
            if (slot >= 0) return;
            slot = Items.Count;
            Items.Add(item);
            Live++;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            Items[slot] = null;
            slot = -1;
            Live--;
            _gaps = true;
        }

        public void Compact()
        {
            if (!_gaps) return;
            _gaps = false;
            var w = 0;
            for (var r = 0; r < Items.Count; r++)
            {
                var item = Items[r];
                if (item is null) continue;
                Items[w] = item;
                SetSlot(item, w);
                w++;
            }
            Items.RemoveRange(w, Items.Count - w);
        }

        private static void SetSlot(T item, int slot)
        {
            switch (item)
            {
                case Animation a: a._slot = slot; break;
                case Animator a: a._slot = slot; break;
            }
        }
    }
}
