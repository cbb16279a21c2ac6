using Quibbo.Game.Frontend;
using Quibbo.Game.State;

namespace Quibbo.Game.Gameplay.Missions;

/// <summary>
/// The three stars on a level card: lit up to the best count kept for the card's level in the stored
/// mode. A paged panel's slot follows the level it shows; a strip node has its own level. The stars
/// are recoloured only when the level, the mode or the count changes.
/// </summary>
public sealed class LevelCardStars : Behaviour
{
    public Image[] stars = [];
    /// <summary>The paged panel whose <see cref="slot"/> this card is, or null for a card of <see cref="level"/>.</summary>
    public LevelSelection? panel;
    public int slot;
    public int level;

    /// <summary>The count shown, or -1 before the first look.</summary>
    public int shown { get; private set; } = -1;

    private int _mode = -1, _level = -1;

    protected override void OnEnable() => Look();

    protected override void Update() => Look();

    private void Look()
    {
        var lv = panel.IsAlive() && (uint)slot < (uint)panel.Onfront.Length ? panel.Onfront[slot] : level;
        var mode = Prefs.GetInt(Keys.Mode);
        var best = StarStore.Best(mode, lv);
        if (best == shown && lv == _level && mode == _mode) return;
        shown = best;
        _level = lv;
        _mode = mode;
        for (var i = 0; i < stars.Length; i++)
            if (stars[i].IsAlive()) stars[i].color = i < best ? MissionTracker.Lit : MissionTracker.Unlit;
    }
}
