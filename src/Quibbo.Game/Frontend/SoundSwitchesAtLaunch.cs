using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// Part of the launch scene, which every route passes through: a "Sfx_Sound" or "BG_Sound" that was
/// never written is written as 1, so effects and background music play from the first launch without
/// a visit to the older menu. A stored value (a 0 the player chose) is left as it is.
/// </summary>
public sealed class SoundSwitchesAtLaunch : Behaviour
{
    protected override void Awake()
    {
        SwitchOnWhenMissing(Keys.Sfx_Sound);
        SwitchOnWhenMissing(Keys.BG_Sound);
    }

    private static void SwitchOnWhenMissing(string key)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, 1);
    }
}
